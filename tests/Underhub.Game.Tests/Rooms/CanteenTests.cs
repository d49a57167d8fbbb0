/*
 * Runs the canteen through whole meals, from order to payment, and through the upgrades that hire
 * a waiter. Build assembles the room with its tables, bar, staff and gold pile; Seat sends a miner
 * in and puts it at its table; the tests then step the rig until a state or count is reached. An
 * order makes the cook fill the bar in one batch, and the cook, or the waiter once hired, carries
 * the plates out. A plate starts the seated miner's meal, whose end pays and frees the table.
 */
using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

/// <summary>
/// The canteen on its own: tables along x at z = 5, the bar table and the cooking point to the
/// west, the staff's rest point south-west. The cook and the waiter walk on the rig's grid; the
/// miners are put on their table's stand point by the test.
/// </summary>
public sealed class CanteenTests : IDisposable
{
    private readonly ServiceRoomRig rig = new();

    public void Dispose() => rig.Dispose();

    private sealed record Kitchen(Canteen Room, BarTable Bar, Cook Cook, PayMoneyHolder Pile)
    {
        public List<Table> Tables => Room.tables;
        /// <summary>
        /// This is the hired copy, null until the hire. Room.waiter is the template, which stays
        /// inactive.
        /// </summary>
        public Waiter? Waiter => Room.instWaiter;
    }

    /// <summary>
    /// The number of places is also the size of a batch, since cooking fills the whole bar. With
    /// open set to false the room stays unbought, so that a test can write save data before opening
    /// it.
    /// </summary>
    private Kitchen Build(int tables = 4, int bought = 1, int places = 3, int models = 3, int turnPoints = 2,
        float cookTime = 1f, int hireAt = 3, bool open = true)
    {
        var room = rig.Mine.ServiceRoom<Canteen>(RoomType.Canteen, false, new Vector3(0f, 0f, 3f));
        room.tables = rig.Spots<Table>("Table", tables, bought);
        foreach (var table in room.tables)
        {
            table.PlatePoint = rig.Point(table.SceneObject.Name + "Plate", table.Transform.Position + new Vector3(0f, 0.8f, 0f));
            table.PlatePoint.SetParent(table.Transform);
        }
        var bar = rig.World.CreateObject("Bar").AddComponent<BarTable>();
        bar.Transform.Position = new Vector3(-6f, 0f, 5f);
        for (var i = 0; i < places; i++) bar.plates.Add(PlatePlace(bar, "Place" + i, models));
        room.barTable = bar;
        room.CookZone = rig.Point("CookPoint", new Vector3(-6f, 0f, 4f));
        room.ChillZone = rig.Point("Rest", new Vector3(-8f, 0f, 0f));
        // The cook starts exactly on the rest point, which the test about being sent to rest
        // relies on.
        var cook = rig.Staff<Cook>(new Vector3(-8f, 0f, 0f), workTime: cookTime);
        cook.CarryPoint = rig.Point("CarryPoint", cook.Transform.Position + new Vector3(0f, 1f, 0.4f));
        cook.CarryPoint.SetParent(cook.Transform);
        room.cook = cook;
        var waiter = rig.Staff<Waiter>(new Vector3(-8f, 0f, 1f));
        room.waiter = waiter;
        room.WaiterHireUpgrade = hireAt;
        var pile = rig.Pile();
        room.payMoneyHolder = pile;
        // Without upgrades a meal pays the first amount, 25.
        room.payStructs = new List<PayStruct> { new() { PayMoney = 25 }, new() { PayMoney = 30 }, new() { PayMoney = 35 }, new() { PayMoney = 40 }, new() { PayMoney = 45 } };
        rig.TurnPoints(room, turnPoints);
        // Buying comes last, when tables, staff, prices and turn points are all in place.
        if (open) room.BuyIt();
        return new Kitchen(room, bar, cook, pile);
    }

    /// <summary>
    /// The dishes start hidden, so a new place holds no visible food.
    /// </summary>
    private PlatePoint PlatePlace(BarTable bar, string name, int models)
    {
        var o = rig.World.CreateObject(name, bar.Transform);
        var place = o.AddComponent<PlatePoint>();
        for (var m = 0; m < models; m++)
        {
            var dish = rig.World.CreateObject("Dish" + m, o.Transform);
            dish.SetActive(false);
            place.platesModels.Add(dish);
        }
        return place;
    }

