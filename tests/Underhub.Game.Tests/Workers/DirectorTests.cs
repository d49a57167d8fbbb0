/*
 * Runs the director and its manager through whole scenes: buying or restoring the director,
 * watching miners up to a cap, and the manager's cycle of Idle, RunToMiner, Decree and
 * MoveToChill. The constructor wires one director, one manager and an empty roster into the
 * fixture's hub, with the director unbought. A test then places miners and rooms, calls Start to
 * restore a saved level and purchases, and steps frames before checking states. Room levels and
 * purchases live in the fixture's Game record under Slot, so saving and restoring are both checked
 * there.
 */
using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Workers;

/// <summary>The director bought or restored, and its manager sending waiting miners on, on an open floor.</summary>
public sealed class DirectorTests : IDisposable
{
    private const int Slot = 5;
    /// <summary>
    /// Where the manager starts and where it must return once no miner is waiting; several tests
    /// place miners relative to it to control how long it walks.
    /// </summary>
    private static readonly Vector3 Post = new(0, 0, -8);

    private readonly MineFixture mine = new();
    private readonly Director director;
    private readonly Managa manager;
    private readonly WorkersManager roster;

    public DirectorTests()
    {
        // A bare 40 by 40 floor without obstacles, so walking times follow from straight
        // distances. The final 0.3 matches the Radius given to the manager's agent below.
        var grid = mine.World.Navigation.BuildGrid(-20, -20, 20, 20, 0.5f, 0.3f);
        grid.AddFloor(NavFootprint.Rect(-20, -20, 20, 20));
        mine.World.Navigation.Bake(grid);

        roster = mine.World.CreateObject("Roster").AddComponent<WorkersManager>();
        mine.Hub.workersManager = roster;

        var body = mine.World.CreateObject("Manager");
        body.Transform.Position = Post;
        body.AddComponent<NavAgent>().Radius = 0.3f;
        manager = body.AddComponent<Managa>();
        manager.stickman = mine.World.CreateObject("Body", body.Transform).AddComponent<Stickman>();

        director = mine.World.CreateObject("Director").AddComponent<Director>();
        director.hub = mine.Hub;
        director.managa = manager;
        director.RoomID = Slot;
        director.shopData = director.SceneObject.AddComponent<ShopData>();
        // The tests address products by position, not by ProductName: index 0 shortens the orders
        // and index 1 enlarges the team.
        director.shopData.shopElements.Add(new ShopElements { ProductName = "Hire" });
        director.shopData.shopElements.Add(new ShopElements { ProductName = "Faster", PriceData = { new PriceData(), new PriceData(), new PriceData() } });
        for (var i = 0; i < 3; i++) director.shopData.shopElements.Add(new ShopElements { ProductName = "Item " + i });
        mine.Hub.director = director;
        // A saved level of -1 means not bought; 0 is bought and higher numbers are upgrades.
        mine.Game.RoomData[Slot] = -1;
    }

    public void Dispose() => mine.Dispose();

    /// <summary>
    /// Makes a miner the manager may take: on the roster, its meter at 0 and its need set directly
    /// instead of picked at random. Before the director is bought it joins only the roster, and the
    /// director collects it from there when it opens.
    /// </summary>
    private Miner Waiting(string name, Vector3 at, RoomType need = RoomType.BedRoom)
    {
        var miner = mine.NewMiner(name, at);
        roster.AddMiner(miner);
        // As the factory does for a miner it hires once the director is bought.
        if (director.IsBuy) director.AddMiner(miner);
        miner.Desire = 0;
        miner.desireModel!.CurDesire = need;
        return miner;
    }

    /// <summary>
    /// A miner on the roster that is given no need, used to fill places in the watched team.
    /// </summary>
    private Miner Digging(string name, Vector3 at)
    {
        var miner = mine.NewMiner(name, at);
        roster.AddMiner(miner);
        return miner;
    }

    private RoomBase Room(RoomType type, Vector3 at, bool bought = true) => mine.ServiceRoom<RoomBase>(type, bought, at);

