/*
 * Builds a world with a camera, shapes, particles, a world-space bar and a pixel-sized overlay,
 * steps it once, and draws it repeatedly in a real window through SceneRenderer and UiRenderer.
 * DrawFrames saves the last frame as a PNG and returns the memory allocated per frame, which must
 * be zero. The test then reads single pixels and small areas of the PNG: places in the world are
 * found by projecting them through the engine's camera, overlay places by fixed coordinates. Those
 * coordinates follow from the layout built at the start, so moving an element means moving its
 * sample point too.
 */
using System.Numerics;
using Raylib_cs;
using Underhub.Desktop.Rendering;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.UI;
using Xunit.Abstractions;
using EngineCamera = Underhub.Engine.Rendering.Camera;
using Image = Underhub.Engine.UI.Image;
using ShapeKind = Underhub.Engine.Rendering.ShapeKind;

namespace Underhub.Desktop.Tests;

/// <summary>
/// Draws a small world through the scene and UI renderers in a real window and checks that each
/// thing lands where the engine says it is: shapes through the camera (so the mirror between the
/// two spaces and the projection agree), bars over heads, overlay panels (y flipped), icons,
/// labels, fills and clips. Only runs where there is a display (.ci/smoke runs it under Xvfb);
/// elsewhere it is skipped.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WorldRenderingTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Frames = 20;
    /// <summary>
    /// The frames before this one are a warm-up whose allocations are not counted, such as those of
    /// first-time setup.
    /// </summary>
    private const int MeasuredFrom = 5;

    private static readonly Rgba background = new(0.1f, 0.2f, 0.3f);

    private readonly ITestOutputHelper output;

    public WorldRenderingTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [WindowFact]
    public void ShapesBarsAndOverlayLandWhereTheWorldPutsThem()
    {
        var world = World.CreateForTests();
        // The engine's camera and overlay must work with the window's size, or projected points
        // and fixed coordinates would miss the pixels drawn.
        world.Input.Feed.SetScreenSize(Width, Height);
        var camera = world.CreateObject("Camera").AddComponent<EngineCamera>();
        camera.SceneObject.Tag = EngineCamera.MainCameraTag;
        camera.BackgroundColor = background;
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0, 5, -10);
        // The look-at point is where the inactive box stands, so its sample falls in the middle of
        // the window, away from the overlay elements.
        camera.Transform.LookAt(new Vector3(0, 0, 4));

        var red = AddShape(world, ShapeKind.Box, new Vector3(3, 0, 4), new Rgba(0.9f, 0.1f, 0.1f));
        var green = AddShape(world, ShapeKind.Sphere, new Vector3(-3, 0, 4), new Rgba(0.1f, 0.9f, 0.1f));
        var hidden = AddShape(world, ShapeKind.Box, new Vector3(0, 0, 4), new Rgba(0.1f, 0.1f, 0.9f));
        // The box keeps its position, so the test can look there and expect plain background.
        hidden.SceneObject.SetActive(false);

        // Bars hang from a point over a head and follow it, as the game's do.
        var overHead = world.CreateObject("Over the red box");
        overHead.Transform.Position = new Vector3(3, 1.6f, 4);
        var dust = world.CreateObject("Dust over the green ball").AddComponent<Underhub.Engine.Particles.ParticleEmitter>();
        dust.Transform.Position = new Vector3(-3, 2f, 4);
        // Only the five particles emitted by hand exist. With no speed and no radius they stay on
        // the emitter's position, which is the point sampled later, and equal start and end
        // colours make their age irrelevant.
        dust.PlayOnAwake = false;
        dust.StartSpeed = 0f;
        dust.StartSize = 0.6f;
        dust.StartColor = dust.EndColor = new Rgba(1f, 1f, 1f);
        dust.ShapeRadius = 0f;
        dust.Emit(5);

        // The 100 × 20 canvas is scaled by 0.01 to 1 × 0.2 world units, and as a child of the
        // point over the box it takes its place from there.
        var bar = world.CreateObject("Bar", overHead.Transform).AddComponent<Canvas>();
        bar.RenderMode = CanvasRenderMode.WorldSpace;
        bar.RectTransform.SizeDelta = new Vector2(100, 20);
        bar.Transform.LocalScale = new Vector3(0.01f);
        bar.SceneObject.AddComponent<Image>().Color = new Rgba(1f, 0.9f, 0.1f);

        var overlay = world.CreateObject("Overlay").AddComponent<Canvas>();
        // One canvas unit is one pixel in this mode, which is what lets the checks below use plain
        // pixel numbers.
        overlay.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        // Covers x 980 to 1260 and, counted from the top, y 20 to 100. The sample at (990, 60) is
        // halfway up the left side, clear of the rounded corners and of the label, which starts at
        // x 1070.
        var panel = Box<Image>(world, overlay.Transform, Width - 300, Height - 100, 280, 80);
        panel.Color = new Rgba(0.95f, 0.9f, 0.8f);
        panel.CornerRadius = 16;
        var counter = Box<Label>(world, panel.Transform, 90, 0, 180, 80);
        counter.Text = "12 450";
        counter.FontSize = 44;
        counter.Color = Rgba.White;
        counter.OutlineWidth = 2;
        Box<Image>(world, overlay.Transform, 20, 20, 64, 64).Sprite = "coin";
        // Spans x 400 to 600, so half a fill ends at x 500; the samples at 450 and 560 lie on
        // either side of that edge.
        var half = Box<Image>(world, overlay.Transform, 400, 20, 200, 30);
        half.Color = new Rgba(1, 0, 1);
        half.FillAmount = 0.5f;
        // The mask is itself transparent and ends at x 800, while its child is 300 wide and would
        // reach x 1000. Cyan at x 750 but not at x 850 therefore shows the clipping.
        var mask = Box<Image>(world, overlay.Transform, 700, 20, 100, 40);
        mask.Color = new Rgba(0, 0, 0, 0);
        mask.SceneObject.AddComponent<RectMask>();
        Box<Image>(world, mask.Transform, 0, 0, 300, 40).Color = new Rgba(0, 1, 1);
        // The centre is at (930, 50) counted from the bottom. The two samples lie 15 pixels above
        // it, one 15 to the right in the first quarter and one 15 to the left in the last.
        var timer = Box<Image>(world, overlay.Transform, 900, 20, 60, 60);
        timer.Color = new Rgba(1, 0.5f, 0);
        timer.FillMethod = ImageFillMethod.Radial360;
        timer.FillOrigin = ImageFillOrigin.Top;
        timer.FillAmount = 0.25f;
        // Must follow the whole setup; DrawFrames does not step the world again, so its frames
        // show the same state.
        world.Step();

        string folder = Path.Combine(Path.GetTempPath(), "underhub-world-" + Guid.NewGuid().ToString("N"));
        string screenshot = Path.Combine(folder, "world.png");
        try
        {
            double allocatedPerFrame = DrawFrames(world, screenshot);
            var picture = Picture.Load(screenshot);
            var clear = RaylibColor.From(background);

            var redPixel = PixelAt(picture, camera, red.Transform.Position);
            // Shading changes the exact colour, so the test asks for a channel that leads by more
            // than 60 instead of a fixed value.
            Assert.True(redPixel.R > redPixel.G + 60 && redPixel.R > redPixel.B + 60, $"the red box's place shows {Picture.Describe(redPixel)}");
            var greenPixel = PixelAt(picture, camera, green.Transform.Position);
            Assert.True(greenPixel.G > greenPixel.R + 60 && greenPixel.G > greenPixel.B + 60, $"the green ball's place shows {Picture.Describe(greenPixel)}");
            var hiddenPixel = PixelAt(picture, camera, hidden.Transform.Position);
            Assert.True(Picture.IsNear(hiddenPixel, clear, 2), $"the inactive box's place shows {Picture.Describe(hiddenPixel)}");

            var dustPixel = PixelAt(picture, camera, dust.Transform.Position);
            // All three channels must be bright, which neither the green ball nor the dark blue
            // background can give.
            Assert.True(dustPixel.R > 150 && dustPixel.G > 150 && dustPixel.B > 150, $"the dust over the green ball shows {Picture.Describe(dustPixel)}");

            var barPixel = PixelAt(picture, camera, bar.Transform.Position);
            // The bar's colour scaled to bytes: 0.9 × 255 = 229.5 becomes 230 and 0.1 × 255 = 25.5
            // becomes 26.
            Assert.True(Picture.IsNear(barPixel, new Color(255, 230, 26, 255), 2), $"the bar over the red box shows {Picture.Describe(barPixel)}");

            // The overlay's y runs up from the bottom; the window's runs down from the top.
            Assert.True(Picture.IsNear(picture.At(Width - 290, 60), RaylibColor.From(panel.Color), 2), $"the top-right panel shows {Picture.Describe(picture.At(Width - 290, 60))}");
            // The top edge works out as 720 - (620 + 80) = 20. A bare panel would show few shades
            // here, while smoothed letters with an outline add many.
            int counterShades = picture.DistinctColors(Width - 210, Height - (Height - 100 + 80), Width - 20, 100);
            Assert.True(counterShades > 12, $"only {counterShades} colours where the counter's label is");
            int coinShades = picture.DistinctColors(20, Height - 84, 84, Height - 20);
            Assert.True(coinShades > 12, $"only {coinShades} colours where the coin icon is");

            Assert.True(Picture.IsNear(picture.At(450, Height - 35), new Color(255, 0, 255, 255), 2), "the filled half of the bar is missing");
            Assert.True(Picture.IsNear(picture.At(560, Height - 35), clear, 2), "the unfilled half of the bar is drawn");
            Assert.True(Picture.IsNear(picture.At(750, Height - 40), new Color(0, 255, 255, 255), 2), "the masked child is missing inside its mask");
            Assert.True(Picture.IsNear(picture.At(850, Height - 40), clear, 2), "the masked child shows outside its mask");
            Assert.True(Picture.IsNear(picture.At(945, Height - 65), new Color(255, 128, 0, 255), 2), "a quarter timer from the top is missing its first quarter");
            Assert.True(Picture.IsNear(picture.At(915, Height - 65), clear, 2), "a quarter timer from the top fills its last quarter");

            output.WriteLine($"{allocatedPerFrame:F1} B allocated per drawn frame; counter {counterShades} colours, coin {coinShades}");
            // Exactly zero is required, so a single small allocation in the measured drawing code
            // is enough to fail.
            Assert.True(allocatedPerFrame == 0, $"{allocatedPerFrame:F1} bytes allocated per drawn frame");
        }
        finally
        {
            // The folder is missing when drawing failed before the screenshot, and deleting it
            // then would throw over the real error.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Opens the window, draws the world Frames times and closes the window even on failure. The
    /// result is the bytes allocated on this thread from the start of frame MeasuredFrom to the end
    /// of the last frame's drawing, divided by 20 - 1 - 5 = 14.
    /// </summary>
    private static double DrawFrames(World world, string screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Underhub");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window opened");
            // The three resources are disposed in reverse order when the try block ends, before
            // the finally closes the window their graphics data belongs to.
            using var shapes = new ShapeBatchRenderer();
            using var icons = new IconAtlas();
            using var fonts = new FontLibrary();
            // One item painter serves both renderers, so world-space bars and overlay elements
            // share the same fonts and icons.
            var items = new UiItemPainter(new UiPainter(fonts), icons);
            var scene = new SceneRenderer(world, shapes, items);
            var ui = new UiRenderer(world, items);
            long before = 0;
            long after = 0;
            for (int frame = 0; frame < Frames; frame++)
            {
                if (frame == MeasuredFrom)
                {
                    before = GC.GetAllocatedBytesForCurrentThread();
                }

                Raylib.BeginDrawing();
                Raylib.ClearBackground(scene.Background);
                scene.Draw();
                // Drawn after the scene so that the overlay lies on top of it.
                ui.Draw();
                if (frame == Frames - 1)
                {
                    // Read before the screenshot, whose own allocations would otherwise count
                    // against the renderers.
                    after = GC.GetAllocatedBytesForCurrentThread();
                    Screenshot.WritePng(screenshot);
                }

                Raylib.EndDrawing();
            }

            return (after - before) / (double)(Frames - 1 - MeasuredFrom);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static ShapeView AddShape(World world, ShapeKind kind, Vector3 position, Rgba color)
    {
        var view = world.CreateObject(kind.ToString()).AddComponent<ShapeView>();
        view.Shape = kind;
        view.Color = color;
        view.Transform.Position = position;
        return view;
    }

    /// <summary>
    /// Adds a T under the parent with its lower left corner x to the right of and y above the
    /// parent's lower left corner, in canvas units. A box nested in another is thus placed relative
    /// to it: the counter at x 90 in the panel at x 980 starts at x 1070.
    /// </summary>
    private static T Box<T>(World world, Underhub.Engine.Scene.Transform parent, float x, float y, float width, float height)
        where T : Graphic, new()
    {
        var rect = RectTransform.Of(world.CreateObject(typeof(T).Name, parent));
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return rect.SceneObject.AddComponent<T>();
    }

    /// <summary>
    /// Projects a world position and reads the nearest pixel. Screen points count y from the bottom
    /// and picture rows from the top, so a point at height 500 is read from row 220. The position
    /// has to be in view of the camera.
    /// </summary>
    private static Color PixelAt(Picture picture, EngineCamera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return picture.At((int)MathF.Round(screen.X), Height - (int)MathF.Round(screen.Y));
    }
}
