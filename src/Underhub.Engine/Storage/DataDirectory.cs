namespace Underhub.Engine.Storage;

/// <summary>Where the preference file and the log live.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "UNDERHUB_DATA_DIR";
    public const string FolderName = "underhub";

    /// <summary>
    /// The data folder, created when missing and checked: <paramref name="overrideDir"/> (the --data-dir
    /// flag) when given, else UNDERHUB_DATA_DIR, else $XDG_DATA_HOME/underhub, else ~/.local/share/underhub.
    /// </summary>
    /// <exception cref="DataDirectoryException">The folder is a file, lies under one, or cannot be made.</exception>
    public static DataFolder Open(string? overrideDir)
        => Open(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static DataFolder Open(string? overrideDir, Func<string, string?> environment, string homeDirectory)
    {
        string folder = Path.GetFullPath(Choose(overrideDir, environment, homeDirectory));
        if (File.Exists(folder))
        {
            throw new DataDirectoryException(folder, "is a file, not a folder");
        }

        if (FolderAccess.FileAbove(folder) is { } file)
        {
            throw new DataDirectoryException(folder, $"cannot be made: {file} is a file, not a folder");
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(folder, "cannot be made: " + FolderAccess.Describe(exception, folder));
        }

        return new DataFolder(folder, FolderAccess.WriteProblem(folder));
    }

    /// <exception cref="DataDirectoryException">
    /// <paramref name="overrideDir"/> or UNDERHUB_DATA_DIR is blank: a blank name must not quietly mean
    /// the player's own folder, nor a folder named by spaces.
    /// </exception>
    internal static string Choose(string? overrideDir, Func<string, string?> environment, string homeDirectory)
    {
        if (overrideDir != null)
        {
            return string.IsNullOrWhiteSpace(overrideDir)
                ? throw new DataDirectoryException($"\"{overrideDir}\"", "is no folder name")
                : overrideDir;
        }

        // Set but empty counts as unset, as environment variables go; blanks are a name that is no name.
        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnvironment)
        {
            return string.IsNullOrWhiteSpace(fromEnvironment)
                ? throw new DataDirectoryException($"\"{fromEnvironment}\" (from {EnvironmentVariable})", "is no folder name")
                : fromEnvironment;
        }

        // The XDG rules say a relative XDG_DATA_HOME is invalid and to be ignored.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } dataHome && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, FolderName);
        }

        return Path.Combine(homeDirectory, ".local", "share", FolderName);
    }
}
