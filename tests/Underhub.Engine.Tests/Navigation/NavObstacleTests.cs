/*
 * Steps a test world frame by frame while box obstacles appear, move, switch off or vanish, and
 * checks which grid cells open or close and how walking units replan. The tests take a world and
 * grid from the fixture, bake the grid, place obstacles and units, then change something and step
 * again. Corner counts tell a straight walk (two corners) from one that bends. Cache misses stand
 * for searches made, so a test reads the counter before a change and compares afterwards. The
 * order in which units are created matters where plans are shared out over frames.
 */
using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Scene;
using static Underhub.Engine.Tests.Navigation.AgentFixture;

namespace Underhub.Engine.Tests.Navigation;

public class NavObstacleTests
{
    /// <summary>
    /// West and East lie 14 units apart on the line z = 2, which a wall standing at x = 10 from z =
    /// 0 to 7 cuts.
    /// </summary>
    private static readonly Vector3 West = new(3f, 0f, 2f);
    private static readonly Vector3 East = new(17f, 0f, 2f);

    /// <summary>
    /// Ways to take the wall away; the switch in the test below handles DestroyObject in its
    /// default arm.
    /// </summary>
    public enum Removal
    {
        DisableComponent,
        DeactivateObject,
        DestroyObject,
    }

    /// <summary>
    /// Opening a wall must bring the unit onto the straight line in the very next frame, whether
    /// the destination was given once or comes from a WalkToTarget component. Arrival is then
    /// checked to the frame, so a late replan or a leftover detour fails the test.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableComponent, false)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.DisableComponent, true)]
    [InlineData(Removal.DestroyObject, true)]
    public void RemovedObstacleOpensTheWayAndTheUnitWalksStraightThrough(Removal removal, bool askedEveryFrame)
    {
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        // The box covers x 9.8 to 10.2 and z 0 to 7, so the only way from West to East goes past
        // its end at z = 7.
        var wall = Obstacle(world, new Vector3(10f, 0.5f, 3.5f), new Vector3(0.4f, 1f, 7f));
        var agent = Agent(world, West, speed: 4f);
        if (askedEveryFrame)
        {
            agent.SceneObject.AddComponent<WalkToTarget>().Target = East;
        }
        else
        {
            Assert.True(agent.SetDestination(East));
        }

        // Twenty frames at speed 4 are about 1.3 units of walking, so the unit is still far short
        // of the wall when it goes.
        world.StepFrames(20);
        Assert.True(agent.PathCorners.Length > 2, "the unit must first head round the wall");
        // Taken before the removal with no step in between, so the frame count below starts from
        // exactly here.
        var before = agent.Transform.Position;
        switch (removal)
        {
            case Removal.DisableComponent: wall.Enabled = false; break;
            case Removal.DeactivateObject: wall.SceneObject.SetActive(false); break;
            default: world.Destroy(wall.SceneObject); break;
        }

        // Checked before another step: the removal itself must open the cells, without waiting for
        // a frame.
        Assert.True(grid.IsWalkable(new Vector3(10f, 0f, 2f)), "the cells must open at once");
        // Distance divided by the ground covered in one frame, rounded up because the last step
        // may be a short one. For example, 12.7 units at 4/60 a frame is 190.5, so 191 frames: 190
        // on the way and one that arrives.
        int framesLeft = (int)MathF.Ceiling(GroundDistance(before, East) / (4f * FrameSeconds));
        for (int frame = 1; frame < framesLeft; frame++)
        {
            world.Step();
            // Two corners, a start and an end, mean a straight walk; this must hold from the first
            // frame after the removal.
            Assert.Equal(2, agent.PathCorners.Length);
            Assert.True(GroundDistance(agent.Transform.Position, East) > 0.01f, $"arrived {framesLeft - frame} frames early");
        }

        world.Step();
        Assert.True(GroundDistance(agent.Transform.Position, East) < 1e-3f, "the straight walk must end on time");
    }