    /// <summary>The hub's start: the director numbered, restored, its shop replayed.</summary>
    private void Start(int savedLevel, params int[] bought)
    {
        mine.Game.RoomData[Slot] = savedLevel;
        for (var i = 0; i < bought.Length; i++) mine.Game.ItemData[Slot].Item[i] = bought[i];
        director.Init();
        director.InternalOpen();
        director.IntenalBuyItemShop();
    }

    private void Seconds(double seconds) => mine.Frames(MineFixture.FramesFor(seconds));

    [Fact]
    public void Unbought_the_manager_stays_hidden_and_nobody_is_watched()
    {
        Waiting("needy", new Vector3(0, 0, 0));
        Room(RoomType.BedRoom, new Vector3(5, 0, 0));

        Start(-1);
        // Five seconds give a wrongly active manager time to show itself.
        Seconds(5);

        Assert.False(manager.SceneObject.ActiveSelf);
        Assert.False(director.IsBuy);
        Assert.Empty(director.miners);
        Assert.Equal(2, director.MaxMiners);
    }

    /// <summary>
    /// The cap is 3 plus one per bigger team, limited by the roster: 5 miners and 1 purchase give 4
    /// watched, while 2 miners and none give 2.
    /// </summary>
    [Theory]
    // Roster size, "bigger team" products bought, miners watched.
    [InlineData(5, 0, 3)]
    [InlineData(2, 0, 2)]
    [InlineData(5, 1, 4)]
    [InlineData(7, 3, 6)]
    public void The_bought_director_watches_the_first_miners_of_the_roster_up_to_its_cap(int rosterSize, int biggerTeams, int watched)
    {
        var miners = Enumerable.Range(0, rosterSize).Select(i => Digging("miner " + i, new Vector3(i, 0, 0))).ToList();

        Start(0, 0, biggerTeams);

        Assert.True(director.IsBuy);
        Assert.Equal(miners.Take(watched), director.miners);
        // A miner hired later is watched only while there is room.
        var hired = Digging("hired", new Vector3(0, 0, 3));
        director.AddMiner(hired);
        // True only for the row with 2 miners, where one of the 3 places is still free.
        Assert.Equal(watched < 3 + biggerTeams, director.miners.Contains(hired));
        // Offering a miner that is already watched must not list it twice.
        director.AddMiner(miners[0]);
        Assert.Equal(director.miners.Distinct().Count(), director.MinersCount);
    }

    [Fact]
    public void A_fourth_miner_is_never_watched_even_when_it_is_the_only_one_waiting()
    {
        // Three diggers use up the level 0 cap, so the only miner with a need stays outside the
        // team.
        for (var i = 0; i < 3; i++) Digging("digger " + i, new Vector3(i, 0, 0));
        var fourth = Waiting("fourth", new Vector3(4, 0, 0));
        Room(RoomType.BedRoom, new Vector3(8, 0, 0));

        Start(0);
        Seconds(10);

        Assert.Equal(ManagerState.Idle, manager.State);
        Assert.Null(fourth.CurRoom);
    }

    [Theory]
    // What keeps the first miner from being taken; the manager then takes the second.
    [InlineData("no need")]
    [InlineData("selected")]
    [InlineData("meter not used up")]
    [InlineData("no room of its need")]
    [InlineData("its room's line full")]
    public void The_manager_takes_the_first_watched_miner_that_waits_with_a_need_a_room_can_meet(string why)
    {
        var first = Waiting("first", new Vector3(-3, 0, 0));
        var second = Waiting("second", new Vector3(3, 0, 0));
        Room(RoomType.BedRoom, new Vector3(0, 0, 6));
        switch (why)
        {
            case "no need": first.desireModel!.CurDesire = RoomType.None; break;
            case "selected": first.Interactable = false; break;
            case "meter not used up": first.Desire = 10; break;
            case "no room of its need": first.desireModel!.CurDesire = RoomType.Gym; break;
            case "its room's line full":
                first.desireModel!.CurDesire = RoomType.Gym;
                // One place in line and one miner queued make this gym full. It is the only gym,
                // so the first miner's need cannot be met.
                var gym = Room(RoomType.Gym, new Vector3(-3, 0, 6));
                gym.TurnPoints.Add(mine.Point("Gym line", new Vector3(-3, 0, 5)));
                gym.WorkersTurn.Add(mine.NewMiner("queued"));
                break;
        }

        Start(0);
        // Long enough for the manager to choose, yet short enough that it is still walking: the
        // second miner is about 8.5 units away.
        Seconds(0.2);

        Assert.Same(second, manager.CurWorker);
        Assert.Equal(ManagerState.RunToMiner, manager.State);
    }

