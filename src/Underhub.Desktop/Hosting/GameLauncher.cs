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

    public static int Run(HostOptions options) => Run(options, Console.Error);

    public static int Run(HostOptions options, TextWriter errors)
    {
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

        return options.Headless ? HeadlessHost.Run(options, folder) : WindowHost.Run(options, folder);
    }
}
