/*
 * Tests walking over a baked navigation grid: arrival, giving up, what happens on nearing a spot,
 * speed upgrades and stopping the whole roster. A miner made by WalkingMiner is sent off with
 * MoveTo, frames are stepped, and the test then reads the state machine, the agent and the end
 * event. The scripted tunnel in the hub records miners handed to it, which tells a failed walk
 * from one that simply ended.
 */
using System.Numerics;
using Underhub.Engine.Animation;
using Underhub.Engine.Navigation;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Workers;

public class WorkerWalkTests : IDisposable
{
    private readonly MineFixture mine = new();
    private readonly ScriptedTunnel tunnel;

    public WorkerWalkTests()
    {
        var grid = mine.World.Navigation.BuildGrid(0, 0, 20, 10, 0.5f, 0.3f);
        // The floor covers 20 by 10 and the wall spans its full depth, so x above 15.5 is cut off
        // from the rest.
        grid.AddFloor(NavFootprint.Rect(0, 0, 20, 10));
        // A wall across the far end, so points behind it cannot be reached.
        grid.AddStaticObstacle(NavFootprint.Rect(15, 0, 15.5f, 10));
        mine.World.Navigation.Bake(grid);
        tunnel = mine.World.CreateObject("Tunnel").AddComponent<ScriptedTunnel>();
        mine.Hub.tunnel = tunnel;
    }

    public void Dispose() => mine.Dispose();

    /// <summary>
    /// The agent and the speed are in place before Init runs, so the miner is set up with both.
    /// </summary>
    private Miner WalkingMiner(Vector3 from)
    {
        var miner = mine.NewMiner("Miner", from);
        var agent = miner.SceneObject.AddComponent<NavAgent>();
        agent.Radius = 0.3f;
        miner.MoveSpeed = 4;
        miner.Init();
        return miner;
    }

    [Fact]
    public void A_miner_walks_to_its_target_and_ends_the_walk_there_once()
    {
        var miner = WalkingMiner(new(1, 0, 5));
        var target = mine.Point("target", new(9, 0, 3));
        var ended = 0;
        miner.OnEndMove += _ => ended++;

        miner.MoveTo(target);
        Assert.False(miner.Interactable);
        Assert.IsType<RunMinerState>(miner.stateMachine!.CurrentState);
        Assert.Equal(StickmanState.Run, miner.stickman!.State);
        // The way is about 8.25 units, roughly 2 seconds at speed 4; the spare time would reveal a
        // second end event.
        mine.Frames(MineFixture.FramesFor(4));

        Assert.Equal(1, ended);
        Assert.IsType<IdleState>(miner.stateMachine.CurrentState);
        Assert.True(Vector2.Distance(new(9, 3), new(miner.Transform.Position.X, miner.Transform.Position.Z)) <= RunMinerState.ArrivalDistance);
        Assert.False(miner.Agent!.HasPath);
    }

    /// <summary>
    /// Offsets of 0.05 and 0.09 count as arrived despite heights of 12 and -30, while 0.2 at equal
    /// height is still a walk after one frame.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 12f, true)]
    [InlineData(0.09f, -30f, true)]
    [InlineData(0.2f, 0f, false)]
    public void Arrival_is_judged_on_the_ground_whatever_the_height_of_the_target(float offset, float height, bool endsAtOnce)
    {
        var miner = WalkingMiner(new(5, 0, 5));
        var target = mine.Point("target", new(5 + offset, height, 5));
        var ended = 0;
        miner.OnEndMove += _ => ended++;

        miner.MoveTo(target);
        mine.Frames(1);

        Assert.Equal(endsAtOnce ? 1 : 0, ended);
    }

    [Fact]
    public void A_walk_that_cannot_reach_its_target_gives_up_and_hands_the_miner_to_the_tunnel()
    {
        var miner = WalkingMiner(new(2, 0, 5));
        var room = mine.World.CreateObject("Room").AddComponent<RoomBase>();
        // The miner starts as a member of a room, so the test can see it leave that room when the
        // tunnel takes it over.
        room.AddWorkerInRoom(miner);
        miner.MoveTo(mine.Point("behind the wall", new(18, 0, 5)));

        mine.Frames(1);

        // The log text is matched literally, so rewording the message in the game breaks this
        // check.
        Assert.Contains("Путь сломался, но чел не растерялся!", mine.Lines.Last());
        Assert.True(miner.Interactable);
        Assert.Empty(room.AllWorkers);
        Assert.Equal(new[] { miner }, tunnel.TakenIn);
        Assert.Same(tunnel, miner.CurRoom);
        Assert.Equal(StickmanState.Idle, miner.stickman!.State);
    }

