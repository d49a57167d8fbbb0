using System.CommandLine;

namespace Underhub.Desktop.Hosting;

/// <summary>The flags of the game's command line.</summary>
public static class CommandLine
{
    public static int Run(string[] args, Func<HostOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window; frames follow the real clock at 60 per second." };
        var fast = new Option<bool>("--fast") { Description = "With --headless: no waiting between frames, each one advances the clock by exactly 1/60 s." };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames and quit the way a player's quit does." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the preference file and the log (default: the user's data folder, or UNDERHUB_DATA_DIR)." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers." };
        var level = new Option<int?>("--level") { Description = "Start at this level number." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to FILE." };
        var bench = new Option<bool>("--bench") { Description = "Run frames as fast as they can and print frame-time figures at the end." };
        var scene = new Option<string?>("--scene") { Description = "Open the named scene on its own instead of the game (e.g. Showcase)." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let a simple built-in player play (for soak runs)." };

        var root = new RootCommand("Underhub: a casual management game in an underground mine.")
        {
            headless, fast, frames, dataDir, seed, level, screenshot, bench, scene, autoplay,
        };
        root.Validators.Add(result =>
        {
            if (result.GetValue(frames) is < 0) result.AddError("--frames must be 0 or more.");
            if (result.GetValue(level) is < 1) result.AddError("--level must be 1 or more.");
            if (result.GetValue(fast) && !result.GetValue(headless)) result.AddError("--fast only works with --headless.");
        });
        root.SetAction(parse => run(new HostOptions
        {
            Headless = parse.GetValue(headless),
            Fast = parse.GetValue(fast),
            Frames = parse.GetValue(frames),
            DataDir = parse.GetValue(dataDir),
            Seed = parse.GetValue(seed),
            Level = parse.GetValue(level),
            Screenshot = parse.GetValue(screenshot),
            Bench = parse.GetValue(bench),
            Scene = parse.GetValue(scene),
            Autoplay = parse.GetValue(autoplay),
        }));
        return root.Parse(args).Invoke();
    }
}
