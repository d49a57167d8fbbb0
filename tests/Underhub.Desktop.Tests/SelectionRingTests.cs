using System.Numerics;
using Raylib_cs;
using Underhub.Desktop.Rendering;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Workers;
using EngineCamera = Underhub.Engine.Rendering.Camera;
using ShapeKind = Underhub.Engine.Rendering.ShapeKind;

namespace Underhub.Desktop.Tests;

/// <summary>
/// A picked miner sitting in furniture: its ring shows round the seat in the drawn frame, never
/// under it. Draws the game's own miner in a real window (under Xvfb where there is no display).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SelectionRingTests
{
    private const int Width = 640;
    private const int Height = 480;

    [WindowFact]
    public void A_picked_miners_ring_shows_over_the_seat_it_sits_in()
    {
        var world = World.CreateForTests();
        world.Input.Feed.SetScreenSize(Width, Height);

        var library = GameTemplates.CreateLibrary();
        SceneObject? placed = null;
        world.Scenes.Register("Seat", scene => placed = library.Place(scene, MinerTemplate.Name));
        world.Scenes.LoadNow("Seat");
        var miner = placed!.GetComponent<Miner>()!;
        // Made after the load, which clears the scene loaded before it.
        var camera = world.CreateObject("Camera").AddComponent<EngineCamera>();
        camera.SceneObject.Tag = EngineCamera.MainCameraTag;
        camera.BackgroundColor = new Rgba(0.1f, 0.1f, 0.1f);
        camera.FieldOfView = 40f;
        camera.Transform.Position = new Vector3(0, 6, -6);
        camera.Transform.LookAt(Vector3.Zero);
        // A wide brown seat over the ring's whole circle, as a waiting chair, a bed or a table top is.
        var seat = world.CreateObject("Seat").AddComponent<ShapeView>();
        seat.Shape = ShapeKind.Box;
        seat.Size = new Vector3(2.2f, 0.5f, 2.2f);
        seat.Center = new Vector3(0, 0.25f, 0);
        seat.Color = new Rgba(0.45f, 0.3f, 0.2f);
        miner.ShowChoiceCircle(true);
        world.Step();

        var folder = Path.Combine(Path.GetTempPath(), "underhub-ring-" + Guid.NewGuid().ToString("N"));
        var screenshot = Path.Combine(folder, "ring.png");
        try
        {
            Draw(world, screenshot);
            var picture = Picture.Load(screenshot);
            // Left and right of the miner on the ring's circle (radius about half a metre).
            foreach (var x in new[] { -0.52f, 0.52f })
            {
                var screen = camera.WorldToScreenPoint(new Vector3(x, 0.03f, 0));
                var pixel = picture.At((int)MathF.Round(screen.X), Height - (int)MathF.Round(screen.Y));
                Assert.True(pixel.G > pixel.R + 60 && pixel.G > pixel.B + 60, $"the ring's place at x {x} shows {Picture.Describe(pixel)}");
            }
        }
        finally
        {
            world.Shutdown();
            if (Environment.GetEnvironmentVariable("KEEP_RING") is { } keep && File.Exists(screenshot)) File.Copy(screenshot, keep, true);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static void Draw(World world, string screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Underhub");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window opened");
            using var shapes = new ShapeBatchRenderer();
            using var icons = new IconAtlas();
            using var fonts = new FontLibrary();
            var items = new UiItemPainter(new UiPainter(fonts), icons);
            var scene = new SceneRenderer(world, shapes, items);
            for (var frame = 0; frame < 3; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(scene.Background);
                scene.Draw();
                if (frame == 2) Screenshot.WritePng(screenshot);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
