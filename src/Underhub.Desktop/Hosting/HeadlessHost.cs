using System.Diagnostics;
using Underhub.Engine.Storage;
using Underhub.Engine.Timing;

namespace Underhub.Desktop.Hosting;

/// <summary>
/// Runs the game without a window. On the real clock frames are paced to the target frame rate;
/// with --fast they follow one another at once, each advancing the clock by exactly 1/60 s.
/// </summary>
public static class HeadlessHost
{
    public static int Run(HostOptions options, DataFolder folder)
    {
        IClock clock = options.Fast ? new ManualClock(ManualClock.SixtyHz) : new RealClock();
        using var session = new GameSession(options, clock, simulatedWallClock: options.Fast, folder);
        var world = session.World;

        var pace = Stopwatch.StartNew();
        long frames = 0;
        while (!world.QuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            world.Step();
            frames++;
            if (!options.Fast) Pace(pace, frames, world.Time.TargetFrameRate);
        }
        session.Quit();
        session.ReportAutoplay(options);
        return 0;
    }

    private static void Pace(Stopwatch clock, long frames, int targetFrameRate)
    {
        var rate = targetFrameRate > 0 ? targetFrameRate : 60;
        var due = frames * 1000.0 / rate;
        var wait = due - clock.Elapsed.TotalMilliseconds;
        if (wait > 1) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
    }
}
