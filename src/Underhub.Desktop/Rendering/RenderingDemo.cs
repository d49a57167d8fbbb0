/*
 * Opens a window, times a run of empty frames and then a run of scene frames, saves the last scene
 * frame as a picture and reports the figures. Run owns the order: window first, then the renderers
 * that need it, then both measurements, with the window closed last. Each scene frame draws the 3D
 * shapes before the flat interface, so the interface lies on top. Movement follows the frame
 * number and not the clock, so a given frame shows the same poses however fast the machine is.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>What <see cref="RenderingDemo.Run"/> draws and where it leaves its picture.</summary>
/// <param name="SceneFrames">Frames of the demo scene; the screenshot is the last one.</param>
/// <param name="BareFrames">Frames of clear-and-present only, drawn first, as a baseline.</param>
public sealed record RenderingDemoOptions(int SceneFrames, int BareFrames, string ScreenshotPath);

/// <summary>
/// Frame-to-frame times in milliseconds (median and 95th percentile), and managed allocation per
/// scene frame after warm-up.
/// </summary>
public sealed record RenderingDemoReport(
    double SceneMedianFrameMs,
    double SceneP95FrameMs,
    double BareMedianFrameMs,
    double BareP95FrameMs,
    double AllocatedBytesPerSceneFrame,
    int ShapesPerFrame,
    bool UsesSystemFont,
    string ScreenshotPath);

/// <summary>
/// Exercises the whole Raylib side without the game: a window, a floor, a grid of 200 instanced
/// blocks, a few stickman-like figures, the icon atlas and labels; then a screenshot. The smoke
/// test drives it, and it doubles as the frame-time measurement of the renderer on its own.
/// </summary>
public static class RenderingDemo
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    private const int BlockColumns = 20;
    private const int BlockRows = 10;
    /// <summary>
    /// Allocation is counted only from this frame on; the frame times still include the frames
    /// before it.
    /// </summary>
    private const int WarmUpFrames = 10;

    /// <summary>
    /// Kept in a field so the per-frame code does not build the enum's value array again.
    /// DrawInterface casts 0..count-1 back to IconKind, so the kinds must be numbered from 0
    /// without gaps.
    /// </summary>
    private static readonly int iconCount = Enum.GetValues<IconKind>().Length;

    private static readonly Color backdrop = new(41, 31, 26, 255);
    private static readonly Color floor = new(122, 96, 74, 255);
    private static readonly Color outline = new(40, 28, 22, 255);
    private static readonly Color panelFill = new(252, 240, 218, 235);
    private static readonly Color panelBorder = new(124, 84, 52, 255);
    private static readonly Color textLight = new(255, 250, 238, 255);

    private static readonly Color[] earthColors =
    [
        new(139, 101, 74, 255),
        new(160, 120, 84, 255),
        new(118, 88, 66, 255),
        new(176, 138, 96, 255),
        new(104, 84, 70, 255),
        new(150, 108, 70, 255),
        new(128, 112, 96, 255),
    ];

    /// <summary>
    /// One figure is drawn per colour, so adding an entry also adds a figure three units further
    /// along x.
    /// </summary>
    private static readonly Color[] bodyColors =
    [
        new(236, 120, 60, 255),
        new(84, 150, 220, 255),
        new(110, 186, 96, 255),
        new(214, 86, 104, 255),
    ];

    public static RenderingDemoReport Run(RenderingDemoOptions options)
    {
        // At least 12 scene frames are required, which keeps the allocation divisor below at 12 -
        // 1 - 10 = 1 or more, never zero.
        ArgumentOutOfRangeException.ThrowIfLessThan(options.SceneFrames, WarmUpFrames + 2, nameof(options));
        // Zero bare frames are allowed: there are then no samples, and both bare figures come out
        // as 0.
        ArgumentOutOfRangeException.ThrowIfNegative(options.BareFrames, nameof(options));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Underhub");
        try
        {
            if (!Raylib.IsWindowReady())
            {
                throw new InvalidOperationException(
                    "Raylib could not open a window. Is an X server running on DISPLAY (for example under xvfb-run)?");
            }

            // Unthrottled: we want to know what a frame costs, not how well we wait for vsync.
            Raylib.SetTargetFPS(0);
            // Declared inside the try block, these are disposed before the finally closes the
            // window, while the graphics context they depend on still exists.
            using var shapes = new ShapeBatchRenderer();
            using var icons = new IconAtlas();
            using var fonts = new FontLibrary();
            var painter = new UiPainter(fonts);

            var bareTimes = MeasureBareFrames(options.BareFrames);
            // Times are taken from one frame's start to the next, so N frames give N - 1 samples.
            var sceneTimes = new double[options.SceneFrames - 1];
            // One buffer reused by every frame: "frame " takes 6 characters and a non-negative int
            // at most 10 more, so 32 is enough.
            var labelText = new char[32];
            long previous = 0;
            long allocatedBefore = 0;
            long allocatedAfter = 0;
            int shapesPerFrame = 0;
            for (int frame = 0; frame < options.SceneFrames; frame++)
            {
                long now = Stopwatch.GetTimestamp();
                if (frame > 0)
                {
                    // The interval belongs to the frame before, including its EndDrawing. No
                    // timestamp follows the last frame, so the cost of writing the screenshot
                    // never enters the samples.
                    sceneTimes[frame - 1] = Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds;
                }

                if (frame == WarmUpFrames)
                {
                    // Counts this thread's managed allocations only; native memory and work on
                    // other threads do not show up in it.
                    allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                }

                previous = now;
                // Scene time advances by a sixtieth of a second per frame whatever the real frame
                // rate, so the screenshot depends on the frame count and not on speed.
                float seconds = frame / 60f;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(backdrop);
                shapesPerFrame = DrawScene(shapes, seconds);
                DrawInterface(painter, icons, seconds, frame, labelText);
                if (frame == options.SceneFrames - 1)
                {
                    // Writing the file allocates (paths, the encoder); it is not a frame's work.
                    allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
                    // Taken before EndDrawing, which swaps the buffers, so the frame just drawn is
                    // still the one being worked on.
                    Screenshot.WritePng(options.ScreenshotPath);
                }

                Raylib.EndDrawing();
            }

            long allocated = allocatedAfter - allocatedBefore;
            return new RenderingDemoReport(
                SceneMedianFrameMs: Percentile(sceneTimes, 0.5),
                SceneP95FrameMs: Percentile(sceneTimes, 0.95),
                BareMedianFrameMs: Percentile(bareTimes, 0.5),
                BareP95FrameMs: Percentile(bareTimes, 0.95),
                AllocatedBytesPerSceneFrame: (double)allocated / (options.SceneFrames - 1 - WarmUpFrames),
                ShapesPerFrame: shapesPerFrame,
                UsesSystemFont: fonts.IsSystemFont,
                ScreenshotPath: Path.GetFullPath(options.ScreenshotPath));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double[] MeasureBareFrames(int frames)
    {
        // Both 0 and 1 frames give an empty array, as an interval needs two timestamps; the Max
        // stops 0 frames from asking for length -1.
        var times = new double[Math.Max(0, frames - 1)];
        long previous = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            long now = Stopwatch.GetTimestamp();
            if (frame > 0)
            {
                times[frame - 1] = Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds;
            }

            previous = now;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(backdrop);
            Raylib.EndDrawing();
        }

        return times;
    }

    /// <summary>
    /// Queues 221 shapes: the floor, 200 blocks, 6 pillars, 4 figures of 3 parts each, the cart and
    /// its ore. All must be added between Begin and Flush.
    /// </summary>
    private static int DrawScene(ShapeBatchRenderer shapes, float seconds)
    {
        // Looking down and forward (+z) over the dig site, as the mine camera does.
        var camera = WorldToRaylib.Camera(new Vector3(0, 13, -15), new Vector3(0, 0, 5), Vector3.UnitY, 45f);
        shapes.Begin(camera);

        shapes.Add(ShapeKind.Plane, Matrix4x4.CreateScale(200, 1, 200), floor);

        for (int row = 0; row < BlockRows; row++)
        {
            for (int column = 0; column < BlockColumns; column++)
            {
                // A fixed scatter of heights and colours so the grid reads as rock, not as tiles.
                int scatter = ((column * 7) + (row * 13) + (column * row)) % 97;
                // The remainder 0..4 gives heights from 0.8 to 1.12. Column 3, row 2 has scatter
                // 21 + 26 + 6 = 53, so its height is 0.8 + 3 × 0.08 = 1.04 and its colour is entry
                // 53 % 7 = 4.
                float height = 0.8f + (scatter % 5 * 0.08f);
                // System.Numerics applies the left matrix first, so the block is scaled before it
                // is moved; swapped, the scale would shrink its position too. Columns run from x =
                // -9.5 to 9.5, centred on 0, and half the height as y rests blocks of different
                // heights on the same floor.
                var block = Matrix4x4.CreateScale(0.92f, height, 0.92f)
                    * Matrix4x4.CreateTranslation(column - ((BlockColumns - 1) / 2f), height / 2f, 4f + row);
                shapes.Add(ShapeKind.Box, block, earthColors[scatter % earthColors.Length]);
            }
        }

        // Stepping by 2 visits only -1 and 1, which puts a row of pillars at x = -11.5 and 11.5,
        // just outside the blocks.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int pillar = 0; pillar < 3; pillar++)
            {
                // The unit cylinder is 2 tall, so a scale of 2 makes it 4 tall and a centre at y =
                // 2 stands it on the floor.
                var column = Matrix4x4.CreateScale(0.8f, 2f, 0.8f) * Matrix4x4.CreateTranslation(side * 11.5f, 2f, 3f + (pillar * 4f));
                shapes.Add(ShapeKind.Cylinder, column, new Color(96, 80, 70, 255));
            }
        }

        for (int figure = 0; figure < bodyColors.Length; figure++)
        {
            // The absolute value turns the sine into hops of 0 to 0.15 that never sink below the
            // resting height. Adding the figure's index shifts its phase so they do not hop in
            // step, while all three parts of one figure share the same value and stay together.
            float bob = MathF.Abs(MathF.Sin((seconds * 4f) + figure)) * 0.15f;
            var position = new Vector3(-4.5f + (figure * 3f), 0, 1.5f + (figure % 2));
            var body = Matrix4x4.CreateScale(0.45f, 0.42f, 0.45f) * Matrix4x4.CreateTranslation(position + new Vector3(0, 0.45f + bob, 0));
            var head = Matrix4x4.CreateScale(0.42f) * Matrix4x4.CreateTranslation(position + new Vector3(0, 1.15f + bob, 0));
            var helmet = Matrix4x4.CreateScale(0.5f, 0.2f, 0.5f) * Matrix4x4.CreateTranslation(position + new Vector3(0, 1.32f + bob, 0));
            shapes.Add(ShapeKind.Capsule, body, bodyColors[figure]);
            shapes.Add(ShapeKind.Sphere, head, new Color(250, 214, 176, 255));
            shapes.Add(ShapeKind.Sphere, helmet, new Color(250, 196, 48, 255));
        }

        // Turned before it is moved, so the cart spins about its own centre and not around the
        // world's origin.
        var oreCart = Matrix4x4.CreateScale(1.6f, 0.8f, 1.1f) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(7.5f, 0.4f, 0.5f);
        shapes.Add(ShapeKind.Box, oreCart, new Color(92, 104, 120, 255));
        // The ball is 0.7 across and centred at 0.95, so its underside at 0.6 sits inside the
        // cart, whose top is at 0.8.
        var ore = Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateTranslation(7.5f, 0.95f, 0.5f);
        shapes.Add(ShapeKind.Sphere, ore, new Color(226, 176, 64, 255));

        // Read before Flush, while the queued shapes are still pending.
        int count = shapes.PendingCount;
        shapes.Flush();
        return count;
    }

    private static void DrawInterface(UiPainter painter, IconAtlas icons, float seconds, int frame, char[] labelText)
    {
        // Coin counter, top left.
        var counter = new Rectangle(24, 20, 260, 72);
        painter.Panel(counter, 22, panelFill, panelBorder, 4);
        icons.Draw(IconKind.Coin, new Rectangle(34, 26, 60, 60), Color.White, MathF.Sin(seconds * 2f) * 12f);
        painter.OutlinedLabel("12 450", new Vector2(104, 32), 44, textLight, outline);

        painter.ShadowedLabel("Underhub", new Vector2(WindowWidth - 250, 28), 48, textLight, outline);

        // A room's activity: progress bar and a radial timer.
        float progress = (seconds * 0.5f) % 1f;
        // Progress refills every 2 scene seconds, or 120 frames. The bar spans y 96 to 122, so the
        // timer centred at 109 lines up with its middle.
        painter.FilledBar(new Rectangle(WindowWidth - 330, 96, 300, 26), progress, new Color(110, 196, 96, 255), new Color(60, 44, 36, 220));
        painter.RadialFill(new Vector2(WindowWidth - 360, 109), 22, progress, new Color(250, 196, 48, 255), new Color(60, 44, 36, 220));

        // Every icon in a row along the bottom.
        const float IconSize = 64;
        const float Gap = 14;
        // There is one gap fewer than there are icons: 10 icons would take 640 + 126 = 766 pixels
        // and start at x = 257.
        float rowWidth = (iconCount * IconSize) + ((iconCount - 1) * Gap);
        float left = (WindowWidth - rowWidth) / 2;
        // Leaves 18 pixels beside the row and 16 above and below it, since 16 + 64 + 16 makes the
        // height of 96.
        var tray = new Rectangle(left - 18, WindowHeight - 112, rowWidth + 36, 96);
        painter.Panel(tray, 26, panelFill, panelBorder, 4);
        for (int index = 0; index < iconCount; index++)
        {
            var place = new Rectangle(left + (index * (IconSize + Gap)), WindowHeight - 96, IconSize, IconSize);
            icons.Draw((IconKind)index, place, Color.White);
        }

        // A number formatted without allocating, as per-frame labels must be.
        "frame ".CopyTo(labelText);
        // The digits go straight after the 6-character prefix. Only the written part is drawn, so
        // frame 42 passes 8 characters and leaves out the unused rest of the buffer.
        frame.TryFormat(labelText.AsSpan(6), out int digits);
        painter.ShadowedLabel(labelText.AsSpan(0, 6 + digits), new Vector2(24, WindowHeight - 150), 24, textLight, outline);
    }

    /// <summary>Nearest-rank percentile (0.5 is the median); zero for no samples.</summary>
    private static double Percentile(double[] values, double fraction)
    {
        if (values.Length == 0)
        {
            return 0;
        }

        // Sorts a copy, because Array.Sort works in place and the caller's samples should stay in
        // frame order.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // With 10 samples the median has rank 5, the lower of the two middle values, and 0.95
        // gives 9.5, rounded up to rank 10, the largest. Ranks count from 1, hence the minus one
        // below, and the clamp covers a fraction of 0.
        int rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
