using System.Diagnostics;

namespace Underhub.Desktop.Tests;

/// <summary>
/// The built game run as a child process, the way a player or a script starts it, so its exit
/// code and what it wrote on standard output and standard error can be checked as they are.
/// </summary>
internal static class GameProcess
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>The game's executable, built beside the tests.</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Underhub.exe" : "Underhub");

    /// <summary>Runs <paramref name="program"/> with <paramref name="arguments"/> and waits for it to end.</summary>
    /// <param name="environment">Variables set (or, with a null value, removed) for the child.</param>
    public static GameRun Run(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment)
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start)!;
        // Both streams are read at once: a child that fills one pipe while we wait on the other would stall.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', start.ArgumentList)} did not end within {Patience.TotalSeconds} s");
        }

        process.WaitForExit();
        return new GameRun(process.ExitCode, output.Result, errors.Result);
    }
}

/// <summary>How a run of the game ended: its exit code and its two output streams.</summary>
internal sealed record GameRun(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
}
