/*
 * Covers the building that hires miners: the stage shown for its saved level, the timed return of
 * saved miners, crew upgrades from its shop, and buying and upgrading it live. The constructor
 * sets up a floor, a roster, two doors, two yards, four hidden stages and an inactive miner
 * template. Saved writes the level and speed purchases into the Game record, and InternalOpen then
 * restores from it, spawning miners over several frames and replaying upgrades after the last
 * wait. The live path is BuyIt, Upgrade and BuyItemShop, which update the same record.
 */
using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Workers;

public class FactoryTests : IDisposable
{
    private const int Slot = 3;

    private readonly MineFixture mine = new();
    private readonly Factory factory;
    private readonly WorkersManager roster;
    private readonly List<SceneObject> stages = new();

    public FactoryTests()
    {
        var grid = mine.World.Navigation.BuildGrid(-10, -10, 10, 10, 0.5f, 0.3f);
        grid.AddFloor(NavFootprint.Rect(-10, -10, 10, 10));
        mine.World.Navigation.Bake(grid);

        roster = mine.World.CreateObject("Roster").AddComponent<WorkersManager>();
        mine.Hub.workersManager = roster;
        factory = mine.World.CreateObject("Factory").AddComponent<Factory>();
        factory.hub = mine.Hub;
        factory.RoomID = Slot;
        factory.SpawnPoints.Add(mine.Point("Door", new(0, 0, 0)));
        factory.SpawnPoints.Add(mine.Point("Back door", new(5, 0, 5)));
        factory.RunPoint.Add(mine.Point("Yard", new(-4, 0, 2)));
        factory.RunPoint.Add(mine.Point("Far yard", new(6, 0, -6)));
        // The stages start hidden, so a stage found active later was switched on by the factory.
        for (var i = 0; i < 4; i++)
        {
            var stage = mine.World.CreateObject("Stage " + i, factory.Transform);
            stage.SetActive(false);
            stages.Add(stage);
        }
        factory.upgradeItems = stages;
        factory.shopData = factory.SceneObject.AddComponent<ShopData>();
        for (var i = 0; i < 4; i++) factory.shopData.shopElements.Add(new ShopElements { ProductName = "Product " + i });

        var template = mine.NewMiner("Miner template");
        template.SceneObject.AddComponent<NavAgent>().Radius = 0.3f;
        // Unlike the fixture's miners, which walk at 1, hired ones start at 5. That tells them
        // apart in the upgrade tests: one step gives 5.3 against 1.3.
        template.MoveSpeed = 5;
        template.SceneObject.SetActive(false);
        factory.miner = template;
    }

    public void Dispose() => mine.Dispose();

    /// <summary>
    /// Gives -1 when no stage is active, which the level test expects for levels -1 and 0.
    /// </summary>
    private int ShownStage() => stages.FindIndex(s => s.ActiveSelf);

    /// <summary>
    /// Has to run before InternalOpen, which reads this record.
    /// </summary>
    private void Saved(int level, int speedBought = 0)
    {
        mine.Game.RoomData[Slot] = level;
        mine.Game.ItemData[Slot].Item[0] = speedBought;
    }

    /// <summary>
    /// Puts miners straight into the roster's list, as if they had been placed in the scene, and
    /// lets Init take them in; no factory level is used up.
    /// </summary>
    private void AuthoredMiners(int count)
    {
        for (var i = 0; i < count; i++) roster.Workers.Add(mine.NewMiner("Authored " + i));
        roster.Init();
    }

    /// <summary>
    /// The rows sit on the edges of each range: 1 to 4 show stage 0, 5 to 9 stage 1, 10 to 15 stage
    /// 2, and 16 upwards stage 3.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 3)]
    [InlineData(99, 3)]
    public void Each_saved_level_shows_its_stage(int level, int stage)
    {
        Saved(level);

        factory.InternalOpen();

        Assert.Equal(stage, ShownStage());
    }

    [Fact]
    public void A_stage_beyond_the_authored_ones_shows_the_last()
    {
        stages[3].Destroy();
        // The factory holds this same list, so it shrinks there too. Level 16 asks for index 3 and
        // must settle for 2.
        stages.RemoveAt(3);
        Saved(16);

        factory.InternalOpen();

        Assert.Equal(2, ShownStage());
    }

