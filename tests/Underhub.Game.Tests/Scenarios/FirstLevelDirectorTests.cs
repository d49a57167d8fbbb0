/*
 * Plays two runs of the first level, each on its own game, stepping frames by hand. One run buys
 * the bedroom and then the director, puts a miner in a waiting zone with a sleep need, and watches
 * the manager's state on each frame until the miner changes room. The other buys the hire and
 * three upgrades, restarts, and compares the manager's figures with those from before. Lookups
 * have to be repeated after the restart, since the level is loaded again.
 */
using Underhub.Game.Economy;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// The first level's director, hired from its zone: its manager walks to a miner waiting with a
/// need, gives orders and sends it on, with no tap on the miner or the room; a restart keeps it.
/// </summary>
public sealed class FirstLevelDirectorTests : IDisposable
{
    private readonly FirstLevelRun game = FirstLevelRun.Playing();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, so after a restart it gives the reloaded level's manager, not one
    /// held from before.
    /// </summary>
    private Managa Manager => game.Get<Director>("director").managa!;

    private void BuildBedroom()
    {
        var bedroom = game.Get<BedRoom>("bedroom");
        bedroom.placeHolder!.PressIt();
        game.Frames(30);
        game.Shop.Rows[0].ButtonBuy!.Click();
        // The click only starts construction; the extra second carries the clock past its end
        // before IsBuy is checked.
        game.Seconds(bedroom.TimeToBuild + 1);
        Assert.True(bedroom.IsBuy);
    }

    /// <summary>What a delivery that used up the need meter does: a need, and off to the nearest waiting zone.</summary>
    private void NeedsSleep(Miner miner)
    {
        // The need is set before the miner enters the zone, so it is already waiting for a bedroom
        // when it arrives.
        miner.Desire = 0;
        miner.desireModel!.CurDesire = RoomType.BedRoom;
        miner.hub!.GetNearbyWaitZone(miner)!.AddWorkerInRoom(miner);
    }

    [Fact]
    public void The_hired_managers_orders_send_a_miner_waiting_with_a_need_to_its_room_without_a_tap()
    {
        game.Saved.Coins.Value = 3000;
        BuildBedroom();
        var director = game.Get<Director>("director");
        Assert.False(Manager.SceneObject.ActiveInHierarchy);

        game.Buy(game.Get<PlaceHolder>("directorZone"), "Hire a director");
        Assert.True(director.IsBuy);
        Assert.Equal(0, game.Saved.RoomData[director.RoomID]);
        Assert.True(Manager.SceneObject.ActiveInHierarchy);
        // Order counts here too; miner2, used below, is in this team of three.
        Assert.Equal(new[] { "miner1", "miner2", "miner3" }, director.miners.Select(m => m.SceneObject.Name));
        Assert.Equal("team 3/3", director.uITextProgress!.text!.Text);

        var miner = game.Get<Miner>("miner2");
        var sent = new List<Worker>();
        Manager.OnDecree += sent.Add;
        NeedsSleep(miner);
        var states = new HashSet<ManagerState>();
        var bedroom = game.Get<BedRoom>("bedroom");
        // At most 2400 frames, 40 seconds at 60 a second. States are sampled after each single
        // frame because running and ordering pass; a timeout shows up in the room check below.
        for (var frame = 0; frame < 60 * 40 && miner.CurRoom != bedroom; frame++)
        {
            game.Frames(1);
            states.Add(Manager.State);
        }

        Assert.Same(bedroom, miner.CurRoom);
        // Exactly one order: a repeat for the same miner would fail as well.
        Assert.Equal([miner], sent);
        Assert.Contains(ManagerState.RunToMiner, states);
        Assert.Contains(ManagerState.Decree, states);
        // It walks to the bed itself and sleeps there.
        for (var frame = 0; frame < 60 * 20 && miner.stateMachine!.CurrentState is not SleepMinerState; frame++) game.Frames(1);
        Assert.IsType<SleepMinerState>(miner.stateMachine!.CurrentState);
        Assert.Same(bedroom.beds[0], miner.CurActionItem);
        game.Seconds(15);
        Assert.Equal(ManagerState.Idle, Manager.State);
    }

    [Fact]
    public void A_restart_restores_the_director_its_levels_and_its_shop_and_its_zone_asks_the_shop_price()
    {
        game.Saved.Coins.Value = 3000;
        var zone = game.Get<PlaceHolder>("directorZone");
        // Read before any purchase, as the base for the 0.3 gained.
        var walk = Manager.MoveSpeed;
        game.Buy(zone, "Hire a director");
        game.Buy(zone, "Quicker manager");
        game.Buy(zone, "Short orders");
        game.Buy(zone, "Bigger team");
        Assert.Equal(walk + 0.3f, Manager.MoveSpeed, 4);
        Assert.Equal(1.7f, Manager.DecreeTime, 4);

        GameC.Instance!.Restart();
        game.Seconds(2);

        var director = game.Get<Director>("director");
        Assert.True(director.IsBuy);
        Assert.True(Manager.SceneObject.ActiveInHierarchy);
        Assert.Equal(walk + 0.3f, Manager.MoveSpeed, 4);
        Assert.Equal(1.7f, Manager.DecreeTime, 4);
        Assert.Equal(4, director.MaxMiners);
        Assert.Equal(4, director.MinersCount);
        zone = game.Get<PlaceHolder>("directorZone");
        zone.PressIt();
        game.Frames(30);
        // Single fails on a missing or doubled row.
        var row = game.Shop.Rows.Single(r => r.ProductName!.Text == "Quicker manager");
        Assert.Equal("500", row.Price!.Text);
        Assert.Equal(row.Price.Text, zone.PriceText!.Text);
    }
}
