/*
 * Checks how a GameScene prepares the save on first launch, chooses and opens hubs, and shows
 * reward labels. Every test gets its own MineFixture, which owns the world, the saved data and the
 * captured log lines, and is disposed afterwards. IdCurRoom is an index into the scene's hubs,
 * with the fixture's hub at 0.
 */
using System.Numerics;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

public class GameSceneTests : IDisposable
{
    private readonly MineFixture mine = new();

    public void Dispose() => mine.Dispose();

    /// <summary>
    /// Returns a scene that has not been started, so a test can add hubs or set IdCurRoom before
    /// Init. Calling it again gives a new scene over the same save, which acts as a relaunch.
    /// </summary>
    private GameScene Scene()
    {
        var scene = mine.World.CreateObject("Mine").AddComponent<GameScene>();
        scene.hubs.Add(mine.Hub);
        return scene;
    }

    [Fact]
    public void The_first_launch_marks_every_room_slot_unbought_once()
    {
        Scene().Init();

        Assert.Equal(Enumerable.Repeat(-1, 15), mine.Game.RoomData);
        Assert.Equal(1, mine.Game.FirstLaunch.Value);
        Assert.Single(mine.Lines, l => l.Contains("First launch"));

        // Changes one slot between the launches; if the second Init filled the slots again, this 2
        // would be back to -1.
        mine.Game.RoomData[3] = 2;
        Scene().Init();

        Assert.Equal(2, mine.Game.RoomData[3]);
        Assert.Single(mine.Lines, l => l.Contains("First launch"));
    }

    [Fact]
    public void Init_leaves_the_scene_switched_off_with_its_current_hub_started()
    {
        var other = mine.World.CreateObject("Hub 2").AddComponent<Hub>();
        var scene = Scene();
        scene.hubs.Add(other);
        // Has to be set before Init, which uses it to select the current hub.
        scene.IdCurRoom = 1;

        scene.Init();

        Assert.False(scene.SceneObject.ActiveSelf);
        Assert.Same(other, scene.hub);
    }

    [Fact]
    public void Opening_the_next_hub_closes_the_tunnel_of_the_current_one_and_starts_the_next()
    {
        var tunnel = mine.World.CreateObject("Tunnel").AddComponent<Tunnel>();
        // The collider sits on the tunnel's own object, and its being disabled is how the test
        // sees that the tunnel is closed.
        var tap = tunnel.SceneObject.AddComponent<Engine.Physics.BoxCollider>();
        mine.Hub.tunnel = tunnel;
        var next = mine.World.CreateObject("Hub 2").AddComponent<Hub>();
        next.workersManager = mine.World.CreateObject("Roster").AddComponent<WorkersManager>();
        var miner = mine.NewMiner("First of hub 2", new Vector3(3, 0, 4));
        next.workersManager.Workers.Add(miner);
        var scene = Scene();
        scene.hubs.Add(next);
        scene.Init();

        scene.OpenNextRoom();

        Assert.False(tap.Enabled);
        Assert.Equal(1, scene.IdCurRoom);
        Assert.Same(next, scene.hub);
        // This miner belongs only to the next hub's roster, so being interactable shows that the
        // hub was really started and not just selected.
        Assert.True(miner.Interactable);
    }

    [Fact]
    public void A_paid_room_shows_its_reward_label_where_it_was_paid()
    {
        var template = mine.World.CreateObject("PopUp").AddComponent<GoldRewardPopUp>();
        var scene = Scene();
        scene.goldRewardPopUp = template;

        scene.ShowGoldPopUp(new Vector3(2, 1, 3), 40);

        // The template stays in the world beside its copy, so it is filtered out; Single also
        // fails if no label or more than one was made.
        var copy = mine.World.FindAll<GoldRewardPopUp>().Single(p => p != template);
        Assert.Equal(new Vector3(2, 1, 3), copy.Transform.Position);
    }
}