    /// <summary>A hungry miner sent in and seated at the table the canteen gave it.</summary>
    private Miner Seat(Kitchen kitchen, string name, float x = 0f)
    {
        // There must be a free table. In a full canteen AddWorkerInRoom gives the miner a turn
        // point instead of a seat.
        var miner = rig.Miner(name, x);
        kitchen.Room.AddWorkerInRoom(miner);
        rig.Arrive(miner);
        return miner;
    }

    /// <summary>
    /// The miner must be initialised, because its state machine is read without a null check.
    /// </summary>
    private static bool Eating(Worker miner) => miner.stateMachine!.CurrentState is EatMinerState;

    [Fact]
    public void Alone_the_cook_cooks_a_full_bar_carries_a_plate_to_the_seated_miner_who_eats_pays_and_goes_back_to_dig()
    {
        var kitchen = Build(places: 3, cookTime: 1f);
        var table = kitchen.Tables[0];

        var miner = Seat(kitchen, "Hungry");

        // Seated and waiting, with no meal yet: the table is spent, so nobody else gets it.
        Assert.IsType<IdleState>(miner.stateMachine!.CurrentState);
        Assert.True(table.InUsed);
        Assert.Equal(0, table.GetCountFreePoints());
        // The cook is given the table as its current item as soon as the order is placed, before
        // any food exists.
        Assert.Same(table, kitchen.Cook.CurActionItem);

        rig.Until(() => kitchen.Cook.stateMachine!.CurrentState is CookingState, 10);
        var started = rig.World.Time.Time;
        rig.Until(() => kitchen.Bar.GetCountPlate() > 0, 3);
        // One batch fills every place of the bar, just over the cook's work time after it started.
        Assert.InRange(rig.World.Time.Time - started, 1.0, 1.05);
        Assert.Equal(3, kitchen.Bar.GetCountPlate());

        rig.Until(() => kitchen.Cook.Plate != null, 5);
        // The cook has taken one of the three plates, and it now hangs on the cook instead of the
        // bar.
        Assert.Equal(2, kitchen.Bar.GetCountPlate());
        Assert.Same(kitchen.Cook.Transform, kitchen.Cook.Plate!.Transform.Parent);
        Assert.IsType<ToCarringCookState>(kitchen.Cook.stateMachine!.CurrentState);

        rig.Until(() => Eating(miner), 10);
        Assert.NotNull(table.Plate);
        Assert.Same(table.Transform, table.Plate!.Transform.Parent);
        Assert.Equal(table.PlatePoint!.LocalPosition, table.Plate.Transform.LocalPosition);
        // Kept in a variable because the table drops its reference at the end of the meal, and the
        // test still has to see that the plate was destroyed.
        var plate = table.Plate;

        var eatingFrom = rig.World.Time.Time;
        rig.Until(() => rig.Tunnel.TakenIn.Contains(miner), 4);
        // A meal lasts 3 s; the upper bound leaves about three frames of 1/64 s for the changes of
        // state.
        Assert.InRange(rig.World.Time.Time - eatingFrom, 3.0, 3.05);
        Assert.Equal(1, kitchen.Pile.goldModelCount);
        Assert.Equal("+25", rig.PopUps.Last());
        Assert.False(table.InUsed);
        Assert.Null(table.Plate);
        Assert.True(plate.IsDestroyed);
        Assert.Empty(kitchen.Room.AllWorkers);
        // With no order left, the cook must end up idle and no longer marked as working.
        rig.Until(() => kitchen.Cook.stateMachine!.CurrentState is IdleState && !kitchen.Cook.HeWork, 10);
    }

    [Fact]
    public void Tables_are_served_in_the_order_their_miners_ordered_not_in_list_order()
    {
        var kitchen = Build(tables: 3, bought: 3, places: 2);
        var served = new List<ActionItem>();
        // The table is read inside the callback, while the carrier still has it as its current
        // item.
        kitchen.Cook.OnEndCarring += carrier => served.Add(carrier.CurActionItem!);

        // Newcomers take the last free table first: A the third, B the second, C the first.
        var (a, b, c) = (Seat(kitchen, "A"), Seat(kitchen, "B", 1f), Seat(kitchen, "C", 2f));
        Assert.Equal(new[] { kitchen.Tables[2], kitchen.Tables[1], kitchen.Tables[0] }, new[] { a.CurActionItem, b.CurActionItem, c.CurActionItem });

        // Two plates a batch: the third order waits for a second batch, and still comes third.
        rig.Until(() => served.Count == 3, 40);
        Assert.Equal(new ActionItem[] { kitchen.Tables[2], kitchen.Tables[1], kitchen.Tables[0] }, served);
        rig.Until(() => new[] { a, b, c }.All(m => rig.Tunnel.TakenIn.Contains(m)), 10);
    }