    [Fact]
    public void The_saved_miners_come_back_one_every_three_tenths_and_wait_at_free_yards()
    {
        // Level 3 means three miners: the first inside the call, the others 0.3 and 0.6 seconds
        // later. The checks fall at 0, 0.25, 0.35 and 0.7 seconds, on either side of those
        // moments.
        Saved(3);

        factory.InternalOpen();
        Assert.Single(roster.Workers);
        mine.Frames(MineFixture.FramesFor(0.25));
        Assert.Single(roster.Workers);
        mine.Frames(MineFixture.FramesFor(0.1));
        Assert.Equal(2, roster.Workers.Count);
        mine.Frames(MineFixture.FramesFor(0.35));
        Assert.Equal(3, roster.Workers.Count);

        var spawned = roster.Workers.ToArray();
        Assert.All(spawned, m => Assert.Same(mine.Hub, m.hub));
        Assert.All(spawned, m => Assert.True(m.SceneObject.ActiveInHierarchy));
        Assert.All(spawned, m => Assert.Same(roster.Transform, m.Transform.Parent));
        // The newest miner is still walking and cannot be selected until it reaches its yard.
        Assert.False(spawned[2].Interactable);
        // Two yards: the second miner takes the one the first does not walk to.
        Assert.NotSame(spawned[0].MoveTarget, spawned[1].MoveTarget);

        // The longest walk, from the back door to the far yard, is about 11 units, or 2.2 seconds
        // at speed 5.
        mine.Frames(MineFixture.FramesFor(4));
        Assert.All(spawned, m =>
        {
            Assert.True(Vector2.Distance(Flat(m.MoveTarget!.Position), Flat(m.Transform.Position)) <= 0.1f);
            Assert.True(m.Interactable);
            Assert.IsType<IdleState>(m.stateMachine!.CurrentState);
            // The arrival callback must be cleared, or the next walk would run it again.
            Assert.Null(m.OnEndMove);
        });
    }

    /// <summary>
    /// Drops the height, so distances are measured across the floor only.
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    [Fact]
    public void New_miners_come_out_of_every_door_not_only_the_first()
    {
        // Twenty miners already fill the default roster, so the limit is raised to let all 24 out.
        roster.MaxMiners = 40;
        Saved(24);

        factory.InternalOpen();
        mine.Frames(1);
        var doors = new HashSet<string>();
        for (var i = 0; i < 24; i++)
        {
            // Just out: still within a step of the door it came out of.
            var at = Flat(roster.Workers[^1].Transform.Position);
            // The doors are about 7 units apart, so at most one is within 1 unit. Single throws if
            // the miner is near neither.
            doors.Add(factory.SpawnPoints.Single(d => Vector2.Distance(Flat(d.Position), at) < 1f).SceneObject.Name);
            mine.Frames(MineFixture.FramesFor(0.3));
        }

        Assert.Equal(["Back door", "Door"], doors.Order());
    }

    [Fact]
    public void A_saved_level_of_zero_spawns_nothing_but_replays_the_crew_upgrades()
    {
        AuthoredMiners(1);
        Saved(0, speedBought: 2);

        factory.InternalOpen();
        mine.Frames(MineFixture.FramesFor(2));

        Assert.Single(roster.Workers);
        Assert.Equal(1.6f, roster.Workers[0].MoveSpeed, 4);
        Assert.Equal(2, roster.Workers[0].UnitLvl);
    }

    [Theory]
    [InlineData(0.3f, 0.5f, 2)]
    [InlineData(0.6f, 1.5f, 7)]
    public void Each_crew_upgrade_adds_the_factorys_own_step_to_every_miner(float walk, float power, int bag)
    {
        AuthoredMiners(2);
        Saved(0);
        factory.WalkStep = walk;
        factory.PowerStep = power;
        factory.BagStep = bag;
        // ToList takes the values now. Left lazy, the query would run after the purchases and
        // compare the upgraded values with themselves.
        var before = roster.Workers.Select(m => (m.MoveSpeed, m.Power, m.MaxBag)).ToList();

        factory.BuyItemShop(0);
        factory.BuyItemShop(1);
        factory.BuyItemShop(2);

        for (var i = 0; i < roster.Workers.Count; i++)
        {
            Assert.Equal(before[i].MoveSpeed + walk, roster.Workers[i].MoveSpeed, 4);
            Assert.Equal(before[i].Power + power, roster.Workers[i].Power, 4);
            Assert.Equal(before[i].MaxBag + bag, roster.Workers[i].MaxBag);
        }
    }