    [Fact]
    public void Nearing_a_toilet_cabin_opens_its_door_once_per_walk_even_when_the_walk_stops_short()
    {
        var cabin = mine.World.CreateObject("Cabin").AddComponent<Bump>();
        cabin.Transform.Position = new(9, 0, 5);
        cabin.anim = cabin.SceneObject.AddComponent<LegacyAnimation>();
        cabin.anim.Clip = new AnimationClip("Door", 100f);
        var miner = WalkingMiner(new(1, 0, 5));
        miner.CurActionItem = cabin;
        // The walk ends 1.5 from the cabin, inside the approach distance, so the door depends on
        // nearness and not on arriving at the cabin.
        miner.MoveTo(mine.Point("short of the cabin", new(7.5f, 0, 5)));

        var framesUntilOpen = 0;
        // The cap of 500 frames turns a door that never opens into a failed check instead of an
        // endless loop.
        while (!cabin.anim.IsPlaying && framesUntilOpen < 500)
        {
            mine.Frames(1);
            framesUntilOpen++;
        }
        Assert.True(cabin.anim.IsPlaying);
        // The lower bound of 2.7 shows that the door opened on entering the approach distance, not
        // somewhere further along.
        Assert.InRange(Vector3.Distance(miner.Transform.Position, cabin.Transform.Position), 2.7f, RunMinerState.ApproachDistance);

        // The door is stopped by hand while the miner is still near, so if it plays again the same
        // walk has opened it twice.
        cabin.anim.Stop();
        mine.Frames(MineFixture.FramesFor(3));
        Assert.IsType<IdleState>(miner.stateMachine!.CurrentState);
        Assert.False(cabin.anim.IsPlaying);
    }

    [Fact]
    public void Nearing_a_gym_bench_takes_its_barbell_off_the_rack()
    {
        var bench = mine.World.CreateObject("Bench").AddComponent<Dumbbell>();
        // The bench is 1 unit from the miner's start, so it already counts as near on the first
        // frame.
        bench.Transform.Position = new(4, 0, 5);
        bench.barbell = mine.World.CreateObject("Barbell", bench.Transform);
        var miner = WalkingMiner(new(3, 0, 5));
        miner.CurActionItem = bench;

        miner.MoveTo(mine.Point("bench seat", new(4, 0, 4)));
        mine.Frames(1);

        Assert.False(bench.barbell.ActiveSelf);
    }

    [Fact]
    public void Ending_a_walk_without_a_subscriber_only_leaves_the_miner_idle()
    {
        var miner = WalkingMiner(new(1, 0, 5));
        miner.MoveTo(mine.Point("target", new(9, 0, 5)));
        mine.Frames(3);

        // The walk is cut off midway with nobody listening to OnEndMove. Unlike a walk that finds
        // no path, this neither hands the miner to the tunnel nor makes it interactable.
        miner.EndMove();

        Assert.IsType<IdleState>(miner.stateMachine!.CurrentState);
        Assert.Equal(StickmanState.Idle, miner.stickman!.State);
        Assert.False(miner.Interactable);
        Assert.False(miner.Agent!.HasPath);
        Assert.Empty(tunnel.TakenIn);
    }

    /// <summary>
    /// A request of -1 is raised to 0 and 2.5 is kept. The speed and work time upgrades each add a
    /// level even when the value was raised, hence level 2.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2.5f, 2.5f)]
    public void A_speed_upgrade_counts_a_level_and_never_sets_a_negative_speed(float asked, float expected)
    {
        var miner = WalkingMiner(new(1, 0, 5));

        miner.UpgradeSpeed(asked);
        miner.UpgradeWorkTime(asked);

        Assert.Equal(2, miner.UnitLvl);
        Assert.Equal(expected, miner.MoveSpeed);
        Assert.Equal(expected, miner.Agent!.Speed);
        Assert.Equal(expected, miner.WorkSpeed);
    }

    [Fact]
    public void A_stopped_roster_freezes_its_miners_and_a_started_one_walks_on()
    {
        var roster = mine.World.CreateObject("Roster").AddComponent<WorkersManager>();
        var miner = WalkingMiner(new(1, 0, 5));
        roster.Workers.Add(miner);
        var target = mine.Point("target", new(12, 0, 5));
        miner.MoveTo(target);
        mine.Frames(10);

        roster.StopWorkers();
        var stoppedAt = miner.Transform.Position;
        mine.Frames(30);
        Assert.Equal(stoppedAt, miner.Transform.Position);
        Assert.Equal(StickmanState.Idle, miner.stickman!.State);
        // Stopping freezes the position and shows the idle pose but keeps the walking state, which
        // is why the miner can go on later without a new MoveTo.
        Assert.IsType<RunMinerState>(miner.stateMachine!.CurrentState);

        roster.StartWorker();
        // The whole walk is 11 units, 2.75 seconds at speed 4, so 4 seconds cover what is left.
        mine.Frames(MineFixture.FramesFor(4));
        Assert.IsType<IdleState>(miner.stateMachine.CurrentState);
        Assert.Equal(12f, miner.Transform.Position.X, 0.1f);
    }
}