    // A wall comes down in front of a crowd: the frame's share of shortening plans goes to the
    // units in the order they asked, the rest walk on round the wall until their turn, and one
    // whose way a new block closes is planned at once all the same.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OpeningBesideACrowdIsPlannedForAFewUnitsAFrameButAClosingAtOnce(bool askedEveryFrame)
    {
        // Six units wait to shorten, two a frame, which takes three frames; the seventh has its
        // way closed and is planned outside that share.
        const int crowd = 7;
        const int perFrame = 2;
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        world.Navigation.ShorteningPlansPerFrame = perFrame;
        var wall = Obstacle(world, new Vector3(10f, 0.5f, 3.5f), new Vector3(0.4f, 1f, 7f));
        var units = new NavAgent[crowd];
        // Creation order is the order the final check counts on. The first six stand at x 1 to 3.5
        // on the rows z = 1, 2 and 3, for instance unit 4 at (3, 2).
        for (int i = 0; i < crowd; i++)
        {
            // The last stands north of the wall's end, away from the others' ways round it.
            var start = i < crowd - 1 ? new Vector3(1f + (i * 0.5f), 0f, 1f + (i % 3)) : new Vector3(3f, 0f, 9f);
            units[i] = Agent(world, start, speed: 1f);
            if (askedEveryFrame)
            {
                units[i].SceneObject.AddComponent<WalkToTarget>().Target = East;
            }
            else
            {
                Assert.True(units[i].SetDestination(East));
            }
        }

        world.StepFrames(5);
        Assert.All(units, unit => Assert.True(unit.PathCorners.Length > 2, "every unit must first head round the wall"));
        // Kept so that the searches of the first frame after the change can be read as a
        // difference, leaving out those that planned the way round the wall.
        int searchesBefore = world.Navigation.Cache!.Misses;

        // The last unit's way round the wall is closed as the wall goes.
        var last = units[crowd - 1];
        // Corner 1 is the first one after the path's starting point, so a block halfway between it
        // and the unit lands on the leg being walked.
        var closing = last.PathCorners[1];
        var dropped = Obstacle(world, new Vector3((last.Transform.Position.X + closing.X) * 0.5f, 0.5f, (last.Transform.Position.Z + closing.Z) * 0.5f), new Vector3(0.6f, 1f, 0.6f));
        world.Destroy(wall.SceneObject);

        // Zero means not straight yet, which is why the frames below are counted from 1.
        var straightSince = new int[crowd];
        for (int frame = 1; frame <= 10; frame++)
        {
            world.Step();
            for (int i = 0; i < crowd; i++)
            {
                Assert.True(grid.IsWalkable(units[i].Transform.Position), $"unit {i} walked into the dropped block on frame {frame}");
                // Only the first frame with a straight path is recorded; later frames leave the
                // entry alone.
                if (straightSince[i] == 0 && units[i].PathCorners.Length == 2)
                {
                    straightSince[i] = frame;
                }
            }

            if (frame == 1)
            {
                // Two shortening plans and one for the unit whose way closed make three searches.
                Assert.Equal(perFrame + 1, world.Navigation.Cache.Misses - searchesBefore);
                // Of seven units, two have shortened and one was planned for the closing, so four
                // still wait.
                Assert.Equal(crowd - perFrame - 1, world.Navigation.AgentsWaitingToShorten);
                // The distance 0.3 is half the block's width, so a path that runs through the
                // block's middle is caught.
                Assert.True(last.PathCorners.Length > 1 && !PathPasses(last, dropped.Transform.Position, 0.3f), "the unit whose way closed must be planned round the block at once");
            }
        }

        // The last unit is left out, as its plan came from the closing. Integer division gives the
        // frame for the others: units 0 and 1 on frame 1, units 2 and 3 on frame 2, units 4 and 5
        // on frame 3.
        for (int i = 0; i < crowd - 1; i++)
        {
            Assert.Equal((i / perFrame) + 1, straightSince[i]);
        }

        Assert.Equal(0, world.Navigation.AgentsWaitingToShorten);
    }