    // With a waiter every order reaches the cook as a call to make sure there is food.
    [Fact]
    public void An_order_while_the_cook_is_at_the_stove_does_not_start_the_batch_again()
    {
        var kitchen = Build(tables: 4, cookTime: 2f);
        // Three upgrades reach the default hireAt of 3, so the waiter is there before the first
        // order.
        for (var i = 0; i < 3; i++) kitchen.Room.Upgrade();
        Seat(kitchen, "First");
        rig.Until(() => kitchen.Cook.stateMachine!.CurrentState is CookingState, 10);
        var cooking = kitchen.Cook.stateMachine!.CurrentState;
        var started = rig.World.Time.Time;
        // The second order comes one second into a batch of two. A restart would move the end to
        // about 3 s after the start, outside the range checked below.
        rig.Seconds(1);

        Seat(kitchen, "Second", 1f);

        // Comparing the state object itself also catches a cook that left the stove and entered a
        // new cooking state.
        Assert.Same(cooking, kitchen.Cook.stateMachine!.CurrentState);
        rig.Until(() => kitchen.Bar.GetCountPlate() > 0, 3);
        Assert.InRange(rig.World.Time.Time - started, 2.0, 2.05);
    }

    [Fact]
    public void A_cook_sent_to_rest_while_standing_at_its_rest_point_goes_to_cook_when_the_bar_is_empty()
    {
        var kitchen = Build();
        // The walk to rest has no distance to cover, so the arrival must be noticed without any
        // movement.
        Assert.Equal(kitchen.Room.ChillZone!.Position, kitchen.Cook.Transform.Position);

        kitchen.Cook.MovetoRest();
        rig.Frames(1);

        // No miner has ordered anything; the empty bar alone sends the cook to the stove.
        Assert.IsType<MoveToCookState>(kitchen.Cook.stateMachine!.CurrentState);
        rig.Until(() => kitchen.Bar.GetCountPlate() == 3, 10);
    }

    public static TheoryData<int, bool> UpgradesInPlay => new() { { 1, false }, { 2, false }, { 3, true }, { 4, true } };

    [Theory]
    [MemberData(nameof(UpgradesInPlay))]
    public void The_waiter_is_hired_by_the_third_upgrade_bought_in_play(int upgrades, bool hired)
    {
        // One table is owned at the start and each upgrade buys another, so four upgrades need all
        // five.
        var kitchen = Build(tables: 5);
        for (var i = 0; i < upgrades; i++) kitchen.Room.Upgrade();

        Assert.Equal(hired, kitchen.Waiter != null);
        Assert.Equal(hired, kitchen.Cook.HaveWaiter);
        Assert.Equal(upgrades, SLS.Data.Game.RoomData[kitchen.Room.RoomID]);
        Assert.Equal(1 + upgrades, kitchen.Tables.Count(t => t.IsBuy));
    }

