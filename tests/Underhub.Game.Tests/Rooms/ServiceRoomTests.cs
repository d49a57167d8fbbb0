/*
 * Follows miners through the four service rooms: taking a spot, queueing, being turned away to a
 * waiting zone, being served, paying and returning to the tunnel. Build sets up a bought room of
 * the wanted kind and hides its type behind a Room record, so one theory can run for each kind. A
 * test adds miners with AddWorkerInRoom, moves them onto their target with Arrive, and ends the
 * activity with FinishActivity or by letting time run. In rooms with a servant, a used spot must
 * be tidied before the next miner gets it, which the market skips. The rig owns the shared world
 * and log, and is disposed after each test.
 */
using System.Numerics;
using Underhub.Engine.Animation;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

public sealed class ServiceRoomTests : IDisposable
{
    public enum Kind { BedRoom, Toilet, Gym, Market }

    /// <summary>
    /// Log text saying there is no place in the queue. Tests count lines containing it, so it must
    /// match the game's wording exactly.
    /// </summary>
    private const string NoPlaceLine = "Нету места в очереди";

    private readonly ServiceRoomRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// One view over the four room types. Servant is null for the market, and Spots is a separate
    /// list of the same spot objects, so changing a spot reaches the room but adding to the list
    /// does not.
    /// </summary>
    private sealed record Room(RoomBase Base, List<ActionItem> Spots, Servant? Servant, PayMoneyHolder Pile);

    /// <summary>A bought room of the kind, its spots along x, its servant resting at the origin.</summary>
    private Room Build(Kind kind, int spots, int boughtSpots, int turnPoints, params int[] pay)
    {
        RoomBase room;
        List<ActionItem> list;
        // The servant's start and the chill point are both the origin, so a servant that has gone
        // back to rest can be checked by its distance from zero.
        Servant? servant = kind == Kind.Market ? null : rig.Servant(Vector3.Zero);
        var pile = rig.Pile();
        var chill = rig.Point("Chill", Vector3.Zero);
        switch (kind)
        {
            case Kind.BedRoom:
                var bedRoom = rig.Mine.ServiceRoom<BedRoom>(RoomType.BedRoom, false);
                bedRoom.beds = rig.Spots<Bed>("Bed", spots, boughtSpots);
                (bedRoom.servant, bedRoom.ChillZone, bedRoom.payMoneyHolder) = (servant, chill, pile);
                (room, list) = (bedRoom, bedRoom.beds.Cast<ActionItem>().ToList());
                break;
            case Kind.Toilet:
                var toilet = rig.Mine.ServiceRoom<Toilet>(RoomType.Toilet, false);
                toilet.bumps = rig.Spots<Bump>("Cabin", spots, boughtSpots);
                (toilet.servant, toilet.ChillZone, toilet.payMoneyHolder) = (servant, chill, pile);
                (room, list) = (toilet, toilet.bumps.Cast<ActionItem>().ToList());
                break;
            case Kind.Gym:
                var gym = rig.Mine.ServiceRoom<Gym>(RoomType.Gym, false);
                gym.dumbbells = rig.Spots<Dumbbell>("Bench", spots, boughtSpots);
                (gym.servant, gym.ChillZone, gym.payMoneyHolder) = (servant, chill, pile);
                (room, list) = (gym, gym.dumbbells.Cast<ActionItem>().ToList());
                break;
            default:
                var market = rig.Mine.ServiceRoom<Market>(RoomType.Market, false);
                market.Sellers = rig.Spots<Seller>("Seller", spots, boughtSpots);
                market.payMoneyHolder = pile;
                (room, list) = (market, market.Sellers.Cast<ActionItem>().ToList());
                break;
        }
        // Without given amounts the pay table gets a single entry of 10, which is why tests that
        // pass no pay expect "+10".
        foreach (var amount in pay.Length == 0 ? new[] { 10 } : pay) room.payStructs.Add(new PayStruct { PayMoney = amount });
        rig.TurnPoints(room, turnPoints);
        // Opening comes last, once the spots, pay table and turn points are in place.
        room.BuyIt();
        return new Room(room, list, servant, pile);
    }

