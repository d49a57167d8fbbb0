using Raylib_cs;
using Underhub.Desktop.Rendering;
using Underhub.Engine.UI;

namespace Underhub.Desktop.Tests;

/// <summary>
/// A rim and its fill drawn as one (a ring round a fill of the two layers' colour) look as the two
/// layers drawn one over the other do, with fills opaque and see-through, over a background that
/// shows through; a panel that is not its rim's fill is drawn as it came.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RimmedPanelPictureTests
{
    private const int Width = 640;
    private const int Height = 240;

    [WindowFact]
    public void Rim_and_fill_drawn_as_one_look_as_the_two_layers()
    {
        string folder = Path.Combine(Path.GetTempPath(), "underhub-rim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string screenshot = Path.Combine(folder, "rims.png");
        var rim = new Color((byte)214, (byte)150, (byte)60, (byte)255);
        (Color Fill, float Radius, float Inset)[] panels =
        [
            (new Color((byte)60, (byte)40, (byte)25, (byte)240), 14f, 3f),
            (new Color((byte)200, (byte)90, (byte)40, (byte)255), 20f, 4f),
            (new Color((byte)30, (byte)60, (byte)90, (byte)120), 10f, 2f),
            // Not a fill of its rim (inset unevenly): both drawn whole.
            (new Color((byte)90, (byte)200, (byte)90, (byte)200), 12f, -1f),
        ];
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Underhub");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window opened");
            var painter = new UiPainter(new FontLibrary("no-such-font-family-here"));
            var joiner = new RimmedPanelJoiner(painter);
            for (var frame = 0; frame < 2; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color((byte)90, (byte)120, (byte)160, (byte)255));
                // A stripe under every panel, so what shows through the fill is seen.
                Raylib.DrawRectangle(0, 100, Width, 20, new Color((byte)250, (byte)250, (byte)250, (byte)255));
                for (int index = 0; index < panels.Length; index++)
                {
                    var (fill, radius, inset) = panels[index];
                    var outer = new Rectangle(10f + (index * 75f), 40f, 70f, 150f);
                    var inner = inset > 0f
                        ? new Rectangle(outer.X + inset, outer.Y + inset, outer.Width - (2 * inset), outer.Height - (2 * inset))
                        : new Rectangle(outer.X + 2f, outer.Y + 5f, outer.Width - 4f, outer.Height - 7f);
                    float innerRadius = radius - MathF.Max(inset, 2f);
                    painter.Panel(outer, radius, rim);
                    painter.Panel(inner, innerRadius, fill);
                    var item = default(UIDrawItem);
                    joiner.Panel(item, Shift(outer), radius, rim);
                    joiner.Panel(item, Shift(inner), innerRadius, fill);
                    joiner.Release();
                }

                if (frame == 1) Screenshot.WritePng(screenshot);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        var picture = Picture.Load(screenshot);
        double difference = 0;
        int worst = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width / 2; x++)
            {
                var layers = picture.At(x, y);
                var joined = picture.At(x + (Width / 2), y);
                int here = Math.Abs(layers.R - joined.R) + Math.Abs(layers.G - joined.G) + Math.Abs(layers.B - joined.B);
                difference += here;
                worst = Math.Max(worst, here);
            }
        }

        double mean = difference / (Width / 2 * Height * 3.0);
        Assert.True(mean < 0.2, $"joined rims differ from the two layers by {mean:F3} levels on average");
        Assert.True(worst <= 12, $"a pixel of a joined rim differs by {worst} levels from the two layers");
    }

    private static Rectangle Shift(Rectangle area) => area with { X = area.X + (Width / 2) };
}
