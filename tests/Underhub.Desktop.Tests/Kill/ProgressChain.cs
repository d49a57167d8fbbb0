using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Underhub.Desktop.Tests.Kill;

/// <summary>
/// The checks of the kill test over the runs on one data folder, in order. Every copy of the
/// preference file seen on disk must hold at least what the copy before it held: the level and
/// level count, the constructions completed, the blocks dug on the same level, every room, every
/// room's shop counts and every paid construction (its room or its mark). Every start must load
/// the record as it stood (no load problem, no fresh game), every purchase the file shows the
/// payment of must be in it, and a file with a dug-out tunnel must lead to the win.
/// </summary>
public sealed partial class ProgressChain
{
    // What the game logs when the record or the file holding it could not be used as it stood.
    private static readonly string[] LoadProblemWords =
    [
        "could not be read", "not readable", "unreadable", "restored from", "Preferences lost", "fresh record", "kept aside", "kept unchanged",
    ];

    private const string FirstLaunchLine = "First launch";
    private const string ConstructionDoneLine = "Open Build at";

    private readonly string logPath;
    private SavedProgress? last;
    private byte[]? lastContent;
    private bool progressSaved;

    public ProgressChain(string dataFolder) => logPath = Path.Combine(dataFolder, "underhub.log");

    /// <summary>The level the newest file holds with its tunnel dug out; the next run must win it.</summary>
    public int? MustWinLevel { get; private set; }

    /// <summary>The newest copy of the file that was read.</summary>
    public SavedProgress? Last => last;

    [GeneratedRegex(@"Level Change (?<level>\d+)")]
    private static partial Regex LevelChangePattern();

    /// <summary>Checks one run after it ended: killed at <paramref name="moment"/>, or the closing run that quits by itself (no moment).</summary>
    public void Check(GameRun run, KillMoment? moment, bool endedBeforeKill, KillTally tally)
    {
        string what = moment == null ? "the last run" : $"the run killed {moment.Kind} (seed {moment.Seed})";
        var log = ReadLog(run.LogStart);
        CheckLoad(log, what, tally);
        if (endedBeforeKill && moment != null)
        {
            tally.Crashes++;
            tally.Fault($"{what} ended by itself with exit code {run.ExitCode} before it was killed:\n{Tail(run.Output)}");
        }

        tally.Errors += log.Count(line => line.Contains(" ERROR ", StringComparison.Ordinal));

        int? mustWin = MustWinLevel;
        var loaded = last;
        var written = new List<(SavedProgress Progress, DateTime FirstReadUtc)>();
        foreach (var copy in run.Copies)
        {
            if (lastContent != null && copy.Content.AsSpan().SequenceEqual(lastContent)) continue;
            lastContent = copy.Content;
            tally.Copies++;
            if (!SavedProgress.TryRead(copy.Content, out var progress, out var fault))
            {
                tally.UnreadableCopies++;
                tally.Fault($"{what}: a copy of prefs.json on disk at {copy.FirstReadUtc:HH:mm:ss.fff} cannot be read ({fault}): {Excerpt(copy.Content)}");
                continue;
            }

            if (last != null) CompareWithPrevious(last, progress!, what, tally);
            if (progress!.FirstLaunch == 1) progressSaved = true;
            last = progress;
            written.Add((progress, copy.FirstReadUtc));
        }

        CheckPurchases(log, written, what, tally);
        CheckWin(log, loaded, mustWin, moment, what, tally);
    }

    private void CheckLoad(List<string> log, string what, KillTally tally)
    {
        var problems = log.Where(line => (line.Contains(" WARN ", StringComparison.Ordinal) || line.Contains(" ERROR ", StringComparison.Ordinal))
            && LoadProblemWords.Any(word => line.Contains(word, StringComparison.OrdinalIgnoreCase))).ToList();
        if (problems.Count > 0)
        {
            tally.Unloadable++;
            tally.Fault($"{what} could not load the saved record as it stood:\n{string.Join('\n', problems)}");
        }

        if (progressSaved && log.Any(line => line.Contains(FirstLaunchLine, StringComparison.Ordinal)))
        {
            tally.Resets++;
            tally.Fault($"{what} started a fresh game (\"{FirstLaunchLine}\") although {last?.Describe()} was on disk");
        }
    }