    /// <summary>The activity of the room's kind comes to its end.</summary>
    private static void FinishActivity(Kind kind, Worker miner)
    {
        // Calls the end of the activity directly, so a test need not wait out its duration. The
        // miner should have arrived first, since arrival is what starts the activity.
        switch (kind)
        {
            case Kind.BedRoom: miner.EndSleep(); break;
            case Kind.Toilet: miner.EndToilet(); break;
            case Kind.Gym: miner.EndWorkout(); break;
            default: miner.EndBuyCola(); break;
        }
    }

    /// <summary>
    /// The state a miner should be in once it has arrived, for each kind of room.
    /// </summary>
    private static readonly Dictionary<Kind, Type> ActivityStates = new()
    {
        [Kind.BedRoom] = typeof(SleepMinerState),
        [Kind.Toilet] = typeof(ToiletMinerState),
        [Kind.Gym] = typeof(WorkoutMinerState),
        [Kind.Market] = typeof(BuyColaState),
    };

    public static TheoryData<Kind> Kinds => new() { Kind.BedRoom, Kind.Toilet, Kind.Gym, Kind.Market };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_newcomer_takes_the_last_bought_spot_with_a_place_and_starts_its_activity_on_arrival(Kind kind)
    {
        // Spot 1 is spent, spot 3 not bought: spots 2 and then 0 are offered, in that order.
        var room = Build(kind, spots: 4, boughtSpots: 3, turnPoints: 1);
        // Marks the spot as spent. The search from the end then passes spot 3 (not bought), takes
        // 2, passes 1 and takes 0.
        room.Spots[1].OnUsed();
        var first = rig.Miner("First");
        var second = rig.Miner("Second");

        room.Base.AddWorkerInRoom(first);
        room.Base.AddWorkerInRoom(second);

        Assert.Same(room.Spots[2], first.CurActionItem);
        Assert.Same(room.Spots[0], second.CurActionItem);
        Assert.Same(room.Spots[2].StayPoses[0], first.MoveTarget);
        Assert.Equal(new Worker[] { first }, room.Spots[2].Workers);
        // Both miners belong to the room from the moment they are assigned a spot, even though
        // neither has arrived.
        Assert.Equal(new Worker[] { first, second }, room.Base.AllWorkers);
        Assert.Empty(room.Base.WorkersTurn);

        rig.Arrive(first);

        Assert.IsType(ActivityStates[kind], first.stateMachine!.CurrentState);
        // The arrival handler is dropped once it has run, so a later walk cannot start the
        // activity again.
        Assert.Null(first.OnEndMove);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_full_room_with_a_full_line_passes_the_miner_to_the_nearest_waiting_zone_and_says_so_once(Kind kind)
    {
        // One spot and one turn point hold two miners, so the third is the first to find no place.
        var room = Build(kind, spots: 1, boughtSpots: 1, turnPoints: 1);
        var zone = rig.WaitingZone(chairs: 2, turnPoints: 0);
        var (seated, queued, turnedAway) = (rig.Miner("Seated"), rig.Miner("Queued"), rig.Miner("TurnedAway"));
        room.Base.AddWorkerInRoom(seated);
        room.Base.AddWorkerInRoom(queued);
        // Joining the line is not a refusal, so nothing is logged until the third miner comes.
        Assert.Equal(0, rig.LinesWith(NoPlaceLine));

        room.Base.AddWorkerInRoom(turnedAway);

        Assert.Equal(new Worker[] { seated, queued }, room.Base.AllWorkers);
        Assert.Equal(new Worker[] { queued }, room.Base.WorkersTurn);
        Assert.Same(zone, turnedAway.CurRoom);
        Assert.Equal(new Worker[] { turnedAway }, zone.AllWorkers);
        // The zone fills its chairs from the end, as the rooms do with their spots.
        Assert.Same(zone.chairs[1], turnedAway.CurActionItem);
        Assert.True(turnedAway.Interactable);
        Assert.Equal(1, rig.LinesWith(NoPlaceLine));
    }

    [Fact]
    public void A_room_without_turn_points_sends_the_second_miner_straight_to_the_waiting_zone()
    {
        var room = Build(Kind.BedRoom, spots: 1, boughtSpots: 1, turnPoints: 0);
        var zone = rig.WaitingZone(chairs: 1, turnPoints: 0);
        room.Base.AddWorkerInRoom(rig.Miner("Sleeper"));
        var second = rig.Miner("Second");

        room.Base.AddWorkerInRoom(second);

        Assert.Same(zone, second.CurRoom);
        // A place number of -1 means the miner stands in no line.
        Assert.Equal(-1, second.NumOfTurn);
        Assert.Equal(1, rig.LinesWith(NoPlaceLine));
    }

    [Fact]
    public void When_a_seller_frees_the_front_of_the_line_is_served_and_everyone_moves_up_one_point()
    {
        var room = Build(Kind.Market, spots: 1, boughtSpots: 1, turnPoints: 3);
        var buyer = rig.Miner("Buyer");
        var line = new[] { rig.Miner("B"), rig.Miner("C"), rig.Miner("D") };
        room.Base.AddWorkerInRoom(buyer);
        foreach (var miner in line) room.Base.AddWorkerInRoom(miner);
        var points = room.Base.TurnPoints;
        // Place numbers start at 1 while turn points are indexed from 0, so the miner at points[0]
        // has number 1.
        Assert.Equal(new[] { (points[0], 1), (points[1], 2), (points[2], 3) }, line.Select(m => (m.MoveTarget!, m.NumOfTurn)));

        rig.Arrive(buyer);
        // Ending the purchase frees the seller, which calls the front miner and moves the others
        // up: C goes from points[1] to points[0] and D from points[2] to points[1].
        FinishActivity(Kind.Market, buyer);

        var (b, c, d) = (line[0], line[1], line[2]);
        Assert.Same(room.Spots[0], b.CurActionItem);
        Assert.Same(room.Spots[0].StayPoses[0], b.MoveTarget);
        Assert.Equal(-1, b.NumOfTurn);
        Assert.Equal(new Worker[] { c, d }, room.Base.WorkersTurn);
        Assert.Equal((points[0], 1), (c.MoveTarget, c.NumOfTurn));
        Assert.Equal((points[1], 2), (d.MoveTarget, d.NumOfTurn));

        var newcomer = rig.Miner("E");
        room.Base.AddWorkerInRoom(newcomer);
        // Two miners are left in line, so the newcomer gets the third point and number 3.
        Assert.Equal((points[2], 3), (newcomer.MoveTarget, newcomer.NumOfTurn));
    }

    [Fact]
    public void A_miner_called_from_the_line_before_it_reached_its_turn_point_is_served_once()
    {
        var room = Build(Kind.Market, spots: 1, boughtSpots: 1, turnPoints: 1);
        var (buyer, next) = (rig.Miner("Buyer"), rig.Miner("Next"));
        room.Base.AddWorkerInRoom(buyer);
        room.Base.AddWorkerInRoom(next);
        // The buyer alone is moved; the queued miner is still on its way to the turn point when it
        // is called.
        rig.Arrive(buyer);

        FinishActivity(Kind.Market, buyer);
        // The target is now the seller's stand point, so this one arrival must start the purchase.
        // A handler left over from the turn point would show up as a wrong state or a second
        // service.
        rig.Arrive(next);

        Assert.IsType<BuyColaState>(next.stateMachine!.CurrentState);
        Assert.Null(next.OnEndMove);
        FinishActivity(Kind.Market, next);
        // Two miners give two payments and two returns to the tunnel, which shows that neither was
        // served twice.
        Assert.Equal(new[] { "+10", "+10" }, rig.PopUps);
        Assert.Equal(new Worker[] { buyer, next }, rig.Tunnel.TakenIn);
    }

    [Fact]
    public void A_miner_taken_out_of_the_line_loses_its_place_number_and_the_rooms_handlers()
    {
        var room = Build(Kind.Gym, spots: 1, boughtSpots: 1, turnPoints: 2);
        room.Base.AddWorkerInRoom(rig.Miner("Lifter"));
        var queued = rig.Miner("Queued");
        room.Base.AddWorkerInRoom(queued);

        room.Base.RemoveWorker(queued);

        // Leaving must undo everything that queueing set: the place number, both room lists and
        // the arrival handler. Otherwise the room could still act on a miner it no longer has.
        Assert.Equal(-1, queued.NumOfTurn);
        Assert.Empty(room.Base.WorkersTurn);
        Assert.DoesNotContain(queued, room.Base.AllWorkers);
        Assert.Null(queued.OnEndMove);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_served_miner_goes_back_to_the_tunnel_and_pays_one_coin_with_its_pop_up(Kind kind)
    {
        var room = Build(kind, spots: 1, boughtSpots: 1, turnPoints: 0, pay: 25);
        var miner = rig.Miner("Miner");
        room.Base.AddWorkerInRoom(miner);
        rig.Arrive(miner);

        FinishActivity(kind, miner);

        Assert.Equal(new Worker[] { miner }, rig.Tunnel.TakenIn);
        Assert.Same(rig.Tunnel, miner.CurRoom);
        Assert.Empty(room.Base.AllWorkers);
        Assert.Empty(room.Spots[0].Workers);
        // The chain yields null only when all four handlers are null, so one check covers
        // whichever activity was used.
        Assert.Null(miner.OnEndSleep ?? miner.OnEndToilet ?? miner.OnEndWorkout ?? miner.OnEndBuyCola);
        Assert.Equal(1, room.Pile.goldModelCount);
        Assert.Equal(new[] { "+25" }, rig.PopUps);
        // The pile must know its room once a coin lies on it.
        Assert.Same(room.Base, room.Pile.room);
    }

    /// <summary>
    /// The level is used as an index held between 0 and 2: 5 reads entry 2 and pays 30, and -3
    /// reads entry 0 and pays 10.
    /// </summary>
    [Theory]
    [InlineData(0, "+10")]
    [InlineData(1, "+20")]
    [InlineData(2, "+30")]
    [InlineData(5, "+30")]
    [InlineData(-3, "+10")]
    public void The_amount_paid_is_the_income_level_kept_within_the_pay_table(int incomeLevel, string shown)
    {
        var room = Build(Kind.BedRoom, spots: 1, boughtSpots: 1, turnPoints: 0, pay: [10, 20, 30]);
        room.Base.BuyItemsCount = incomeLevel;
        var miner = rig.Miner("Miner");
        room.Base.AddWorkerInRoom(miner);
        rig.Arrive(miner);

        FinishActivity(Kind.BedRoom, miner);

        Assert.Equal(new[] { shown }, rig.PopUps);
    }

    [Theory]
    [InlineData(Kind.BedRoom, true)]
    [InlineData(Kind.Toilet, true)]
    [InlineData(Kind.Gym, true)]
    [InlineData(Kind.Market, false)]
    public void Only_rooms_with_a_servant_spend_their_spots(Kind kind, bool spent)
    {
        var room = Build(kind, spots: 1, boughtSpots: 1, turnPoints: 1);
        var (miner, next) = (rig.Miner("Miner"), rig.Miner("Next"));
        room.Base.AddWorkerInRoom(miner);
        room.Base.AddWorkerInRoom(next);
        rig.Arrive(miner);

        FinishActivity(kind, miner);

        Assert.Equal(spent, room.Spots[0].InUsed);
        // A spent spot is put on the servant's list of work, which is how it later becomes free
        // again.
        if (room.Servant != null) Assert.Equal(new[] { room.Spots[0] }, room.Servant.actionItems);
        // A fresh spot takes the next miner at once; a spent one keeps it in line.
        Assert.Equal(spent, room.Base.WorkersTurn.Contains(next));
        // With a servant, the next miner has no spot yet; at the market it gets the seller as soon
        // as the first one leaves.
        Assert.Equal(spent ? null : room.Spots[0], next.CurActionItem);
    }

    [Fact]
    public void The_market_serves_its_whole_line_through_one_seller_without_anyone_tidying()
    {
        var room = Build(Kind.Market, spots: 1, boughtSpots: 1, turnPoints: 3);
        var miners = Enumerable.Range(0, 4).Select(i => rig.Miner("M" + i)).ToArray();
        foreach (var miner in miners) room.Base.AddWorkerInRoom(miner);

        foreach (var miner in miners)
        {
            // From the second round on, this holds because the previous miner's purchase ended and
            // called the next one.
            Assert.Same(room.Spots[0], miner.CurActionItem);
            rig.Arrive(miner);
            // The purchase ends by itself within 5.1 seconds; FinishActivity is not used, so the
            // state's own timing is tested too.
            rig.Seconds(5.1);
            Assert.False(room.Spots[0].InUsed);
        }

        Assert.Equal(miners, rig.Tunnel.TakenIn);
        Assert.Empty(room.Base.WorkersTurn);
    }

    [Fact]
    public void A_used_bed_is_tidied_by_the_servant_before_the_queued_miner_may_lie_down()
    {
        var room = Build(Kind.BedRoom, spots: 1, boughtSpots: 1, turnPoints: 2);
        var servant = room.Servant!;
        var bed = room.Spots[0];
        var (sleeper, waiting) = (rig.Miner("Sleeper"), rig.Miner("Waiting"));
        room.Base.AddWorkerInRoom(sleeper);
        room.Base.AddWorkerInRoom(waiting);
        rig.Arrive(sleeper);

        // The sleeper is left to wake by itself, and its return to the tunnel marks the moment the
        // bed is empty but untidied.
        rig.Until(() => rig.Tunnel.TakenIn.Contains(sleeper));

        // Nobody lies in the bed, yet it takes nobody until it is tidied.
        Assert.Empty(bed.Workers);
        Assert.True(bed.InUsed);
        Assert.Equal(new Worker[] { waiting }, room.Base.WorkersTurn);
        Assert.IsType<WorkServantState>(servant.stateMachine!.CurrentState);
        Assert.Same(bed.ServanPoint, servant.MoveTarget);

        // The progress bar appears when the tidying starts, so this waits out the servant's walk.
        rig.Until(() => servant.uIStats!.ParentProgress!.SceneObject.ActiveSelf);
        // The servant may stop about one unit short of its point; the extra 0.01 allows for
        // rounding.
        Assert.True(Vector3.Distance(servant.Transform.Position, bed.ServanPoint!.Position) <= 1.01f);
        Assert.True(bed.InUsed);
        Assert.Equal(new Worker[] { waiting }, room.Base.WorkersTurn);

        // Work time is one second, so two are enough. The bed becoming free is what calls the
        // waiting miner, without any further step by the test.
        rig.Until(() => !bed.InUsed, seconds: 2);

        Assert.Empty(room.Base.WorkersTurn);
        Assert.Same(bed, waiting.CurActionItem);
        Assert.Same(bed.StayPoses[0], waiting.MoveTarget);
        Assert.Empty(servant.actionItems);
        // With its list empty the servant heads back to the chill point, and turns idle once it
        // gets there.
        Assert.IsType<ChillServantState>(servant.stateMachine.CurrentState);

        rig.Arrive(waiting);
        Assert.IsType<SleepMinerState>(waiting.stateMachine!.CurrentState);
        rig.Until(() => servant.stateMachine.CurrentState is IdleState);
        Assert.True(Vector3.Distance(servant.Transform.Position, Vector3.Zero) <= 0.1f);
    }

    [Fact]
    public void The_toilet_logs_each_visit_with_the_miner_and_its_cabin()
    {
        var room = Build(Kind.Toilet, spots: 1, boughtSpots: 1, turnPoints: 0);
        var miner = rig.Miner("Visitor");
        room.Base.AddWorkerInRoom(miner);
        rig.Arrive(miner);

        FinishActivity(Kind.Toilet, miner);

        // Objects are logged as name and type, and the rig numbers spots from 0, hence "Cabin0
        // (Bump)". A count of 1 also rules out a second line for the same visit.
        Assert.Equal(1, rig.LinesWith("покакаль Visitor (Miner) в Cabin0 (Bump)"));
    }

    [Fact]
    public void A_cabin_door_opens_once_as_its_miner_comes_within_three_units_and_again_as_it_leaves()
    {
        var room = Build(Kind.Toilet, spots: 1, boughtSpots: 1, turnPoints: 0);
        var cabin = (Bump)room.Spots[0];
        var door = cabin.SceneObject.AddComponent<LegacyAnimation>();
        // The clip lasts 0.25 seconds, so the half second waited further down is enough for it to
        // finish.
        door.Clip = new AnimationClip("Door", 0.25f, WrapMode.Clamp);
        cabin.anim = door;
        var miner = rig.Miner("Visitor");
        room.Base.AddWorkerInRoom(miner);
        var cabinAt = cabin.Transform.Position;

        // The door's limit is three units: at 3.2 it stays still, and at 2.9 it starts.
        miner.Transform.Position = cabinAt + new Vector3(0f, 0f, -3.2f);
        rig.Frames(1);
        Assert.False(door.IsPlaying);

        miner.Transform.Position = cabinAt + new Vector3(0f, 0f, -2.9f);
        rig.Frames(1);
        Assert.True(door.IsPlaying);

        rig.Seconds(0.5);
        miner.Transform.Position = cabinAt + new Vector3(0f, 0f, -1f);
        rig.Frames(1);
        // The miner is even closer now, but the finished clip must not start again for the same
        // approach.
        Assert.False(door.IsPlaying);

        rig.Arrive(miner);
        FinishActivity(Kind.Toilet, miner);
        // Leaving plays the door once more, although the approach has already used its single
        // opening.
        Assert.True(door.IsPlaying);
    }

    [Fact]
    public void A_bench_hides_its_barbell_as_its_miner_comes_near_and_racks_it_when_the_workout_ends()
    {
        var room = Build(Kind.Gym, spots: 1, boughtSpots: 1, turnPoints: 0);
        var bench = (Dumbbell)room.Spots[0];
        bench.barbell = rig.World.CreateObject("Barbell", bench.Transform);
        var miner = rig.Miner("Lifter");
        room.Base.AddWorkerInRoom(miner);

        // Arriving puts the miner on the bench's stand point, which is well within reach for
        // hiding the barbell.
        rig.Arrive(miner);
        Assert.False(bench.barbell.ActiveSelf);

        FinishActivity(Kind.Gym, miner);
        Assert.True(bench.barbell.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_upgrade_builds_the_first_spot_not_bought_and_a_replay_opens_it_at_once(Kind kind)
    {
        var room = Build(kind, spots: 3, boughtSpots: 1, turnPoints: 0);
        foreach (var spot in room.Spots)
        {
            // Each spot gets a hidden finished look, which the upgrade can bring in over time
            // before the spot counts as bought.
            var look = rig.World.CreateObject("Look", spot.Transform);
            look.SetActive(false);
            spot.completeBuild = look;
        }

        // The level and the save change at once and the spot is shown, but it takes miners only
        // after its look is in, within half a second.
        room.Base.Upgrade();

        Assert.Equal(1, room.Base.UpgradeLvl);
        Assert.Equal(1, SLS.Data.Game.RoomData[room.Base.RoomID]);
        Assert.True(room.Spots[1].SceneObject.ActiveSelf);
        Assert.False(room.Spots[1].IsBuy);
        rig.Seconds(0.5);
        Assert.True(room.Spots[1].IsBuy);

        // The replay opens the next spot without a build and leaves the save at 1, because it
        // repeats what is already saved; writing here would count upgrades twice.
        room.Base.InternalUpgrade();

        Assert.Equal(2, room.Base.UpgradeLvl);
        Assert.True(room.Spots[2].SceneObject.ActiveSelf);
        Assert.True(room.Spots[2].IsBuy);
        Assert.Equal(1, SLS.Data.Game.RoomData[room.Base.RoomID]);

        // Every spot bought: a further upgrade still counts.
        room.Base.InternalUpgrade();
        Assert.Equal(3, room.Base.UpgradeLvl);
    }

    [Fact]
    public void A_room_saved_with_two_upgrades_opens_two_more_beds_at_load()
    {
        var room = Build(Kind.BedRoom, spots: 4, boughtSpots: 1, turnPoints: 0);
        SLS.Data.Game.RoomData[room.Base.RoomID] = 2;
        var look = rig.World.CreateObject("Built");
        room.Base.completeBuild = look;

        // One bed is bought from the start and the saved 2 replays two upgrades, so three of the
        // four beds end up open.
        room.Base.InternalOpen();

        Assert.Equal(2, room.Base.UpgradeLvl);
        Assert.Equal(new[] { true, true, true, false }, room.Spots.Select(s => s.IsBuy));
    }

    [Fact]
    public void Opening_a_toilet_lets_in_whoever_already_waits_in_its_line()
    {
        var room = Build(Kind.Toilet, spots: 1, boughtSpots: 1, turnPoints: 1);
        var (first, waiting) = (rig.Miner("First"), rig.Miner("Waiting"));
        room.Base.AddWorkerInRoom(first);
        room.Base.AddWorkerInRoom(waiting);
        // The player takes the first miner away on its way in: its cabin frees, but nothing calls the line.
        room.Base.RemoveWorker(first);
        // The room and the spot each keep their own list of workers, so the miner is taken out of
        // both to leave the cabin empty.
        room.Spots[0].RemoveWorker(first);
        Assert.Equal(new Worker[] { waiting }, room.Base.WorkersTurn);

        // The room is already open; calling BuyIt again makes it look through its line, and the
        // waiting miner gets the free cabin.
        room.Base.BuyIt();

        Assert.Same(room.Spots[0], waiting.CurActionItem);
        Assert.Empty(room.Base.WorkersTurn);
    }
}
