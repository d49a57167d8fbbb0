/*
 * Checks conversions between world, screen and canvas points, for canvases scaled to the screen
 * and for one standing in the world. The scaled cases compare points under a known scale factor;
 * the world-space case projects known points through the main camera and expects the canvas to map
 * them back. Each test builds its own UiScene because the screen size differs.
 */
using System.Numerics;
using Underhub.Engine.Rendering;
using Underhub.Engine.UI;

namespace Underhub.Engine.Tests.UI;

public class CanvasConversionTests
{
    private static Camera NewMainCamera(World world, Vector3 position, Vector3 eulerDegrees)
    {
        var o = world.CreateObject("Main Camera");
        // The canvas is never handed this camera, so the tag is what lets the conversions find it.
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = position;
        o.Transform.EulerAngles = eulerDegrees;
        return o.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    public void WorldToCanvas_of_the_screen_centre_on_a_1080_by_1920_canvas_is_its_middle(int screenWidth, int screenHeight)
    {
        // The three sizes share the reference's 9:16 shape, with factors 1, 2/3 and 1/2, so the
        // canvas measures exactly 1080 by 1920 in each case.
        var scene = new UiScene(screenWidth, screenHeight);
        scene.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scene.Canvas.ReferenceResolution = new Vector2(1080, 1920);
        var camera = NewMainCamera(scene.World, new Vector3(0, 10, -10), new Vector3(45, 0, 0));
        // Any point straight ahead of the camera projects to the screen centre, whatever the tilt
        // or the distance of 12.
        var centreOfView = camera.Transform.Position + camera.Transform.Forward * 12f;

        var onCanvas = scene.Canvas.WorldToCanvas(centreOfView);

        Assert.Equal(new Vector2(1080, 1920), scene.Canvas.Size);
        Assert.Equal(540f, onCanvas.X, 2);
        Assert.Equal(960f, onCanvas.Y, 2);
    }

    [Fact]
    public void Screen_and_canvas_points_convert_both_ways_through_the_scale()
    {
        var scene = new UiScene(540, 960);
        scene.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scene.World.Step();

        // The screen is half the canvas size, so (270, 100) doubles to (540, 200); y is scaled but
        // not flipped.
        var onCanvas = scene.Canvas.ScreenToCanvas(new Vector2(270, 100));

        Assert.Equal(new Vector2(540, 200), onCanvas);
        Assert.Equal(new Vector2(270, 100), scene.Canvas.CanvasToScreen(onCanvas));
    }

    [Fact]
    public void A_world_space_canvas_converts_and_takes_presses_through_the_main_camera()
    {
        var scene = new UiScene(1000, 1000);
        var camera = NewMainCamera(scene.World, new Vector3(0, 0, -10), Vector3.Zero);
        var bar = scene.NewCanvas("Bar");
        bar.RenderMode = CanvasRenderMode.WorldSpace;
        bar.RectTransform.SizeDelta = new Vector2(200, 100);
        // At this scale 200 by 100 canvas units become 2 by 1 world units around the origin, which
        // puts the lower left corner at (-1, -0.5).
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var image = bar.SceneObject.AddComponent<Image>();
        scene.World.Step();

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var corner = camera.WorldToScreenPoint(new Vector3(-1f, -0.5f, 0f));

        Assert.Equal(new Vector2(100, 50), Round(bar.ScreenToCanvas(new Vector2(centre.X, centre.Y))));
        Assert.Equal(Vector2.Zero, Round(bar.ScreenToCanvas(new Vector2(corner.X, corner.Y))));
        Assert.Same(image, scene.World.UI.Raycast(new Vector2(centre.X, centre.Y)));
        // Five pixels beyond the corner is off the canvas, so the raycast must find nothing there.
        Assert.Null(scene.World.UI.Raycast(new Vector2(corner.X - 5, corner.Y - 5)));
    }

    /// <summary>
    /// Projecting there and back leaves small float errors; rounding to two decimals lets the tests
    /// compare whole vectors.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
