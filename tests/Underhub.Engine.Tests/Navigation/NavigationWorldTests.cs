/*
 * Checks how the world's navigation fits into a frame and how units fare when their grid is
 * swapped or removed. The tests use the fixture's level and units, except the one that needs a
 * world without a grid. Most of them bake a grid first, then change the grid or the units and read
 * positions, paths or counts.
 */
using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Scene;
using static Underhub.Engine.Tests.Navigation.AgentFixture;

namespace Underhub.Engine.Tests.Navigation;

public class NavigationWorldTests
{
    [Fact]
    public void AgentsStepAfterTheUpdatesAndBeforeTheAfterUpdateHooks()
    {
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        var agent = Agent(world, new Vector3(2f, 0f, 5f), speed: 6f);
        var watcher = agent.SceneObject.AddComponent<PositionWatcher>();
        agent.SetDestination(new Vector3(12f, 0f, 5f));

        world.StepFrames(3);

        // Speed 6 moves the unit 0.1 a frame. In the third frame Update still sees two steps
        // (2.2), while LateUpdate already sees three (2.3).
        Assert.Equal(2f + 2f * 0.1f, watcher.SeenInUpdate.X, 4);
        Assert.Equal(2f + 3f * 0.1f, watcher.SeenInLateUpdate.X, 4);
    }

    [Fact]
    public void UnitsOnAReplacedGridWalkOnItAndStopWhenTheGridIsCleared()
    {
        var (world, first) = Level();
        world.Navigation.Bake(first);
        var agent = Agent(world, new Vector3(2f, 0f, 2f), speed: 3f);
        agent.SetDestination(new Vector3(18f, 0f, 2f));
        // Ten frames at speed 3 cover half a unit, so the unit is still west of where the next
        // level's wall will stand.
        world.StepFrames(10);
        Assert.Equal(2, agent.PathCorners.Length);

        // The next level has a wall across the way.
        var second = world.Navigation.BuildGrid(0f, 0f, 20f, 10f, Cell, UnitRadius);
        second.AddFloor(NavFootprint.Rect(0f, 0f, 20f, 10f));
        second.AddStaticObstacle(NavFootprint.Rect(9.8f, 0f, 10.2f, 7f));
        world.Navigation.Bake(second);
        world.Step();
        Assert.True(agent.PathCorners.Length > 2, "the walk must be planned again on the new ground");

        world.Navigation.Clear();
        var at = agent.Transform.Position;
        world.StepFrames(10);
        // Without a grid the unit stays where it is, drops its path and refuses a new destination.
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(18f, 0f, 2f)));
    }

    /// <summary>
    /// Nothing is baked here, so requests must report failure rather than throw.
    /// </summary>
    [Fact]
    public void RequestsWithoutAGridFindNothing()
    {
        var world = World.CreateForTests();
        var path = new NavPath();

        Assert.Equal(PathStatus.Invalid, world.Navigation.FindPath(Vector3.Zero, Vector3.One, path));
        Assert.False(world.Navigation.SamplePosition(Vector3.Zero, 5f, out _));
        Assert.Null(world.Navigation.Grid);
    }

    [Fact]
    public void DisabledAndDestroyedAgentsLeaveTheStep()
    {
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        var first = Agent(world, new Vector3(2f, 0f, 2f));
        var second = Agent(world, new Vector3(2f, 0f, 4f));
        Assert.Equal(2, world.Navigation.AgentCount);

        // Both ways of leaving count at once, with no step in between, and enabling the unit
        // brings it back.
        first.Enabled = false;
        world.Destroy(second.SceneObject);

        Assert.Equal(0, world.Navigation.AgentCount);
        first.Enabled = true;
        Assert.Equal(1, world.Navigation.AgentCount);
    }

    /// <summary>
    /// Records where its object stands in the two hooks, the unit's own step falling between them.
    /// </summary>
    private sealed class PositionWatcher : Component
    {
        public Vector3 SeenInUpdate { get; private set; }

        public Vector3 SeenInLateUpdate { get; private set; }

        protected internal override void Update() => SeenInUpdate = Transform.Position;

        protected internal override void LateUpdate() => SeenInLateUpdate = Transform.Position;
    }
}
