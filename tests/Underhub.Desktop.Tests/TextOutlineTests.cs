/*
 * Draws the same three labels twice in one window, the left half with eight offset copies under
 * the fill and the right half through UiPainter.OutlinedLabel, then saves a screenshot and
 * compares the halves pixel by pixel. The labels sit at x 20 and x 420, exactly half the window
 * apart, so each left pixel has its partner at x + Width / 2. Drawing and comparing are separate
 * stages: the window is closed before the picture is loaded.
 */
using System.Numerics;
using Raylib_cs;
using Underhub.Desktop.Rendering;

namespace Underhub.Desktop.Tests;

/// <summary>
/// A label's rim drawn in one pass from the baked rim bands looks as the eight shifted copies drawn
/// one over another do: the same labels, drawn both ways in one window, differ by no more than a
/// rounding step on average, and the rim is there (dark pixels round light letters).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextOutlineTests
{
    private const int Width = 800;
    private const int Height = 400;

    /// <summary>
    /// The eight neighbours of a pixel; the centre is left out because the fill is drawn there
    /// afterwards.
    /// </summary>
    private static readonly Vector2[] Directions =
    [
        new(-1, -1), new(0, -1), new(1, -1),
        new(-1, 0), new(1, 0),
        new(-1, 1), new(0, 1), new(1, 1),
    ];

    [SystemFontWindowFact]
    public void One_pass_rims_look_like_eight_shifted_copies()
    {
        string folder = Path.Combine(Path.GetTempPath(), "underhub-outline-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string screenshot = Path.Combine(folder, "outline.png");
        var fill = new Color(255, 230, 120, 255);
        var outline = new Color(20, 10, 5, 255);
        (string Text, float Size)[] labels = [("Got it 450", 40f), ("Tap a miner", 22f), ("4/20", 14f)];
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Underhub");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window opened");
            // Disposed at the end of the try block, before the finally closes the window, so the
            // fonts are released while the graphics context still exists.
            using var fonts = new FontLibrary();
            Assert.True(fonts.IsSystemFont, "the system font did not load");
            var painter = new UiPainter(fonts);
            for (var frame = 0; frame < 2; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(90, 120, 160, 255));
                float y = 20f;
                foreach (var (text, size) in labels)
                {
                    // The rim is a sixteenth of the size but at least one pixel: 40 gives 2.5, 22
                    // gives 1.375, and 14 would give 0.875 and is raised to 1.
                    float rim = MathF.Max(1f, size / 16f);
                    // If a size fell outside the one-pass range, the right half would no longer
                    // test what the comparison is about.
                    Assert.True(fonts.CanOutlineInOnePass(size, rim), $"a {size} px label's rim is not drawn in one pass");
                    foreach (var direction in Directions) fonts.DrawText(text, new Vector2(20f, y) + (direction * rim), size, outline);
                    // The fill has to come after the copies, or they would cover the letters.
                    fonts.DrawText(text, new Vector2(20f, y), size, fill);
                    painter.OutlinedLabel(text, new Vector2(420f, y), size, fill, outline);
                    // The labels start at y 20, 100 and 144, leaving each one a free line's height
                    // below it.
                    y += size * 2f;
                }

                // The picture is taken before EndDrawing, which swaps the buffers.
                if (frame == 1) Screenshot.WritePng(screenshot);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        try
        {
            var picture = Picture.Load(screenshot);
            double difference = 0;
            int dark = 0;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width / 2; x++)
                {
                    var copies = picture.At(x, y);
                    var shader = picture.At(x + (Width / 2), y);
                    difference += Math.Abs(copies.R - shader.R) + Math.Abs(copies.G - shader.G) + Math.Abs(copies.B - shader.B);
                    if (Picture.IsNear(shader, outline, 12)) dark++;
                }
            }

            // The divisor is 480000, three channels for each of the 400 × 400 compared pixels,
            // background included.
            double mean = difference / (3.0 * Height * Width / 2);
            Assert.True(mean < 1.0, $"the one-pass rims differ from the eight copies by {mean:F2} / 255 on average");
            // The difference alone would also be small if neither half showed a rim, so the rim's
            // colour is counted separately.
            Assert.True(dark > 500, $"only {dark} pixels of the one-pass labels are the rim's colour");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A fact that needs a display and the system font; skipped, with the reason, where either is missing.</summary>
    private sealed class SystemFontWindowFactAttribute : FactAttribute
    {
        public SystemFontWindowFactAttribute()
        {
            // The display is checked first, so the font lookup runs only when a window could open.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                Skip = "no display to open a window on (run under xvfb-run)";
            else if (SystemFontLocator.Find("sans:bold") == null)
                Skip = "no system sans font (fontconfig) to draw the outlined labels with";
        }
    }
}
