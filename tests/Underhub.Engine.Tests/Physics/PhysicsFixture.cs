using System.Numerics;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: a world stepping one fixed step per frame, boxes and balls.</summary>
internal static class PhysicsFixture
{
    public const float Step = 1f / 60f;

    /// <summary>A test world whose fixed step equals its frame, so one <see cref="World.Step"/> is one physics step.</summary>
    public static World CreateWorld()
    {
        var world = World.CreateForTests();
        world.Time.FixedDeltaTime = Step;
        return world;
    }

    public static BoxCollider Box(World world, string name, Vector3 position, Vector3? size = null, int layer = 0)
    {
        var o = world.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        return box;
    }

    public static Rigidbody Ball(World world, string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A body floating free: no gravity, no drag, so only what the test does moves it.</summary>
    public static Rigidbody FreeBody(World world, string name, Vector3 position, float mass = 1f)
    {
        var body = Ball(world, name, position, 0.5f, mass);
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        return body;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }
}
