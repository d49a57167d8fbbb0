using System.Diagnostics;
using System.Runtime.InteropServices;
using Underhub.Desktop.Hosting;
using Underhub.Engine.Storage;
using Underhub.Game.Save;

namespace Underhub.Desktop.Tests;

/// <summary>The built game, run headless in its own process, stopped by a signal as a shell or a service manager would.</summary>
public sealed class QuitSignalRunTests
{
    private const int SIGHUP = 1;
    private const int SIGINT = 2;
    private const int SIGTERM = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    [PosixTheory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    [InlineData(SIGHUP)]
    public void A_signal_during_play_runs_the_quit_steps_and_writes_what_the_throttle_held(int signal)
    {
        string folder = Path.Combine(Path.GetTempPath(), "underhub-signal-" + Guid.NewGuid().ToString("N"));
        try
        {
            // --level 2 writes the record as the game starts and so opens a throttle window; the
            // signal comes as the level starts, a moment later, and the quit's own change (the
            // level counted as ended) falls inside that window.
            using var game = StartGame("--headless", "--level", "2", "--seed", "3", "--data-dir", folder);
            var started = new TaskCompletionSource();
            var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
            game.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                output.Enqueue(line);
                if (line.Contains("AppMetrica Start", StringComparison.Ordinal)) started.TrySetResult();
            };
            game.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { } line) output.Enqueue("stderr: " + line);
            };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();

            try
            {
                Assert.True(started.Task.Wait(TimeSpan.FromSeconds(60)), "the level never started");
                Assert.Equal(0, SendSignal(game.Id, signal));
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not stop after the signal; its last lines:\n" + string.Join("\n", output.TakeLast(30)));
            }
            finally
            {
                // A game left running would outlive the test run and hold its data folder.
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }

            Assert.Equal(0, game.ExitCode);
            var store = new FilePreferenceStore(Path.Combine(folder, GameSession.PreferenceFileName));
            var record = RecordJson.Deserialize<SaveLoadData>(store.GetString(SaveLoadSystem.DataKey));
            Assert.Equal(2, record.Game.Level.Value);
            Assert.Equal(2, record.Game.LevelCount.Value);
            Assert.Contains("Underhub stopped", File.ReadAllText(Path.Combine(folder, GameSession.LogFileName)));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    // A test run started in the background by a shell inherits SIGINT (and under nohup SIGHUP) as
    // ignored, and the runtime keeps an ignored signal ignored, as a program started that way should.
    // GNU env puts the game's signals back to their defaults, so the test sees what a player's shell gives.
    private const string DefaultSignals = "/usr/bin/env";

    private static Process StartGame(params string[] arguments)
    {
        bool resetSignals = OperatingSystem.IsLinux() && File.Exists(DefaultSignals);
        var start = new ProcessStartInfo(resetSignals ? DefaultSignals : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (resetSignals)
        {
            start.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Underhub.dll"));
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
    }

    /// <summary>A theory that is skipped where there are no POSIX signals to send.</summary>
    private sealed class PosixTheoryAttribute : TheoryAttribute
    {
        public PosixTheoryAttribute()
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            {
                Skip = "POSIX signals are needed to stop the game the way a shell does";
            }
        }
    }
}