    // The same saved level gives the same canteen after a restart: two upgrades, no waiter yet.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Replayed_upgrades_hire_the_waiter_at_the_same_level_as_in_play(int savedUpgrades, bool hired)
    {
        var kitchen = Build(tables: 5, open: false);
        kitchen.Room.completeBuild = rig.World.CreateObject("Built");
        // The saved level has to be written before InternalOpen, which reads it and repeats the
        // upgrades.
        SLS.Data.Game.RoomData[kitchen.Room.RoomID] = savedUpgrades;

        kitchen.Room.InternalOpen();

        Assert.True(kitchen.Room.IsBuy);
        Assert.Equal(hired, kitchen.Waiter != null);
        // The replay buys tables as well: a saved level of 2 gives three.
        Assert.Equal(1 + savedUpgrades, kitchen.Tables.Count(t => t.IsBuy));
        // The copy must be switched on although its template is not.
        if (hired) Assert.True(kitchen.Waiter!.SceneObject.ActiveSelf);
        Assert.False(kitchen.Room.waiter!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Staff_purchases_made_before_the_hire_reach_the_waiter_as_they_do_after_a_restart()
    {
        var kitchen = Build(tables: 5);
        kitchen.Room.shopData = rig.World.CreateObject("Shop").AddComponent<ShopData>();
        for (var i = 0; i < 4; i++) kitchen.Room.shopData.shopElements.Add(new ShopElements());
        var template = kitchen.Room.waiter!;
        // Item 0 is bought twice and adds 0.3 to the move speed each time; item 1 is bought once
        // and takes 0.3 off WorkSpeed. Each purchase also raises the unit level, hence 3.
        kitchen.Room.BuyItemShop(0);
        kitchen.Room.BuyItemShop(0);
        kitchen.Room.BuyItemShop(1);

        // The waiter is hired only now, so the purchases above have to be applied to the new copy
        // afterwards.
        for (var i = 0; i < 3; i++) kitchen.Room.Upgrade();

        var waiter = kitchen.Waiter!;
        Assert.Equal(template.MoveSpeed + 0.6f, waiter.MoveSpeed, 3);
        Assert.Equal(template.WorkSpeed - 0.3f, waiter.WorkSpeed, 3);
        Assert.Equal(3, waiter.UnitLvl);
        // The cook was there when the purchases were made and has to end at the same speed as the
        // waiter who came later.
        Assert.Equal(waiter.MoveSpeed, kitchen.Cook.MoveSpeed, 3);
    }

    [Fact]
    public void With_a_waiter_the_waiter_carries_every_plate_and_the_cook_only_cooks_even_past_one_batch()
    {
        var kitchen = Build(tables: 4, places: 2);
        for (var i = 0; i < 3; i++) kitchen.Room.Upgrade();
        var waiter = kitchen.Waiter!;
        rig.Seconds(1);
        // The counters are attached before the first order, so no trip or batch is missed.
        var carriedByCook = 0;
        kitchen.Cook.OnEndCarring += _ => carriedByCook++;
        var carriedByWaiter = new List<ActionItem>();
        waiter.OnEndCarring += carrier => carriedByWaiter.Add(carrier.CurActionItem!);
        var batches = 0;
        kitchen.Cook.OnEndCook += () => batches++;

        // Four orders for batches of two: the last two need the cook back at the stove once the
        // waiter has taken the last plate of the first batch, with no further order to call it.
        var miners = Enumerable.Range(0, 4).Select(i => Seat(kitchen, "M" + i, i)).ToList();

        rig.Until(() => miners.All(m => rig.Tunnel.TakenIn.Contains(m)), 60);
        Assert.Equal(0, carriedByCook);
        // Newcomers take the last free table, so miner 0 sits at table 3 and miner 3 at table 0.
        // The waiter must follow the order of the miners.
        Assert.Equal(miners.Select(m => (ActionItem)kitchen.Tables[3 - miners.IndexOf(m)]), carriedByWaiter);
        // Four plates need two batches of two. A third is allowed, because the bar is empty again
        // once the last plate is taken.
        Assert.InRange(batches, 2, 3);
        Assert.Equal(4, kitchen.Pile.goldModelCount);
    }

    [Fact]
    public void A_full_canteen_queues_a_miner_at_its_turn_point_and_seats_it_once_a_table_is_cleared()
    {
        var kitchen = Build(tables: 1, bought: 1, turnPoints: 2);
        var first = Seat(kitchen, "First");
        var second = rig.Miner("Second", 3f);
        kitchen.Room.AddWorkerInRoom(second);
        // Turn numbers count from 1 but TurnPoints is indexed from 0, so turn 1 stands at point 0.
        Assert.Equal(1, second.NumOfTurn);
        Assert.Same(kitchen.Room.TurnPoints[0], second.MoveTarget);

        rig.Until(() => rig.Tunnel.TakenIn.Contains(first), 20);

        // By the time the first miner is back in the tunnel, the table has already passed to the
        // second, whose turn number is reset to -1.
        Assert.Same(kitchen.Tables[0], second.CurActionItem);
        Assert.Equal(-1, second.NumOfTurn);
        rig.Arrive(second);
        rig.Until(() => Eating(second), 20);
    }

    [Fact]
    public void A_plate_for_a_table_whose_miner_has_left_starts_no_meal_and_the_table_stays_spent()
    {
        var kitchen = Build();
        var miner = Seat(kitchen, "Leaver");
        var table = kitchen.Tables[0];
        // The room and the table each keep their own record of the miner, so leaving takes both
        // calls. The order itself stays with the staff, and the plate still arrives.
        kitchen.Room.RemoveWorker(miner);
        table.RemoveWorker(miner);

        rig.Until(() => table.Plate != null, 20);
        // Four seconds are longer than a meal of 3 s, so a meal started by mistake would have paid
        // by now.
        rig.Seconds(4);

        Assert.False(Eating(miner));
        // The end of a meal is what frees a table, and here there is no meal.
        Assert.True(table.InUsed);
        Assert.Equal(0, kitchen.Pile.goldModelCount);
    }
}
