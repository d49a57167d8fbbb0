/*
 * Checks how NavAgent plans, walks, brakes and turns on a NavGrid. Tests take a world and grid
 * from Level or WalledLevel, place agents with the fixture's Agent, give them a goal through
 * SetDestination or a WalkToTarget component, and step the world by hand in frames of 1/60 s.
 * Obstacles go into the grid first and Bake then makes it the world's grid; without that step no
 * path is found. Expected speeds and frame counts follow from speed, acceleration and the frame
 * length, and the cache's miss count shows how many searches a walk cost.
 */
using System.Numerics;
using Underhub.Engine.Navigation;
using static Underhub.Engine.Tests.Navigation.AgentFixture;

namespace Underhub.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Both points lie at height 0.4, above the floor at 0, so tests can see that walking leaves Y
    /// alone.
    /// </summary>
    private static readonly Vector3 West = new(3f, 0.4f, 2f);
    private static readonly Vector3 East = new(17f, 0.4f, 2f);

    /// <summary>A 20 x 10 level split by a wall at x = 10 from z = 0 to z = 7; the way round is at the top.</summary>
    private static (World World, NavGrid Grid) WalledLevel()
    {
        var (world, grid) = Level();
        // Grown by the unit radius of 0.3, the wall blocks up to z = 7.3, which leaves a passage
        // between there and the floor's edge at z = 10.
        grid.AddStaticObstacle(NavFootprint.Rect(9.8f, 0f, 10.2f, 7f));
        world.Navigation.Bake(grid);
        return (world, grid);
    }

    [Fact]
    public void WalkingUnitGoesRoundTheWallOnWalkableGroundAndArrivesOnTheFrameItsPathIsUsedUp()
    {
        var (world, grid) = WalledLevel();
        var agent = Agent(world, West, speed: 4f);
        var walker = agent.SceneObject.AddComponent<WalkToTarget>();
        walker.Target = East;

        var planned = new NavPath();
        Assert.True(agent.CalculatePath(East, planned));
        Assert.Equal(PathStatus.Complete, planned.Status);

        // The shortest way touches the wall's grown top end at (10, 7.3); cell corners add a little.
        Assert.InRange(planned.Length, 2f * MathF.Sqrt(49f + 5.3f * 5.3f), 19.5f);
        // With unlimited acceleration the unit covers 4/60, about 0.067, on each frame from the
        // first. A path of 18 units would therefore take 270 frames; rounding up counts the last,
        // shorter step as a frame.
        int expectedFrame = (int)MathF.Ceiling(planned.Length / (4f * FrameSeconds));

        float highestZ = 0f;
        // Stops one frame short of the expected arrival, so that the single step after the loop
        // must be the one that reaches the goal.
        for (int frame = 1; frame < expectedFrame; frame++)
        {
            world.Step();
            var position = agent.Transform.Position;
            Assert.True(grid.IsWalkable(position), $"frame {frame}: the unit stands on the blocked cell at {position}");
            Assert.Equal(0.4f, position.Y);
            highestZ = MathF.Max(highestZ, position.Z);
            Assert.True(GroundDistance(position, East) > 0.01f, $"arrived early, on frame {frame} of {expectedFrame}");
        }

        world.Step();

        Assert.True(highestZ > 7.3f, "the unit must pass round the top of the wall");
        Assert.True(GroundDistance(agent.Transform.Position, East) < 1e-3f, $"not arrived on frame {expectedFrame}: at {agent.Transform.Position}");
        Assert.Equal(PathStatus.Complete, walker.LastStatus);
        // The plan made by the test itself and the walker's plan on each frame share one search. A
        // second miss would mean that the moving start sets off new searches.
        Assert.Equal(1, world.Navigation.Cache!.Misses);

        // The walker goes on sending the agent to the same target on these frames, so this also
        // shows that a repeated order does not set an arrived unit moving.
        world.StepFrames(5);
        Assert.True(GroundDistance(agent.Transform.Position, East) < 1e-3f, "an arrived unit must stay where it stopped");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(20f)]
    public void AgentComesToRestOnceTheRestOfItsPathIsWithinStoppingDistance(float stoppingDistance)
    {
        var (world, _) = WalledLevel();
        var agent = Agent(world, West, speed: 4f, acceleration: 8f);
        agent.StoppingDistance = stoppingDistance;
        Assert.True(agent.SetDestination(East));
        // Read before the first step, this is the whole path length. At a stopping distance of 20
        // the path is already shorter than that, so the agent must not set off at all.
        float total = agent.RemainingDistance;

        world.StepSeconds(10.0);

        Assert.Equal(Vector3.Zero, agent.Velocity);
        // For 0.5 the bounds are 0.499 and 0.501. For 20 the lower bound is the full path length
        // instead, since nothing may have been walked.
        Assert.InRange(agent.RemainingDistance, MathF.Min(stoppingDistance, total) - 1e-3f, stoppingDistance + 1e-3f);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void SpeedRisesAndFallsByAtMostTheAccelerationAndStopsAtTheEndWithoutOvershooting()
    {
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        var start = new Vector3(2f, 0f, 5f);
        var goal = new Vector3(9f, 0f, 5f);
        var agent = Agent(world, start, speed: 3f, acceleration: 6f);
        Assert.True(agent.SetDestination(goal));

        float previousSpeed = 0f;
        float previousLeft = GroundDistance(start, goal);
        float topSpeed = 0f;
        int frames = 0;
        // The exact comparison works only because the last step lands on the goal itself. The
        // limit of 600 frames ends the loop if the agent never gets there.
        while (agent.Transform.Position != goal && frames < 600)
        {
            world.Step();
            frames++;
            float speed = agent.Velocity.Length();
            float left = GroundDistance(agent.Transform.Position, goal);
            // An acceleration of 6 allows a change of 0.1 per frame, both when speeding up and
            // when braking; the small addition absorbs float rounding.
            Assert.True(MathF.Abs(speed - previousSpeed) <= 6f * FrameSeconds + 1e-4f, $"frame {frames}: speed jumped from {previousSpeed} to {speed}");
            Assert.True(speed <= 3f + 1e-4f, $"frame {frames}: {speed} is above the top speed");
            // The comparison is strict, so the agent has to gain ground on each frame, the first
            // and the last included.
            Assert.True(left < previousLeft, $"frame {frames}: the unit moved away from its goal");
            Assert.Equal(5f, agent.Transform.Position.Z);
            previousSpeed = speed;
            previousLeft = left;
            topSpeed = MathF.Max(topSpeed, speed);
        }

        Assert.Equal(goal, agent.Transform.Position);
        Assert.Equal(3f, topSpeed, 3);

        // 7 units at 3 u/s with 0.5 s to speed up and 0.5 s to brake: 2.83 s, 170 frames, of
        // which the walk in steps of whole frames saves one.
        Assert.Equal(169, frames);
    }

    [Fact]
    public void AgentTurnsTowardWhereItWalksAtItsAngularSpeed()
    {
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        var agent = Agent(world, new Vector3(2f, 0f, 5f), speed: 1f);
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(12f, 0f, 5f));

        world.Step();
        float yaw = MathF.Atan2(agent.Transform.Forward.X, agent.Transform.Forward.Z) * 180f / MathF.PI;
        // 90 degrees per second over 1/60 s is 1.5 degrees. Yaw is measured from +Z toward +X, so
        // the agent starts at 0 and has to reach 90.
        Assert.Equal(1.5f, yaw, 3);

        world.StepSeconds(1.0);
        // Another second would carry the yaw to 91.5 degrees, so the turn must end at the walking
        // direction and not run past it. The 10 unit walk at speed 1 is still under way here.
        Assert.Equal(1f, agent.Transform.Forward.X, 4);
        Assert.Equal(0f, agent.Transform.Forward.Y, 4);
    }

    [Fact]
    public void GoalInsideAClosedRoomGivesAPartialPathThatEndsOutsideIt()
    {
        var (world, grid) = Level();
        // Used only for the containment check below; the four thin walls that follow are what
        // blocks the cells, and the floor inside them stays walkable but cut off.
        var room = NavFootprint.Rect(13f, 3f, 17f, 7f);
        grid.AddStaticObstacle(NavFootprint.Rect(13f, 3f, 17f, 3.2f));
        grid.AddStaticObstacle(NavFootprint.Rect(13f, 6.8f, 17f, 7f));
        grid.AddStaticObstacle(NavFootprint.Rect(13f, 3f, 13.2f, 7f));
        grid.AddStaticObstacle(NavFootprint.Rect(16.8f, 3f, 17f, 7f));
        world.Navigation.Bake(grid);
        var agent = Agent(world, new Vector3(3f, 0f, 5f));
        var walker = agent.SceneObject.AddComponent<WalkToTarget>();
        walker.Target = new Vector3(15f, 0f, 5f);

        // At 4 units per second this allows 20 units of walking, well over the roughly 9 to the
        // room's west wall. There, a cell centre at x = 12.75 is 0.25 from the wall and blocked,
        // so 12.25 is the nearest open column.
        world.StepSeconds(5.0);

        Assert.True(walker.LastFound, "a partial path is still a path");
        Assert.Equal(PathStatus.Partial, walker.LastStatus);
        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var stop = agent.Transform.Position;
        Assert.False(room.Contains(stop), $"the unit got into the closed room, at {stop}");

        // The nearest reachable cells lie just outside the grown walls, 2.75 from the goal.
        Assert.InRange(GroundDistance(stop, walker.Target), 2.4f, 2.8f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AgentOffTheGroundOrWithoutAGridFindsNoPath(bool baked)
    {
        var (world, grid) = Level();
        if (baked)
        {
            world.Navigation.Bake(grid);
        }

        // With a baked grid the agent stands at (40, 40), outside the 20 x 10 floor. Without one
        // its place would be good ground, so only the missing grid can be the cause.
        var agent = Agent(world, baked ? new Vector3(40f, 0f, 40f) : new Vector3(3f, 0f, 3f));
        var path = new NavPath();

        Assert.False(agent.CalculatePath(new Vector3(5f, 0f, 5f), path));
        Assert.Equal(PathStatus.Invalid, path.Status);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        // The path object reports Invalid in both cases, but the agent's own status differs: with
        // no baked grid, the refused order leaves it reading Complete.
        Assert.Equal(baked ? PathStatus.Invalid : PathStatus.Complete, agent.PathStatus);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void ResetPathStopsTheAgentWhereItIs()
    {
        var (world, _) = WalledLevel();
        var agent = Agent(world, West);
        agent.SetDestination(East);
        world.StepFrames(30);
        var stopped = agent.Transform.Position;
        // 30 frames at 4 units per second make 2 units of path, so the reset below hits an agent
        // that is really walking.
        Assert.True(GroundDistance(stopped, West) > 1f);

        agent.ResetPath();
        world.StepFrames(30);

        Assert.Equal(stopped, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
        // With no path left, the destination reads as the agent's own position rather than the old
        // goal.
        Assert.Equal(stopped, agent.Destination);
    }

    [Theory]
    [InlineData("speed 0")]
    [InlineData("stopped")]
    [InlineData("disabled")]
    public void AgentThatMayNotMoveStaysPut(string reason)
    {
        var (world, _) = WalledLevel();
        var agent = Agent(world, West);
        Assert.True(agent.SetDestination(East));
        switch (reason)
        {
            case "speed 0": agent.Speed = 0f; break;
            case "stopped": agent.IsStopped = true; break;
            default: agent.Enabled = false; break;
        }

        world.StepFrames(120);

        Assert.Equal(West, agent.Transform.Position);
        // Zero speed and IsStopped only hold the agent back and keep its path; disabling the
        // component discards it.
        Assert.Equal(reason != "disabled", agent.HasPath);
    }

    [Fact]
    public void StoppedAgentBrakesOnItsPathAndWalksOnWhenReleased()
    {
        var (world, _) = WalledLevel();
        var agent = Agent(world, West, speed: 4f, acceleration: 8f);
        agent.SetDestination(East);
        world.StepFrames(60);
        // Reaching 4 at 8 units per second squared takes half a second, so after 60 frames the
        // agent has long been at full speed.
        Assert.Equal(4f, agent.Velocity.Length(), 3);

        agent.IsStopped = true;
        world.StepFrames(15);
        // 15 frames are 0.25 s, which takes 2 off the speed of 4. The rest is gone after 15 more,
        // inside the 20 that follow.
        Assert.Equal(2f, agent.Velocity.Length(), 3);
        world.StepFrames(20);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var held = agent.Transform.Position;
        world.StepFrames(10);
        Assert.Equal(held, agent.Transform.Position);

        // No new SetDestination is made: the path kept during the stop is enough to finish the
        // walk.
        agent.IsStopped = false;
        world.StepSeconds(10.0);
        Assert.True(GroundDistance(agent.Transform.Position, East) < 1e-3f);
    }

    [Fact]
    public void WarpedAgentWalksOnToItsDestinationFromTheNewPlace()
    {
        var (world, grid) = WalledLevel();
        var agent = Agent(world, West);
        agent.SetDestination(East);
        world.StepFrames(10);

        var elsewhere = new Vector3(15f, 0.4f, 8f);
        // The new place is past the wall, with a clear line to East. The destination outlives the
        // warp, so after one frame the path has just two corners and starts at the new place.
        Assert.True(agent.Warp(elsewhere));
        world.Step();

        Assert.Equal(elsewhere, agent.PathCorners[0]);
        Assert.Equal(2, agent.PathCorners.Length);
        world.StepSeconds(3.0);
        Assert.True(GroundDistance(agent.Transform.Position, East) < 1e-3f);
        Assert.False(agent.Warp(new Vector3(10f, 0f, 3f)), "the wall is not walkable ground");
        Assert.False(grid.IsWalkable(agent.Transform.Position));
    }

    [Fact]
    public void GoalMovingWithinItsCellMovesTheEndWithoutSearchingAgain()
    {
        var (world, _) = WalledLevel();
        var agent = Agent(world, West);
        var walker = agent.SceneObject.AddComponent<WalkToTarget>();
        // On 0.5 cells this is column 34, row 4, which spans x 17.0 to 17.5 and z 2.0 to 2.5. The
        // drift below adds at most 0.03 and 0.016, so it never leaves that cell.
        var goal = new Vector3(17.1f, 0f, 2.1f);
        walker.Target = goal;
        world.StepFrames(20);

        // A target drifting about inside one cell, as a sitting unit's position does.
        for (int frame = 0; frame < 40; frame++)
        {
            walker.Target = goal + new Vector3(0.005f * (frame % 7), 0f, 0.004f * (frame % 5));
            world.Step();
        }

        Assert.Equal(1, world.Navigation.Cache!.Misses);
        world.StepSeconds(5.0);
        // The agent ends on the target's last exact position, not on the point first planned to,
        // although no further search was made.
        Assert.True(GroundDistance(agent.Transform.Position, walker.Target) < 1e-3f);

        // Into the next cell: that is a new walk.
        walker.Target = goal + new Vector3(0f, 0f, 1f);
        world.Step();
        // z = 3.1 lies in row 6 instead of row 4, so the kept path no longer serves and one more
        // search is counted.
        Assert.Equal(2, world.Navigation.Cache!.Misses);
    }

    [Fact]
    public void CopiedUnitKeepsTheSettingsButWalksOnItsOwn()
    {
        var (world, _) = WalledLevel();
        var template = Agent(world, West, speed: 2.5f);
        template.StoppingDistance = 0.25f;
        template.SetDestination(East);
        world.StepFrames(10);

        var copy = world.Instantiate(template, new Vector3(15f, 0f, 8f), Quaternion.Identity);
        Assert.Equal((2.5f, 0.25f), (copy.Speed, copy.StoppingDistance));
        // Settings are carried over, but the template's walk is not: the copy has no path until it
        // gets a destination of its own.
        Assert.False(copy.HasPath);

        copy.SetDestination(new Vector3(15f, 0f, 9f));
        Assert.Equal(2, copy.PathCorners.Length);
        // The template's way round the wall needs corners in between, while the copy's is a
        // straight line with two. Shared path storage would show up here.
        Assert.True(template.PathCorners.Length > 2, "the template's own walk must be left alone");
        Assert.Equal(2, world.Navigation.AgentCount);
    }

    [Fact]
    public void WalkingUnitsDoNotAllocatePerFrame()
    {
        var (world, _) = WalledLevel();
        var walkers = new List<WalkToTarget>();
        for (int i = 0; i < 20; i++)
        {
            var agent = Agent(world, new Vector3(1f + i * 0.3f, 0f, 1f + (i % 5)), speed: 2f, acceleration: 8f);
            var walker = agent.SceneObject.AddComponent<WalkToTarget>();
            walker.Target = new Vector3(18f - (i % 4), 0f, 1f + (i % 7));
            walkers.Add(walker);
        }

        // First plans and buffer growth happen in these frames, outside the measurement. In all
        // 150 frames a unit covers at most 5 units, while starts and goals are over 8 apart, so
        // the units are still walking while measured.
        world.StepFrames(30);
        // Counts allocations of the calling thread only; work moved to another thread would not
        // show up in this figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the units had full paths, so the zero above does not come from idle agents.
        Assert.All(walkers, walker => Assert.Equal(PathStatus.Complete, walker.LastStatus));
    }

    [Fact]
    public void AgentWiderThanTheGridWasGrownForIsReportedOncePerGrid()
    {
        var (world, grid) = Level();
        world.Navigation.Bake(grid);
        var agent = Agent(world, West);
        agent.SetDestination(East);
        // Taken after an order with the fitting radius of 0.3, so that only warnings caused by the
        // wider radius are counted.
        int warnings = world.Log.WarningCount;

        agent.Radius = 0.6f;
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(6f, 0f, 5f));
        Assert.Equal(warnings + 1, world.Log.WarningCount);

        var (_, otherGrid) = Level();
        // Baking the second grid makes it the one this world uses, and the warning is due once
        // more although the agent has not changed.
        world.Navigation.Bake(otherGrid);
        agent.SetDestination(East);
        Assert.Equal(warnings + 2, world.Log.WarningCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NegativeOrUndefinedSettingsAreRefused(float value)
    {
        var (world, _) = Level();
        var agent = Agent(world, West);

        // NaN makes comparisons such as value < 0 false, so a guard written only that way would
        // accept it. Positive infinity is a valid acceleration, which the fixture uses by default.
        Assert.Throws<ArgumentOutOfRangeException>(() => agent.Speed = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => agent.Acceleration = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => agent.StoppingDistance = value);
    }
}