    // A block far from every walk comes and goes all the while: units waiting for their turn to
    // shorten must not lose track of the changes and all be planned at once.
    [Fact]
    public void UnitsWaitingToShortenOutlastMoreChangesThanTheGridRemembers()
    {
        // With one shortening plan a frame, four units need four frames, so the last one waits
        // while the far block keeps changing.
        const int crowd = 4;
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        world.Navigation.ShorteningPlansPerFrame = 1;
        var wall = Obstacle(world, new Vector3(10f, 0.5f, 3.5f), new Vector3(0.4f, 1f, 7f));
        var farBlock = Obstacle(world, new Vector3(2f, 0.5f, 9.3f), Vector3.One);
        var units = new NavAgent[crowd];
        for (int i = 0; i < crowd; i++)
        {
            units[i] = Agent(world, new Vector3(1f + i, 0f, 2f), speed: 1f);
            units[i].SceneObject.AddComponent<WalkToTarget>().Target = East;
        }

        world.StepFrames(5);
        world.Destroy(wall.SceneObject);
        for (int frame = 1; frame <= crowd; frame++)
        {
            // Read anew in each pass, so the check below covers the searches of this one step. A
            // unit that lost track of the changes would be planned out of turn and push the count
            // above one.
            int searches = world.Navigation.Cache!.Misses;
            world.Step();
            Assert.Equal(1, world.Navigation.Cache.Misses - searches);
            // The line shrinks by one a frame: 3, 2, 1 and then 0 units, with units[frame - 1] the
            // one just served.
            Assert.Equal(crowd - frame, world.Navigation.AgentsWaitingToShorten);
            Assert.Equal(2, units[frame - 1].PathCorners.Length);

            // Forty changes a frame: fewer than the grid remembers, more than it does over two frames.
            for (int toggle = 0; toggle < 40; toggle++)
            {
                // An even number of toggles leaves the block as it was, so the ground is the same
                // at each step and only the number of changes grows.
                farBlock.Enabled = !farBlock.Enabled;
            }
        }
    }

    /// <summary>
    /// A destroyed unit must not keep its place in the line, or the count of waiting units would
    /// stay above zero.
    /// </summary>
    [Fact]
    public void UnitThatGoesWhileWaitingToShortenLeavesTheLine()
    {
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        world.Navigation.ShorteningPlansPerFrame = 1;
        var wall = Obstacle(world, new Vector3(10f, 0.5f, 3.5f), new Vector3(0.4f, 1f, 7f));
        var first = Agent(world, new Vector3(2f, 0f, 2f), speed: 1f);
        var second = Agent(world, new Vector3(3f, 0f, 2f), speed: 1f);
        first.SetDestination(East);
        second.SetDestination(East);
        // Both units get a walk round the wall first; without one there would be nothing to
        // shorten when it goes.
        world.StepFrames(2);
        world.Destroy(wall.SceneObject);
        world.Step();
        // One plan a frame serves one of the two units, so the other is left waiting.
        Assert.Equal(1, world.Navigation.AgentsWaitingToShorten);

        world.Destroy(second.SceneObject);
        world.Step();

        Assert.Equal(0, world.Navigation.AgentsWaitingToShorten);
        // The unit already served keeps its straight path after the other one is gone.
        Assert.Equal(2, first.PathCorners.Length);
    }

    /// <summary>
    /// Tells whether a path comes nearer than the given distance to a point, measured on the ground
    /// with height left out. It follows the legs from the unit's present position through the
    /// corners in order, and a leg at exactly that distance does not count.
    /// </summary>
    private static bool PathPasses(NavAgent agent, Vector3 point, float within)
    {
        var corners = agent.PathCorners;
        var from = agent.Transform.Position;
        for (int i = 0; i < corners.Length; i++)
        {
            var to = corners[i];
            var segment = new Vector2(to.X - from.X, to.Z - from.Z);
            var toPoint = new Vector2(point.X - from.X, point.Z - from.Z);
            // Share of the leg at which it comes nearest to the point, held between 0 and 1 so
            // that the nearest spot stays on the leg. With a leg of (4, 0) and the point at (5, 1)
            // it is 20 / 16 = 1.25, cut to 1, which measures from the leg's end. A leg of no
            // length gives 0 and avoids dividing by zero.
            float along = segment.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(toPoint, segment) / segment.LengthSquared(), 0f, 1f) : 0f;
            if (Vector2.Distance(toPoint, segment * along) < within)
            {
                return true;
            }

            from = to;
        }