    [Fact]
    public void A_miner_hired_after_a_crew_upgrade_gets_it_and_a_restart_gives_it_once()
    {
        AuthoredMiners(1);
        Saved(0);
        factory.BuyItemShop(0);
        factory.BuyItemShop(2);

        // The upgrade hires a miner from the template, which was not in the roster when the
        // products were bought, so it must receive the earlier steps on spawning: 5 + 0.3 and 50 +
        // 2.
        factory.Upgrade();
        var hired = roster.Workers[^1];
        Assert.Equal(5.3f, hired.MoveSpeed, 4);
        Assert.Equal(52, hired.MaxBag);
        Assert.Equal(1.3f, roster.Workers[0].MoveSpeed, 4);

        // The next start: the same factory restored from the record the purchases left.
        var restarted = mine.World.CreateObject("Factory again").AddComponent<Factory>();
        restarted.hub = mine.Hub;
        restarted.RoomID = Slot;
        restarted.SpawnPoints.AddRange(factory.SpawnPoints);
        restarted.shopData = factory.shopData;
        restarted.miner = factory.miner;
        // A restart begins with an empty roster, so the one miner found later comes from the saved
        // level 1.
        roster.Workers.Clear();
        restarted.InternalOpen();
        // Waits past the 0.3 second interval so that the replay has run too. An upgrade applied
        // both on spawning and on replay would show as 5.6 here.
        mine.Frames(MineFixture.FramesFor(0.35));

        var respawned = Assert.Single(roster.Workers);
        Assert.Equal(5.3f, respawned.MoveSpeed, 4);
        Assert.Equal(52, respawned.MaxBag);
    }

    [Fact]
    public void Buying_the_building_says_so_over_it_for_a_while()
    {
        var notice = mine.World.CreateObject("Notice", factory.Transform);
        factory.openNotice = notice;
        factory.NoticeSeconds = 2;
        Saved(-1);
        factory.Init();
        Assert.False(notice.ActiveSelf);

        factory.BuyIt();
        Assert.True(notice.ActiveSelf);
        // The two waits end at 1.9 and 2.1 seconds, just before and just after NoticeSeconds runs
        // out.
        mine.Frames(MineFixture.FramesFor(1.9));
        Assert.True(notice.ActiveSelf);
        mine.Frames(MineFixture.FramesFor(0.2));
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void A_full_roster_gets_no_new_miner_but_its_purchases_are_replayed_after_the_waits()
    {
        AuthoredMiners(20);
        Saved(3, speedBought: 2);
        mine.Game.ItemData[Slot].Item[1] = 1;
        mine.Game.ItemData[Slot].Item[2] = 3;
        // The last product is not replayed.
        mine.Game.ItemData[Slot].Item[3] = 5;

        factory.InternalOpen();
        // The three waits of 0.3 seconds are kept even though no miner can be added, so the replay
        // is due at 0.9 seconds: not yet here, but done by the next check at 1.05.
        mine.Frames(MineFixture.FramesFor(0.85));
        Assert.Equal(20, roster.Workers.Count);
        Assert.All(roster.Workers, m => Assert.Equal(1f, m.MoveSpeed));

        mine.Frames(MineFixture.FramesFor(0.2));
        Assert.Equal(20, roster.Workers.Count);
        Assert.All(roster.Workers, m =>
        {
            Assert.Equal(1.6f, m.MoveSpeed, 4);
            Assert.Equal(2, m.UnitLvl);
            Assert.Equal(5.5f, m.Power);
            Assert.Equal(56, m.MaxBag);
        });
        // The five saved purchases of product 3 do not bring the count back.
        Assert.Equal(0, factory.BuyItemsCount);
    }

    [Fact]
    public void Buying_the_speed_product_twice_speeds_up_every_present_miner_twice()
    {
        AuthoredMiners(2);

        factory.BuyItemShop(0);
        factory.BuyItemShop(0);
        // Product 3 changes no miner but is the one counted: three purchases here leave
        // BuyItemsCount at 1.
        factory.BuyItemShop(3);

        Assert.All(roster.Workers, m =>
        {
            Assert.Equal(1.6f, m.MoveSpeed, 4);
            Assert.Equal(2, m.UnitLvl);
        });
        Assert.Equal(2, mine.Game.ItemData[Slot].Item[0]);
        Assert.Equal(1, factory.BuyItemsCount);
    }

    [Fact]
    public void Buying_the_factory_spawns_nobody_and_each_level_after_spawns_one()
    {
        Saved(-1);

        factory.BuyIt();
        Assert.Equal(0, mine.Game.RoomData[Slot]);
        // Buying live shows stage 0 already at level 0, whereas restoring a saved level 0 shows
        // none.
        Assert.Equal(0, ShownStage());
        Assert.Empty(roster.Workers);

        factory.Upgrade();
        factory.Upgrade();
        Assert.Equal(2, mine.Game.RoomData[Slot]);
        Assert.Equal(2, factory.UpgradeLvl);
        // No frames are stepped in between, so each upgrade has to add its miner within the call
        // itself.
        Assert.Equal(2, roster.Workers.Count);
    }

    [Fact]
    public void A_level_bought_with_a_full_roster_is_saved_without_a_miner()
    {
        // One miner fills the roster, so the upgrade has no place for another, yet the level must
        // still be recorded.
        roster.MaxMiners = 1;
        AuthoredMiners(1);
        Saved(0);

        factory.Upgrade();

        Assert.Equal(1, mine.Game.RoomData[Slot]);
        Assert.Single(roster.Workers);
    }
}
