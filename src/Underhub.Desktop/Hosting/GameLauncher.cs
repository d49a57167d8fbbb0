using Underhub.Engine.Storage;

namespace Underhub.Desktop.Hosting;

/// <summary>
/// Starts the host a checked command line asks for, once the data folder is known to be usable:
/// checked before any window opens, so a folder the game cannot use at all costs one line on
/// standard error and exit code <see cref="CannotStartExitCode"/>, not a stack trace.
/// </summary>
public static class GameLauncher
{
    /// <summary>The exit code of a run that could not start at all (the data folder is unusable).</summary>
    public const int CannotStartExitCode = 2;

    /// <summary>The exit code of a run ended by a fault of the game itself (EX_SOFTWARE).</summary>
    public const int CrashExitCode = 70;

    public static int Run(HostOptions options) => Run(options, Console.Error);

    public static int Run(HostOptions options, TextWriter errors)
    {
        if (options.WriteSounds is { } soundFolder)
        {
            // No data folder, no world, no window: only the sound files.
            return SoundExport.Run(soundFolder, Console.Out, errors);
        }

        DataFolder folder;
        try
        {
            folder = DataDirectory.Open(options.DataDir);
        }
        catch (DataDirectoryException exception)
        {
            errors.WriteLine($"{CommandLine.ProgramName} cannot start: {exception.Message}.");
            return CannotStartExitCode;
        }

        try
        {
            return options.Headless ? HeadlessHost.Run(options, folder) : WindowHost.Run(options, folder);
        }
        catch (Exception exception)
        {
            // A fault of the game itself. Caught here so the session's quit steps have run on the way
            // out, and the run ends with its own exit code rather than the runtime's abort.
            errors.WriteLine($"{CommandLine.ProgramName} stopped on an error of its own: {exception}");
            return CrashExitCode;
        }
    }
}
