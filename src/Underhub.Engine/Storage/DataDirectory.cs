namespace Underhub.Engine.Storage;

/// <summary>Where the preference file and the log live.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "UNDERHUB_DATA_DIR";
    public const string FolderName = "underhub";

    /// <summary>
    /// The data folder, created when missing: <paramref name="overrideDir"/> (the --data-dir flag) when
    /// given, else UNDERHUB_DATA_DIR, else $XDG_DATA_HOME/underhub, else ~/.local/share/underhub.
    /// </summary>
    public static string Resolve(string? overrideDir)
        => Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideDir, Func<string, string?> environment, string homeDirectory)
    {
        string folder = Path.GetFullPath(Choose(overrideDir, environment, homeDirectory));
        Directory.CreateDirectory(folder);
        return folder;
    }

    internal static string Choose(string? overrideDir, Func<string, string?> environment, string homeDirectory)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return overrideDir;
        }

        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnvironment)
        {
            return fromEnvironment;
        }

        // The XDG rules say a relative XDG_DATA_HOME is invalid and to be ignored.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } dataHome && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, FolderName);
        }

        return Path.Combine(homeDirectory, ".local", "share", FolderName);
    }
}