        return false;
    }

    // A unit walks round the far end of a wide block, a walk the plain search gives up on. A
    // block dug out beside its way may shorten it, so it is planned again: straight on jump points,
    // without first spending the plain search's cells, and still the same way round. A new walk
    // in the open is planned cell by cell as ever.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WalkThatNeededJumpPointsIsPlannedAgainOnThemAlone(bool askedEveryFrame)
    {
        // The block set up here covers x 15 to 85 and z 15 to 25, between a start at z = 10 and a
        // goal at z = 30, so either way round leads 35 units to the side. The small pocket block
        // stands half a unit beyond its far face.
        var (world, grid) = Level(100f, 40f);
        world.Navigation.Bake(grid);
        Obstacle(world, new Vector3(50f, 0.5f, 20f), new Vector3(70f, 1f, 10f));
        var pocket = Obstacle(world, new Vector3(40f, 0.5f, 26f), Vector3.One);
        var start = new Vector3(50f, 0f, 10f);
        var goal = new Vector3(50f, 0f, 30f);
        var agent = Agent(world, start, speed: 2f);
        // Null stands for the case where the destination is given by a single call.
        var walker = askedEveryFrame ? agent.SceneObject.AddComponent<WalkToTarget>() : null;
        if (walker is not null)
        {
            walker.Target = goal;
        }
        else
        {
            Assert.True(agent.SetDestination(goal));
        }

        world.Step();
        var finder = world.Navigation.Finder!;
        // Guards the setup: if the first plan had stayed within the cell-by-cell budget, the rest
        // of the test would prove nothing about jump points.
        Assert.True(finder.LastExpandedCells > PathFinder.DefaultCellByCellBudget, "the first plan must have gone past the plain search");
        // The distance and the search count are both taken before the pocket goes, to be compared
        // one step later.
        float before = agent.RemainingDistance;
        int searches = world.Navigation.Cache!.Misses;

        world.Destroy(pocket.SceneObject);
        world.Step();

        Assert.Equal(searches + 1, world.Navigation.Cache.Misses);
        // At least 1 shows that a search really ran, and the low upper bound shows that the
        // cell-by-cell budget was not spent first.
        Assert.InRange(finder.LastExpandedCells, 1, 300);
        // One frame at speed 2 shortens the walk by about 0.03, well inside the 0.2 allowed, while
        // a longer way round would exceed the upper bound.
        Assert.InRange(agent.RemainingDistance, before - 0.2f, before);

        // Somewhere else: a short walk in the open, which the plain search finds at once.
        var near = agent.Transform.Position + new Vector3(3f, 0f, -2f);
        // The new goal is two units further from the block, which begins at z = 15, so nothing
        // stands in between.
        if (walker is not null)
        {
            walker.Target = near;
        }
        else
        {
            Assert.True(agent.SetDestination(near));
        }

        world.Step();
        Assert.Equal(2, agent.PathCorners.Length);
        // A new destination must not inherit the jump-point planning of the walk before it.
        Assert.False(agent.PathFoundOnJumpPoints);
    }

    /// <summary>
    /// The reverse of an opening: a block closes the planned line, and the unit must replan without
    /// being asked again and still end exactly on its goal.
    /// </summary>
    [Fact]
    public void ObstacleDroppedOnAWalkSendsTheUnitRoundIt()
    {
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        var agent = Agent(world, West, speed: 4f);
        agent.SetDestination(East);
        // Ten frames at speed 4 cover about 0.7 units, so the block comes down well ahead of the
        // unit.
        world.StepFrames(10);
        Assert.Equal(2, agent.PathCorners.Length);

        // Covers x 9.5 to 10.5 and z 1 to 4, across the walk at z = 2.
        var block = Obstacle(world, new Vector3(10f, 0.5f, 2.5f), new Vector3(1f, 1f, 3f));
        Assert.True(block.IsCarving);
        // The limit of 300 frames allows 20 units of walking at speed 4, enough for the 14 units
        // straight across plus the detour, and keeps a stuck unit from looping on.
        for (int frame = 0; frame < 300 && agent.Transform.Position != East; frame++)
        {
            world.Step();
            Assert.True(grid.IsWalkable(agent.Transform.Position), $"the unit walked into the block, at {agent.Transform.Position}");
        }

        Assert.Equal(East, agent.Transform.Position);
    }

    // A block far from the walk is dug out and put back: the walk goes on as planned, unless the
    // changes pile up beyond what the grid remembers, when it is planned once more.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(200, 2)]
    public void ChangesFarFromTheWalkCostItNoSearch(int toggles, int searches)
    {
        // The expected number of searches includes the first plan, so 1 means no replanning and 2
        // means a single extra plan, even after 200 changes.
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        var farBlock = Obstacle(world, new Vector3(10f, 0.5f, 8f), Vector3.One);
        var agent = Agent(world, West, speed: 4f);
        agent.SceneObject.AddComponent<WalkToTarget>().Target = East;
        world.StepFrames(10);
        // A copy, so the end of the walk as first planned is still at hand after more steps.
        var corners = agent.PathCorners.ToArray();

        // The toggles run between two frames, so the unit meets them together at its next step.
        for (int i = 0; i < toggles; i++)
        {
            farBlock.Enabled = !farBlock.Enabled;
        }

        world.StepFrames(5);

        Assert.Equal(searches, world.Navigation.Cache!.Misses);
        Assert.Equal(corners[^1], agent.PathCorners[^1]);
        // Four seconds at speed 4 are 16 units, more than the 14 between West and East.
        world.StepSeconds(4.0);
        Assert.True(GroundDistance(agent.Transform.Position, East) < 1e-3f);
    }

    /// <summary>
    /// A unit that can only get near its goal must stop and wait, then go in by itself once the
    /// door is gone; SetDestination is called just once.
    /// </summary>
    [Fact]
    public void DoorDugOutLetsTheUnitWaitingOutsideIntoTheRoom()
    {
        var (world, grid) = Level();
        // Three fixed walls leave the room open on the side at x = 13, and the door closes that
        // side from z = 3 to 7.
        grid.AddStaticObstacle(NavFootprint.Rect(13f, 3f, 17f, 3.2f));
        grid.AddStaticObstacle(NavFootprint.Rect(13f, 6.8f, 17f, 7f));
        grid.AddStaticObstacle(NavFootprint.Rect(16.8f, 3f, 17f, 7f));
        world.Navigation.Bake(grid);
        var door = Obstacle(world, new Vector3(13.1f, 0.5f, 5f), new Vector3(0.2f, 1f, 4f));
        var inside = new Vector3(15f, 0f, 5f);
        var agent = Agent(world, new Vector3(3f, 0f, 5f));
        agent.SetDestination(inside);
        world.StepSeconds(4.0);
        // Partial with no velocity means the unit has walked as near as it can get and is standing
        // still.
        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        world.Destroy(door.SceneObject);
        world.StepSeconds(2.0);

        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        Assert.True(GroundDistance(agent.Transform.Position, inside) < 1e-3f);
    }

    // The box is 4 x 0.4 on the ground; each case places its transform and probes one point.
    [Theory]
    [InlineData(0f, 0f, 1f, 11.5f, 5f, true)]
    [InlineData(0f, 0f, 1f, 10f, 6.5f, false)]
    [InlineData(3f, 0f, 1f, 10f, 5f, false)]
    [InlineData(3f, 0f, 1f, 13f, 5f, true)]
    [InlineData(0f, 90f, 1f, 10f, 6.5f, true)]
    [InlineData(0f, 90f, 1f, 11.5f, 5f, false)]
    [InlineData(0f, 0f, 2f, 13.5f, 5f, true)]
    public void CarvedCellsFollowTheTransformsPositionTurnAndScale(float shiftX, float yawDegrees, float scale, float probeX, float probeZ, bool blocked)
    {
        // The bar starts out covering x 8 to 12 and z 4.8 to 5.2. A shift of 3 moves it to x 11 to
        // 15, a quarter turn makes it reach from z 3 to 7 instead, and a scale of 2 stretches it
        // to x 6 to 14.
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        var bar = Obstacle(world, new Vector3(10f, 0.5f, 5f), new Vector3(4f, 1f, 0.4f));
        var probe = new Vector3(probeX, 0f, probeZ);

        bar.Transform.Position += new Vector3(shiftX, 0f, 0f);
        bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        bar.Transform.LocalScale = new Vector3(scale);
        // The transform is changed after the obstacle was made, and this step lets the grid catch
        // up with it.
        world.Step();

        Assert.Equal(blocked, !grid.IsWalkable(probe));
    }

    /// <summary>
    /// Moving a transform does not change the grid at once. The cells follow when the next frame's
    /// first path request comes, or when SyncObstacles is called.
    /// </summary>
    [Fact]
    public void MoveIsSeenByTheNextFramesFirstRequestOrAtOnceWhenSynced()
    {
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        var block = Obstacle(world, new Vector3(5f, 0.5f, 5f), Vector3.One);
        var planner = world.CreateObject("planner").AddComponent<PlansInUpdate>();
        world.Step();
        // The block at (5, 5) is clear of the planner's walk from (10, 5) to (14, 5), so the path
        // is straight.
        Assert.Equal(2, planner.Corners);

        // Moved between frames, as an after-update hook would: the next frame's updates plan round it.
        block.Transform.Position = new Vector3(12f, 0.5f, 5f);
        world.Step();
        Assert.True(planner.Corners > 2, "the walk must bend round the block where it now is");
        Assert.True(grid.IsWalkable(new Vector3(5f, 0f, 5f)));

        // Moved within a frame that already looked: seen once asked for.
        block.Transform.Position = new Vector3(5f, 0.5f, 5f);
        // The grid still holds the block's former place, since nothing has asked for a sync after
        // this second move.
        Assert.False(grid.IsWalkable(new Vector3(12f, 0f, 5f)));
        world.Navigation.SyncObstacles();
        Assert.True(grid.IsWalkable(new Vector3(12f, 0f, 5f)));
        Assert.False(grid.IsWalkable(new Vector3(5f, 0f, 5f)));
    }

    /// <summary>
    /// Plans the same fixed walk in its Update and keeps the corner count, which shows the test
    /// what a request made during that frame's updates was told.
    /// </summary>
    private sealed class PlansInUpdate : Component
    {
        private readonly NavPath path = new();

        public int Corners { get; private set; }

        protected internal override void Update()
        {
            World.Navigation.FindPath(new Vector3(10f, 0f, 5f), new Vector3(14f, 0f, 5f), path);
            Corners = path.Count;
        }
    }

    /// <summary>
    /// Obstacles belong to the world and carve whichever grid is baked: a new bake lifts their
    /// cells from the old grid and cuts them into the new one, and clearing lifts them again.
    /// </summary>
    [Fact]
    public void BakingAnotherGridMovesObstaclesOverAndLeavesTheOldGridAsBuilt()
    {
        var (world, first) = Level();
        var block = Obstacle(world, new Vector3(5f, 0.5f, 5f), Vector3.One);
        // The level's grid exists but is not baked yet, so the obstacle has nothing to carve.
        Assert.False(block.IsCarving);
        var inside = new Vector3(5f, 0f, 5f);

        world.Navigation.Bake(first);
        Assert.False(first.IsWalkable(inside));

        var second = world.Navigation.BuildGrid(0f, 0f, 10f, 10f, Cell, UnitRadius);
        second.AddFloor(NavFootprint.Rect(0f, 0f, 10f, 10f));
        world.Navigation.Bake(second);

        Assert.True(first.IsWalkable(inside));
        Assert.False(second.IsWalkable(inside));
        Assert.Same(second, world.Navigation.Grid);
        // The finder has to change along with the grid, or paths would be planned on the old
        // ground.
        Assert.Same(second, world.Navigation.Finder!.Grid);

        world.Navigation.Clear();
        Assert.True(second.IsWalkable(inside));
        Assert.False(block.IsCarving);
        Assert.Null(world.Navigation.Cache);
    }

    /// <summary>
    /// Changes to Carve and Size act on the grid at once, as the checks run without a step in
    /// between.
    /// </summary>
    [Fact]
    public void ObstacleThatDoesNotCarveBlocksNothingUntilToldTo()
    {
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        var block = Obstacle(world, new Vector3(5f, 0.5f, 5f), Vector3.One);
        var inside = new Vector3(5f, 0f, 5f);

        block.Carve = false;
        Assert.True(grid.IsWalkable(inside));
        Assert.Equal(0, block.CarvedCellCount);

        block.Carve = true;
        Assert.False(grid.IsWalkable(inside));

        // The box now covers x 3.5 to 6.5, which takes in the probe at 6.2; at the former size it
        // ended at 5.5.
        block.Size = new Vector3(3f, 1f, 3f);
        Assert.False(grid.IsWalkable(new Vector3(6.2f, 0f, 5f)));
    }

    [Fact]
    public void CopiedObstacleCarvesOnItsOwn()
    {
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        var template = Obstacle(world, new Vector3(5f, 0.5f, 5f), new Vector3(2f, 1f, 2f));

        var copy = world.Instantiate(template, new Vector3(15f, 0.5f, 5f), Quaternion.Identity);
        // Switching off the template must open its own cells only; a copy sharing its carving
        // would open as well.
        template.Enabled = false;

        Assert.True(grid.IsWalkable(new Vector3(5f, 0f, 5f)));
        // The copy covers x 14 to 16, so a blocked cell at 15.8 shows that the template's size
        // came along.
        Assert.False(grid.IsWalkable(new Vector3(15.8f, 0f, 5f)));
        Assert.Equal(new Vector3(2f, 1f, 2f), copy.Size);
        // The disabled template no longer counts, which leaves the copy.
        Assert.Equal(1, world.Navigation.ObstacleCount);
    }
}