    [Fact]
    public void The_manager_walks_over_gives_orders_and_sends_the_miner_to_the_nearest_bought_room_of_its_need_then_walks_back()
    {
        var miner = Waiting("needy", new Vector3(6, 0, 0));
        miner.ShowChoiceCircle(true);
        // From the miner the bedrooms lie 14, 9 and 2 units away and the toilet 1. The closest
        // bedroom is unbought and the toilet is the wrong type, so the one at 9 must win.
        Room(RoomType.BedRoom, new Vector3(6, 0, 14));
        var nearest = Room(RoomType.BedRoom, new Vector3(6, 0, 9));
        Room(RoomType.BedRoom, new Vector3(6, 0, 2), bought: false);
        Room(RoomType.Toilet, new Vector3(6, 0, 1));
        var sent = new List<Worker>();

        Start(0);
        manager.OnDecree += sent.Add;
        Seconds(0.2);
        Assert.Equal(ManagerState.RunToMiner, manager.State);

        var decree = 0.0;
        // The walk is 10 units at speed 3, a little over three seconds. The frame limit turns a
        // manager that never arrives into a failed assertion.
        for (var frame = 0; frame < 640 && manager.State != ManagerState.Decree; frame++) mine.Frames(1);
        Assert.Equal(ManagerState.Decree, manager.State);
        // The target borrows the manager's own height, so only the distance across the floor
        // counts.
        Assert.True(Vector3.Distance(manager.Transform.Position, new Vector3(6, manager.Transform.Position.Y, 0)) <= Managa.OrderDistance);
        while (miner.CurRoom == null && decree < 5)
        {
            mine.Frames(1);
            decree += MineFixture.FrameSeconds;
        }

        Assert.Same(nearest, miner.CurRoom);
        Assert.False(miner.Interactable);
        Assert.False(miner.CircleChoice?.ActiveSelf ?? false);
        Assert.InRange(decree, 1.95, 2.05);
        Assert.Equal([miner], sent);
        Assert.Equal(ManagerState.MoveToChill, manager.State);
        // Leaves room for the walk back of up to 10 units, which takes about 3.3 seconds.
        Seconds(6);
        Assert.Equal(ManagerState.Idle, manager.State);
        Assert.True(Vector3.Distance(manager.Transform.Position, Post) <= Managa.PostDistance);
    }

    /// <summary>
    /// Orders last 2 seconds less 0.3 per purchase: 3 purchases leave 1.1. Seven would give 2 - 2.1
    /// = -0.1, which is held at 0.
    /// </summary>
    [Theory]
    // Shorter orders bought, live or replayed at start, and the seconds the orders then last.
    [InlineData(0, 2.0)]
    [InlineData(1, 1.7)]
    [InlineData(3, 1.1)]
    [InlineData(7, 0.0)]
    public void Each_shorter_orders_bought_takes_three_tenths_off_the_orders_never_below_zero(int bought, double seconds)
    {
        Start(0, bought);
        var replayed = manager.DecreeTime;
        Assert.Equal((float)seconds, replayed, 4);
        Assert.Equal(bought, manager.UnitLvl);

        var miner = Waiting("near", Post + new Vector3(1, 0, 0));
        var bedroom = Room(RoomType.BedRoom, new Vector3(0, 0, 8));
        // Also stops once the miner has a room, because orders lasting 0 seconds can begin and end
        // before Decree is ever seen between frames.
        for (var frame = 0; frame < 64 && manager.State != ManagerState.Decree && miner.CurRoom == null; frame++) mine.Frames(1);
        var waited = 0.0;
        while (miner.CurRoom == null && waited < 5)
        {
            mine.Frames(1);
            waited += MineFixture.FrameSeconds;
        }
        Assert.Same(bedroom, miner.CurRoom);
        // The upper margin is there because time is counted in whole frames.
        Assert.InRange(waited, seconds, seconds + 0.05);
    }

