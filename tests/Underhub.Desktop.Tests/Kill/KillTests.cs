using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Underhub.Desktop.Tests.Kill;

/// <summary>
/// The built game, headless with the built-in player, on one data folder: killed with SIGKILL at
/// seeded random moments (during start-up, in play, just after purchases, during constructions,
/// between a dug-out tunnel and its win) and started again each time, so every run goes on from
/// what the one before left on disk. Slow (minutes) and it needs the Release build, so it runs only
/// when UNDERHUB_KILL is set; .ci/run builds the game and sets it.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    public const string SwitchVariable = "UNDERHUB_KILL";
    public const string KillsVariable = "UNDERHUB_KILL_COUNT";
    public const string SeedVariable = "UNDERHUB_KILL_SEED";
    public const string ReportVariable = "UNDERHUB_KILL_REPORT";
    public const string GameVariable = "UNDERHUB_KILL_GAME";

    private const int DefaultKills = 60;
    private const int MinimumKills = 50;
    private const int DefaultSeed = 9;

    // Past this the test stops killing; CI wants the whole run within minutes.
    private static readonly TimeSpan Budget = TimeSpan.FromMinutes(7);

    [KillFact]
    public void Killing_the_game_at_any_moment_never_loses_progress_or_leaves_a_record_that_cannot_go_on()
    {
        string game = ReleaseBuild();
        int kills = Number(KillsVariable, DefaultKills);
        var plan = new KillPlan(new Random(Number(SeedVariable, DefaultSeed)));
        string folder = Path.Combine(Path.GetTempPath(), "underhub-kill-" + Guid.NewGuid().ToString("N"));
        var tally = new KillTally();
        var chain = new ProgressChain(folder);
        var clock = Stopwatch.StartNew();
        try
        {
            while (tally.Kills < kills && clock.Elapsed < Budget)
            {
                var moment = plan.Next(chain.MustWinLevel != null);
                using var run = GameRun.Start(game, folder, moment.Seed);
                if (moment.AfterLine != null)
                {
                    bool seen = run.WaitForLine(moment.AfterLine, moment.Kind == KillKind.AfterWin ? 2 * KillMoment.LineTimeout : KillMoment.LineTimeout);
                    if (!seen && moment.Kind == KillKind.DuringConstruction) plan.ConstructionsLeft = false;
                }

                Thread.Sleep(moment.Delay);
                bool endedBeforeKill = run.Exited;
                run.Kill();
                tally.Kills++;
                tally.KillsByKind[moment.Kind]++;
                chain.Check(run, moment, endedBeforeKill, tally);
                output.WriteLine($"kill {tally.Kills} {moment.Kind} after {run.Started.Elapsed.TotalMilliseconds:0} ms: {chain.Last?.Describe() ?? "no file yet"}");

                // A dug-out tunnel that does not go on to its win never will: the record is stuck.
                if (tally.Unwon > 0) break;
            }

            if (tally.Kills < Math.Min(MinimumKills, kills) && tally.Unwon == 0)
            {
                tally.Fault($"only {tally.Kills} kills in {Budget.TotalMinutes:0} minutes; at least {MinimumKills} are wanted");
            }

            if (tally.PurchasesChecked == 0)
            {
                tally.Fault("no copy of the file was checked against a purchase: are the built-in player's purchase lines still recognised?");
            }

            // A last run quits by itself: the record the last kill left loads, and a dug-out
            // tunnel goes on to its win.
            if (tally.Unwon == 0) RunToTheEnd(game, folder, plan.Random, chain, tally);
        }
        finally
        {
            Report(tally);
            if (tally.Faults.Count == 0 && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }

        Assert.True(tally.Faults.Count == 0,
            $"{tally.Summary()}\n{tally.Faults.Count} faults (data folder kept at {folder}):\n{string.Join("\n\n", tally.Faults.Take(20))}");
    }

    private static void RunToTheEnd(string game, string folder, Random random, ProgressChain chain, KillTally tally)
    {
        using var last = GameRun.Start(game, folder, random.Next(1, int.MaxValue), frames: chain.MustWinLevel != null ? 3000 : 600);
        if (!last.WaitForEnd(TimeSpan.FromMinutes(1)) || last.ExitCode != 0)
        {
            tally.Crashes++;
            tally.Fault($"the last run did not quit cleanly:\n{last.Output}");
        }

        chain.Check(last, moment: null, endedBeforeKill: false, tally);
    }

    private void Report(KillTally tally)
    {
        string summary = tally.Summary();
        output.WriteLine(summary);
        if (Environment.GetEnvironmentVariable(ReportVariable) is { Length: > 0 } report)
        {
            File.WriteAllText(report, summary + "\n" + string.Join("\n\n", tally.Faults) + "\n");
        }
    }

    /// <summary>The Release build of the game in this checkout, as .ci/run builds it, or the one <see cref="GameVariable"/> names.</summary>
    private static string ReleaseBuild()
    {
        if (Environment.GetEnvironmentVariable(GameVariable) is { Length: > 0 } named)
        {
            Assert.True(File.Exists(named), $"{GameVariable} names {named}, which does not exist");
            return named;
        }

        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Underhub.slnx"))) folder = folder.Parent;
        Assert.True(folder != null, $"no Underhub.slnx above {AppContext.BaseDirectory}");
        string output = Path.Combine(folder!.FullName, "src", "Underhub.Desktop", "bin", "Release", "net10.0");
        // Run through the dotnet host on PATH, as the tests themselves are: the build's own
        // launcher would have to find the runtime by itself.
        string library = Path.Combine(output, "Underhub.dll");
        Assert.True(File.Exists(library), $"no Release build of the game in {output}: run `dotnet build -c Release src/Underhub.Desktop` first");
        return library;
    }

    private static int Number(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value > 0 ? value : fallback;

    /// <summary>A fact that is skipped unless <see cref="SwitchVariable"/> is set.</summary>
    private sealed class KillFactAttribute : FactAttribute
    {
        public KillFactAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SwitchVariable)))
            {
                Skip = $"kills the Release build of the game many times (minutes); set {SwitchVariable}=1 to run it";
            }
        }
    }
}
