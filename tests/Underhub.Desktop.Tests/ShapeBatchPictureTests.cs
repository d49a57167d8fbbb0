using System.Numerics;
using Raylib_cs;
using Underhub.Desktop.Rendering;

namespace Underhub.Desktop.Tests;

/// <summary>
/// Solid shapes are placed on the CPU and only their triangles facing the camera are handed on;
/// fading ones go through instancing. Both must draw the same picture: the same shapes (turned,
/// squashed, mirrored, and more than one mesh can hold) drawn solid and then all but solid (alpha
/// 254, so the instanced path) differ by no more than the one colour level the blend adds, and
/// every shape is there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShapeBatchPictureTests
{
    private const int Width = 640;
    private const int Height = 360;

    private static readonly Color background = new(20, 30, 40, 255);

    [WindowFact]
    public void Placed_solid_shapes_look_as_instanced_ones_do()
    {
        string folder = Path.Combine(Path.GetTempPath(), "underhub-batch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string solidPath = Path.Combine(folder, "solid.png");
        string fadingPath = Path.Combine(folder, "fading.png");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Underhub");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window opened");
            using var shapes = new ShapeBatchRenderer();
            var camera = WorldToRaylib.Camera(new Vector3(0f, 9f, -14f), new Vector3(0f, 0f, 2f), Vector3.UnitY, 45f);
            foreach (var (alpha, path) in new[] { ((byte)255, solidPath), ((byte)254, fadingPath) })
            {
                for (int frame = 0; frame < 2; frame++)
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(background);
                    shapes.Begin(camera);
                    AddScene(shapes, alpha);
                    shapes.Flush();
                    if (frame == 1) Screenshot.WritePng(path);
                    Raylib.EndDrawing();
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        var solid = Picture.Load(solidPath);
        var fading = Picture.Load(fadingPath);
        double difference = 0;
        int solidCovered = 0;
        int fadingCovered = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var a = solid.At(x, y);
                var b = fading.At(x, y);
                difference += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                if (!Picture.IsNear(a, background, 3)) solidCovered++;
                if (!Picture.IsNear(b, background, 3)) fadingCovered++;
            }
        }

        double meanPerChannel = difference / (Width * Height * 3.0);
        Assert.True(solidCovered > Width * Height / 10, $"the solid shapes cover only {solidCovered} pixels");
        Assert.InRange(solidCovered, fadingCovered * 0.99, fadingCovered * 1.01);
        Assert.True(meanPerChannel < 1.0, $"solid and instanced drawing differ by {meanPerChannel:F2} levels on average");
    }

    // A row of each kind, turned, squashed and one mirrored, in front of a floor, and a field of
    // small boxes: more vertices than one 16-bit mesh can index.
    private static void AddScene(ShapeBatchRenderer shapes, byte alpha)
    {
        var kinds = new[] { ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Cylinder, ShapeKind.Capsule };
        for (int row = 0; row < kinds.Length; row++)
        {
            for (int column = 0; column < 5; column++)
            {
                float turn = column * 0.7f;
                var scale = column == 3 ? new Vector3(-1.2f, 0.6f, 0.9f) : new Vector3(1f, 1f + (column * 0.3f), 0.8f);
                var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateRotationX(turn / 2f)
                    * Matrix4x4.CreateTranslation((column * 2.6f) - 5.2f, 0.8f + (row * 0.2f), row * 2.4f);
                shapes.Add(kinds[row], place, new Color((byte)(60 + (row * 50)), (byte)(200 - (column * 30)), (byte)120, alpha));
            }
        }

        shapes.Add(ShapeKind.Box, Matrix4x4.CreateScale(30f, 0.2f, 30f) * Matrix4x4.CreateTranslation(0f, -0.1f, 8f), new Color((byte)120, (byte)100, (byte)80, alpha));
        for (int index = 0; index < 3200; index++)
        {
            var place = Matrix4x4.CreateScale(0.12f) * Matrix4x4.CreateTranslation(((index % 80) * 0.25f) - 10f, 0.1f, 10f + ((index / 80) * 0.25f));
            shapes.Add(ShapeKind.Box, place, new Color((byte)200, (byte)180, (byte)60, alpha));
        }
    }
}
