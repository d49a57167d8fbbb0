using System.Collections.Concurrent;
using System.Diagnostics;

namespace Underhub.Desktop.Tests.Kill;

/// <summary>
/// One run of the built game on a data folder: started headless with the built-in player, its
/// output watched line by line (so a kill can follow a given event), and the preference file read
/// every few milliseconds while it runs, so every copy that stood on the disk long enough to be
/// seen is checked, not only the one a kill leaves.
/// </summary>
public sealed class GameRun : IDisposable
{
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(10);

    private readonly Process process;
    private readonly string preferenceFile;
    private readonly List<string> output = new();
    private readonly BlockingCollection<string> lines = new();
    private readonly List<FileCopy> copies = new();
    private readonly Thread poller;
    private volatile bool polling = true;
    private byte[]? lastSeen;

    private GameRun(Process process, string preferenceFile, long logStart)
    {
        this.process = process;
        this.preferenceFile = preferenceFile;
        LogStart = logStart;
        Started = Stopwatch.StartNew();
        poller = new Thread(Poll) { IsBackground = true, Name = "preference file watcher" };
        poller.Start();
    }

    /// <summary>Where this run's lines begin in the data folder's log, which every run appends to.</summary>
    public long LogStart { get; }

    public Stopwatch Started { get; }

    public bool Exited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Every distinct content the preference file had while the run was watched, in order.</summary>
    public IReadOnlyList<FileCopy> Copies
    {
        get
        {
            lock (copies) return copies.ToList();
        }
    }

    /// <summary>Standard output and error, as far as the run got.</summary>
    public string Output
    {
        get
        {
            lock (output) return string.Join('\n', output);
        }
    }

    public static GameRun Start(string game, string dataFolder, int seed, long? frames = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (game.EndsWith(".dll", StringComparison.Ordinal))
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(game);
        }
        else
        {
            start.FileName = game;
        }

        foreach (var argument in new[] { "--headless", "--fast", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataFolder })
        {
            start.ArgumentList.Add(argument);
        }

        if (frames is { } count)
        {
            start.ArgumentList.Add("--frames");
            start.ArgumentList.Add(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        start.Environment.Remove("UNDERHUB_DATA_DIR");
        start.Environment["NO_COLOR"] = "1";

        string log = Path.Combine(dataFolder, "underhub.log");
        long logStart = File.Exists(log) ? new FileInfo(log).Length : 0;
        var process = new Process { StartInfo = start };
        var run = new GameRun(process, Path.Combine(dataFolder, "prefs.json"), logStart);
        process.OutputDataReceived += (_, e) => run.Received(e.Data);
        process.ErrorDataReceived += (_, e) => run.Received(e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    /// <summary>
    /// Waits for an output line containing <paramref name="text"/> (lines seen before this call
    /// and not yet consumed count too); false when the time ran out or the game ended.
    /// </summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < timeout)
        {
            var left = timeout - deadline.Elapsed;
            if (lines.TryTake(out var line, left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50)))
            {
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            }
            else if (process.HasExited && lines.Count == 0)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>SIGKILL: no quit steps, no flush, nothing the game can do about it.</summary>
    public void Kill()
    {
        KillIfRunning();
        WaitForEnd(TimeSpan.FromSeconds(30));
    }

    /// <summary>Waits for the game to end by itself, stops watching and reads the file once more.</summary>
    public bool WaitForEnd(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return false;
        process.WaitForExit();
        polling = false;
        poller.Join();
        ReadCopy();
        return true;
    }

    public void Dispose()
    {
        KillIfRunning();
        process.WaitForExit();
        polling = false;
        poller.Join();
        process.Dispose();
    }

    private void KillIfRunning()
    {
        if (process.HasExited) return;
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own between the check and the kill.
        }
    }

    private void Received(string? line)
    {
        if (line == null) return;
        lock (output) output.Add(line);
        lines.Add(line);
    }

    private void Poll()
    {
        while (polling)
        {
            ReadCopy();
            Thread.Sleep(PollInterval);
        }
    }

    private void ReadCopy()
    {
        var readFrom = DateTime.UtcNow;
        byte[] content;
        try
        {
            // The game replaces the file by a rename, so a read sees the old or the new one whole.
            content = File.ReadAllBytes(preferenceFile);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return;
        }

        lock (copies)
        {
            if (lastSeen != null && lastSeen.AsSpan().SequenceEqual(content)) return;
            lastSeen = content;
            copies.Add(new FileCopy(content, readFrom));
        }
    }
}

/// <summary>One content of the preference file and when the read that first saw it began (UTC).</summary>
public sealed record FileCopy(byte[] Content, DateTime FirstReadUtc);
