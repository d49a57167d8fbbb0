using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tests.Navigation;

/// <summary>Small levels for agent tests: a 60 Hz test world with an open floor of 0.5 cells.</summary>
internal static class AgentFixture
{
    public const float Cell = 0.5f;
    public const float UnitRadius = 0.3f;
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A world with a floor from (0, 0) to (<paramref name="width"/>, <paramref name="depth"/>), not yet baked.</summary>
    public static (World World, NavGrid Grid) Level(float width = 20f, float depth = 10f)
    {
        var world = World.CreateForTests();
        var grid = world.Navigation.BuildGrid(0f, 0f, width, depth, Cell, UnitRadius);
        grid.AddFloor(NavFootprint.Rect(0f, 0f, width, depth));
        return (world, grid);
    }

    /// <summary>An agent at <paramref name="position"/> that changes speed at once unless told otherwise.</summary>
    public static NavAgent Agent(World world, Vector3 position, float speed = 4f, float acceleration = float.PositiveInfinity)
    {
        var o = world.CreateObject("unit");
        o.Transform.Position = position;
        var agent = o.AddComponent<NavAgent>();
        agent.Radius = UnitRadius;
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        return agent;
    }

    public static NavObstacle Obstacle(World world, Vector3 position, Vector3 size)
    {
        var o = world.CreateObject("block");
        o.Transform.Position = position;
        var obstacle = o.AddComponent<NavObstacle>();
        obstacle.Size = size;
        return obstacle;
    }

    public static float GroundDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}

/// <summary>
/// Drives an agent the way a walking unit does: every frame it plans a path to the target at
/// its own height, sends the agent there when some path exists, and notes the status.
/// </summary>
internal sealed class WalkToTarget : Component
{
    private readonly NavPath scratch = new();
    private NavAgent? agent;

    public Vector3 Target { get; set; }

    public PathStatus LastStatus { get; private set; } = PathStatus.Invalid;

    public bool LastFound { get; private set; }

    protected internal override void Start() => agent = GetComponent<NavAgent>()!;

    protected internal override void Update()
    {
        var agent = this.agent!;
        var destination = new Vector3(Target.X, Transform.Position.Y, Target.Z);
        LastFound = agent.CalculatePath(destination, scratch);
        if (LastFound)
        {
            agent.SetDestination(destination);
        }

        LastStatus = agent.PathStatus;
    }
}