    private void CompareWithPrevious(SavedProgress before, SavedProgress after, string what, KillTally tally)
    {
        void Drop(ref int count, string text)
        {
            count++;
            tally.Fault($"{what}: {text}\n  before: {before.Describe()}\n  after:  {after.Describe()}");
        }

        if (before.FirstLaunch == 1 && after.FirstLaunch != 1) Drop(ref tally.Resets, "the file went back to a fresh game");
        if (after.Level < before.Level) Drop(ref tally.LevelDrops, $"Level fell from {before.Level} to {after.Level}");
        if (after.LevelCount < before.LevelCount) Drop(ref tally.LevelDrops, $"LevelCount fell from {before.LevelCount} to {after.LevelCount}");
        if (after.TotalOpenBuild < before.TotalOpenBuild) Drop(ref tally.OpenBuildDrops, $"TotalOpenBuild fell from {before.TotalOpenBuild} to {after.TotalOpenBuild}");
        if (after.Level == before.Level)
        {
            var lost = Enumerable.Range(0, before.Blocks.Length).Where(id => before.Blocks[id] > 0 && (id >= after.Blocks.Length || after.Blocks[id] <= 0)).ToList();
            if (lost.Count > 0) Drop(ref tally.BlockDrops, $"blocks dug on level {after.Level} came back: {string.Join(",", lost)}");
        }

        // Before the mine's first launch every room still reads 0, the record's default; and a won
        // level starts a new mine, whose rooms, shop counts and marks start again from nothing.
        if (before.FirstLaunch != 1 || after.Level != before.Level) return;
        for (int room = 0; room < before.Rooms.Length; room++)
        {
            if (after.RoomLevel(room) < before.Rooms[room]) Drop(ref tally.RoomDrops, $"room {room} fell from {before.Rooms[room]} to {after.RoomLevel(room)}");
            if (before.IsMarkedBuilding(room) && !before.IsBought(room) && !after.IsBought(room) && !after.IsMarkedBuilding(room))
            {
                Drop(ref tally.PurchasesLost, $"room {room} was paid for and being built, and is now neither built nor being built");
            }

            for (int item = 0; item < before.Items[room].Length; item++)
            {
                if (after.ItemCount(room, item) < before.Items[room][item])
                {
                    Drop(ref tally.ItemDrops, $"shop count {item} of room {room} fell from {before.Items[room][item]} to {after.ItemCount(room, item)}");
                }
            }
        }
    }

    // A copy written after a purchase (as its log line proves) must hold what was bought.
    private static void CheckPurchases(List<string> log, List<(SavedProgress Progress, DateTime FirstReadUtc)> written, string what, KillTally tally)
    {
        var purchases = log.Select(LoggedPurchase.Parse).OfType<LoggedPurchase>().ToList();
        foreach (var purchase in purchases)
        {
            var later = written.Where(copy => purchase.IsBefore(copy.Progress, copy.FirstReadUtc)).Select(copy => copy.Progress).ToList();
            tally.PurchasesChecked += later.Count;
            var without = later.FirstOrDefault(copy => !purchase.IsKeptBy(copy));
            if (without != null)
            {
                tally.PurchasesLost++;
                tally.Fault($"{what}: the file held the payment of {purchase} without what it bought: {without.Describe()}");
            }
        }

        int lastConstruction = log.FindLastIndex(line => LoggedPurchase.Parse(line)?.IsConstruction == true);
        if (lastConstruction >= 0 && !log.Skip(lastConstruction).Any(line => line.Contains(ConstructionDoneLine, StringComparison.Ordinal)))
        {
            tally.KillsDuringConstruction++;
        }
    }

    // The file holds a dug-out tunnel when the run logged the finish of the level the file is
    // still on (the level's rise and the tunnel's reset are saved together), or when the run
    // began on such a file and the file is still on that level.
    private void CheckWin(List<string> log, SavedProgress? loaded, int? mustWin, KillMoment? moment, string what, KillTally tally)
    {
        int level = loaded?.Level ?? 1;
        var dugOut = new HashSet<int>();
        if (mustWin is { } startedDugOut) dugOut.Add(startedDugOut);
        bool won = false;
        foreach (var line in log)
        {
            var change = LevelChangePattern().Match(line);
            if (change.Success)
            {
                level = int.Parse(change.Groups["level"].Value, CultureInfo.InvariantCulture);
                won = true;
            }
            else if (line.Contains(KillMoment.FinishLine, StringComparison.Ordinal))
            {
                dugOut.Add(level);
            }
        }

        if (mustWin is { } unfinished && !won && (moment == null || moment.Kind == KillKind.AfterWin))
        {
            tally.Unwon++;
            tally.Fault($"{what} started on level {unfinished} with its tunnel dug out and did not go on to the win");
        }

        MustWinLevel = last != null && dugOut.Contains(last.Level) ? last.Level : null;
        if (MustWinLevel != null && moment != null) tally.KillsBeforeWin++;
        if (last != null) tally.Wins = last.Level - 1;
    }

    private List<string> ReadLog(long from)
    {
        if (!File.Exists(logPath)) return new List<string>();
        using var stream = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        stream.Seek(Math.Min(from, stream.Length), SeekOrigin.Begin);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    private static string Excerpt(byte[] content) => Encoding.UTF8.GetString(content, 0, Math.Min(content.Length, 300));

    private static string Tail(string output)
    {
        var lines = output.Split('\n');
        return string.Join('\n', lines.Skip(Math.Max(0, lines.Length - 30)));
    }
}
