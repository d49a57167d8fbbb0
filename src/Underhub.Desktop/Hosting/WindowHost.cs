using System.Diagnostics;
using Raylib_cs;
using Underhub.Desktop.Audio;
using Underhub.Desktop.Input;
using Underhub.Desktop.Rendering;
using Underhub.Engine;
using Underhub.Engine.Storage;
using Underhub.Engine.Timing;

namespace Underhub.Desktop.Hosting;

/// <summary>
/// Runs the game in a window: each frame feeds the window's input to the world, runs one world
/// frame and draws it (the scene, then the UI over it), paced to the world's target frame rate.
/// It ends when the window is closed, the game quits, Ctrl+C arrives or --frames runs out; the
/// game's quit steps run before the window goes.
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Underhub";

    // Below this the world's labels and the shop's rows can no longer be read.
    public const int MinimumWidth = 800;
    public const int MinimumHeight = 450;

    public static int Run(HostOptions options, DataFolder folder)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (!options.Bench)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        if (DisplayCheck.Problem() is { } noWindow)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName} cannot start: {noWindow}; run with --headless to play without a window.");
            return GameLauncher.CannotStartExitCode;
        }

        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            // The window never came up, so there is nothing to close.
            Console.Error.WriteLine($"{CommandLine.ProgramName} cannot start: no window could be opened on the display; run with --headless to play without one.");
            return GameLauncher.CannotStartExitCode;
        }

        try
        {
            // Escape belongs to the game (it closes forms); only the window's close button quits.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
            FitToScreen();
            using var session = new GameSession(options, new RealClock(), simulatedWallClock: false, folder);
            using var audio = RaylibAudioOutput.Open(session.Log);
            session.World.Audio.Output = audio;
            session.World.PageOpener = new SystemBrowser();
            session.World.Window = new RaylibWindow();
            RunFrames(session, options);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A screen smaller than the default window gets a window its own size, never below the minimum.</summary>
    private static void FitToScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (width, height) = OpeningSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (width != DefaultWidth || height != DefaultHeight)
        {
            Raylib.SetWindowSize(width, height);
        }
    }

    /// <summary>The window's first size on a screen of this size (0 when the screen's size is unknown).</summary>
    public static (int Width, int Height) OpeningSize(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return (DefaultWidth, DefaultHeight);
        }

        return (Math.Max(MinimumWidth, Math.Min(screenWidth, DefaultWidth)), Math.Max(MinimumHeight, Math.Min(screenHeight, DefaultHeight)));
    }

    private static void RunFrames(GameSession session, HostOptions options)
    {
        var world = session.World;
        using var shapes = new ShapeBatchRenderer();
        using var icons = new IconAtlas();
        using var fonts = new FontLibrary();
        var items = new UiItemPainter(new UiPainter(fonts), icons);
        var scene = new SceneRenderer(world, shapes, items);
        var ui = new UiRenderer(world, items);
        var input = new InputAdapter(world, PointerScriptOf(options));
        world.Input.Source = options.Press is { } press ? new KeyPresses(input, KeyPresses.Parse(press, out _)!) : input;
        input.FeedScreenSize();
        session.Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, text in {fonts.FontPath ?? "Raylib's own font"}");

        var pacing = new FramePacing(options.Bench);
        var times = options.Bench ? new FrameTimes() : null;
        var shapeCounts = options.Bench ? new List<int>() : null;
        var stages = options.Bench ? new StageTimes() : null;
        times?.Stamp();
        long frames = 0;
        bool screenshotWritten = false;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            long stepStart = Stopwatch.GetTimestamp();
            world.Step();
            stages?.Add(BenchStage.Step, stepStart, Stopwatch.GetTimestamp());
            frames++;
            pacing.Follow(world.Time.TargetFrameRate);
            bool last = options.Frames is { } frameLimit && frames == frameLimit;
            string? screenshot = last ? options.Screenshot : null;
            DrawFrame(scene, ui, screenshot, stages);
            screenshotWritten |= screenshot != null;
            times?.Stamp();
            shapeCounts?.Add(scene.ShapesListed);
        }

        if (options.Screenshot != null && !screenshotWritten)
        {
            // The run ended some other way than --frames; draw the world as it stands once more.
            DrawFrame(scene, ui, options.Screenshot, stages: null);
        }

        world.Input.Source = null;
        session.Quit();
        session.ReportAutoplay(options);
        if (times != null)
        {
            Console.Out.WriteLine(times.Summary());
            Console.Out.WriteLine(stages!.Summary());
            ReportBaseline(times, shapeCounts!);
        }
    }

    /// <summary>The --hover and --click entries together; null when neither was given (checked when the command line was read).</summary>
    public static PointerScript? PointerScriptOf(HostOptions options)
    {
        if (options.Hover == null && options.Click == null) return null;
        var entries = new List<PointerScript.Entry>();
        if (options.Hover != null) entries.AddRange(PointerScript.Parse("--hover", options.Hover, click: false, out _)!);
        if (options.Click != null) entries.AddRange(PointerScript.Parse("--click", options.Click, click: true, out _)!);
        return new PointerScript(entries);
    }

    /// <summary>Frames of the baseline drawn for --bench; enough for a steady median.</summary>
    public const int BaselineFrames = 600;

    /// <summary>
    /// Draws the instanced-cube baseline of the run's median shape count in the same window and
    /// prints its figures, the ratio of the two medians and the processor count: the software
    /// rasteriser spreads over every core, so only the ratio compares across machines.
    /// </summary>
    private static void ReportBaseline(FrameTimes game, List<int> shapeCounts)
    {
        shapeCounts.Sort();
        int shapes = shapeCounts.Count == 0 ? 0 : shapeCounts[(shapeCounts.Count - 1) / 2];
        using var baseline = new InstancedCubeBaseline(shapes);
        // A few frames first so the driver has compiled and uploaded everything.
        for (int frame = 0; frame < 30; frame++) baseline.DrawFrame();
        var times = new FrameTimes();
        times.Stamp();
        for (int frame = 0; frame < BaselineFrames; frame++)
        {
            baseline.DrawFrame();
            times.Stamp();
        }

        Console.Out.WriteLine($"{times.Summary("baseline-ms")} cubes={baseline.Cubes}");
        Console.Out.WriteLine(BenchRatio.Line(game.MedianMs, times.MedianMs, Environment.ProcessorCount));
    }

    private static void DrawFrame(SceneRenderer scene, UiRenderer ui, string? screenshotPath, StageTimes? stages)
    {
        long sceneStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(scene.Background);
        scene.Draw();
        long uiStart = Stopwatch.GetTimestamp();
        ui.Draw();
        scene.DrawOverCanvases();
        if (screenshotPath != null)
        {
            Screenshot.WritePng(screenshotPath);
        }

        long presentStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        if (stages != null)
        {
            stages.Add(BenchStage.Scene, sceneStart, uiStart);
            stages.Add(BenchStage.Ui, uiStart, presentStart);
            stages.Add(BenchStage.Present, presentStart, Stopwatch.GetTimestamp());
        }
    }

    /// <summary>Raylib waits out the rest of each frame in EndDrawing; this keeps its rate in step with the game's.</summary>
    private sealed class FramePacing(bool unlimited)
    {
        private int applied = int.MinValue;

        public void Follow(int targetFrameRate)
        {
            int wanted = unlimited || targetFrameRate <= 0 ? 0 : targetFrameRate;
            if (wanted == applied)
            {
                return;
            }

            Raylib.SetTargetFPS(wanted);
            applied = wanted;
        }
    }
}