    [Fact]
    public void A_live_purchase_of_shorter_orders_is_saved_and_applied_once()
    {
        Start(0);

        director.BuyItemShop(Director.ShorterOrdersProduct);
        // A different product, bought to show that it leaves DecreeTime alone. Of the two
        // purchases only one is reflected in BuyItemsCount.
        director.BuyItemShop(3);

        Assert.Equal(1.7f, manager.DecreeTime, 4);
        Assert.Equal(1, mine.Game.ItemData[Slot].Item[0]);
        Assert.Equal(1, director.BuyItemsCount);
    }

    /// <summary>
    /// Speed is 3 plus 0.3 per level, so level 2 gives 3.6. It is read from both the manager and
    /// its agent, since a boost that stopped at MoveSpeed would not change the walking.
    /// </summary>
    [Theory]
    [InlineData(0, 3.0)]
    [InlineData(2, 3.6)]
    public void A_saved_level_restores_an_active_manager_sped_up_once_per_level(int level, double speed)
    {
        Start(level);

        Assert.True(manager.SceneObject.ActiveSelf);
        Assert.Equal((float)speed, manager.MoveSpeed, 4);
        Assert.Equal((float)speed, manager.Agent!.Speed, 4);
        Assert.Equal(level, director.UpdateLVL);
    }

    [Fact]
    public void Bought_then_upgraded_the_director_saves_each_step()
    {
        Start(-1);

        director.BuyIt();
        Assert.Equal(0, mine.Game.RoomData[Slot]);
        Assert.Equal(3, director.MaxMiners);
        // Buying again must change neither the saved level nor the cap; only Upgrade moves the
        // level past 0.
        director.BuyIt();
        Assert.Equal(0, mine.Game.RoomData[Slot]);
        Assert.Equal(3, director.MaxMiners);

        director.Upgrade();
        Assert.Equal(1, mine.Game.RoomData[Slot]);
        Assert.Equal(3.3f, manager.MoveSpeed, 4);
    }

    [Fact]
    public void A_miner_the_player_sends_first_turns_the_manager_back_unless_another_waits()
    {
        var first = Waiting("first", new Vector3(8, 0, 0));
        var bedroom = Room(RoomType.BedRoom, new Vector3(0, 0, 6));
        Start(0);
        // After half a second the manager has covered about 1.5 of some 11 units, so it is certain
        // to be still on its way when the miner is sent off.
        Seconds(0.5);
        Assert.Same(first, manager.CurWorker);

        // The player taps it away while the manager is on its way.
        bedroom.TakeSent(first, bedroom.Transform.Position);
        mine.Frames(1);
        Assert.Equal(ManagerState.MoveToChill, manager.State);

        // Appears while the manager is walking back, which shows that a new miner can be taken
        // from MoveToChill without reaching the post first.
        var second = Waiting("second", new Vector3(-8, 0, 0));
        Seconds(0.1);
        Assert.Same(second, manager.CurWorker);
        Assert.Equal(ManagerState.RunToMiner, manager.State);
    }

    [Fact]
    public void Orders_to_a_miner_taken_away_meanwhile_do_not_send_the_next_one_from_afar()
    {
        // One unit from the post, so orders begin almost at once.
        var first = Waiting("first", Post + new Vector3(1, 0, 0));
        var bedroom = Room(RoomType.BedRoom, new Vector3(0, 0, 8));
        Start(0);
        Seconds(0.15);
        Assert.Equal(ManagerState.Decree, manager.State);

        bedroom.TakeSent(first, bedroom.Transform.Position);
        var far = Waiting("far", new Vector3(15, 0, 10));
        // Just past the 2 seconds of the first orders. If their timer carried over to the next
        // miner, the far one would have a room by now, although it stands over 23 units away.
        Seconds(2.1);

        Assert.Null(far.CurRoom);
        Assert.Same(far, manager.CurWorker);
        Assert.Equal(ManagerState.RunToMiner, manager.State);
    }
}
