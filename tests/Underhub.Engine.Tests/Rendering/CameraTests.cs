/*
 * Checks the camera's conversions between world, viewport and screen, and how the world picks its
 * main camera. The screen size is fed in through the input feed first, because the conversions
 * depend on it for pixel size and aspect ratio. The conversion tests compare a point with its
 * round trip or with hand-worked view edges, while the last test switches cameras on and off and
 * reads the choice again.
 */
using System.Numerics;
using Underhub.Engine.Rendering;

namespace Underhub.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The angles are pitch, yaw and roll in degrees. The tag defaults to the one that makes a
    /// camera eligible as the main camera, so a test has to opt out of it.
    /// </summary>
    private static Camera NewCamera(World world, Vector3 position, Vector3 eulerDegrees, string tag = Camera.MainCameraTag)
    {
        var o = world.CreateObject("Camera");
        o.Tag = tag;
        o.Transform.Position = position;
        o.Transform.EulerAngles = eulerDegrees;
        return o.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 2f, 10f)]
    [InlineData(0f, 20f, -15f, 50f, 0f, 0f, 3f, 0f, 2f)]
    [InlineData(5f, 12f, 7f, 60f, 135f, 0f, -4f, 0.5f, -3f)]
    [InlineData(-3f, 2f, 1f, 10f, -70f, 20f, -20f, 5f, 8f)]
    public void World_to_screen_and_back_through_the_ray_returns_the_point(
        float cx, float cy, float cz, float pitch, float yaw, float roll, float px, float py, float pz)
    {
        var world = World.CreateForTests();
        world.Input.Feed.SetScreenSize(1280, 720);
        var camera = NewCamera(world, new Vector3(cx, cy, cz), new Vector3(pitch, yaw, roll));
        var point = new Vector3(px, py, pz);

        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.True(screen.Z > 0, "the point was chosen in front of the camera");
        // The ray keeps no depth, so the point's distance along it is recovered by projection,
        // which relies on the direction having unit length. ScreenToWorldPoint needs no such help,
        // because screen.Z carries the depth.
        var alongRay = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(alongRay), point) < 1e-3f, $"ray {ray} misses {point}");
        Assert.True(Vector3.Distance(camera.ScreenToWorldPoint(screen), point) < 1e-3f);
        var viewport = camera.WorldToViewportPoint(point);
        Assert.Equal(screen, camera.ViewportToScreenPoint(viewport));
    }

    [Fact]
    public void The_picture_is_left_handed_and_the_field_of_view_is_vertical()
    {
        var world = World.CreateForTests();
        world.Input.Feed.SetScreenSize(1000, 500);
        var camera = NewCamera(world, Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 60f;
        // Half of the vertical 60 degrees is 30, so at depth 10 the top edge is at 10 · tan 30° ≈
        // 5.77. The 1000 by 500 screen is twice as wide as high, which puts the right edge at
        // about 11.55.
        var topEdge = 10f * MathF.Tan(MathF.PI / 6f);

        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), camera.WorldToViewportPoint(new Vector3(0, 0, 10)));
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0, topEdge, 10)).Y, 4);
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(topEdge * 2f, 0, 10)).X, 4);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 500, "+x is to the right");
        Assert.True(camera.WorldToViewportPoint(new Vector3(0, 0, -5)).Z < 0, "behind the camera");
        var centreRay = camera.ScreenPointToRay(new Vector2(500, 250));
        Assert.Equal(Vector3.UnitZ, centreRay.Direction);
        Assert.Equal(camera.NearClipPlane, centreRay.Origin.Z, 5);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_for_it()
    {
        var world = World.CreateForTests();
        // This camera is made first but lacks the tag, so choosing by creation order alone would
        // pick the wrong one.
        NewCamera(world, Vector3.Zero, Vector3.Zero, tag: "Untagged");
        var first = NewCamera(world, Vector3.Zero, Vector3.Zero);
        var second = NewCamera(world, Vector3.One, Vector3.Zero);

        Assert.Same(first, world.MainCamera);

        first.Enabled = false;
        Assert.Same(second, world.MainCamera);

        // The object is deactivated here, whereas the first camera had its component disabled;
        // either is enough to rule a camera out. With both out, the answer is null.
        second.SceneObject.SetActive(false);
        Assert.Null(world.MainCamera);

        first.Enabled = true;
        Assert.Same(first, world.MainCamera);
    }
}
