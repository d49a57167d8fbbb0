namespace Underhub.Desktop.Tests;

/// <summary>
/// A folder nothing can write to, even root: a small tmpfs mounted over it and remounted read-only,
/// in a mount namespace of its own (<c>unshare -m</c>) so the mount lives only as long as the one
/// command run inside it. File modes would not do: the tests run as root, who writes through them.
/// </summary>
internal static class ReadOnlyMount
{
    // $1 the mount point, $2 a folder whose contents are copied in first (or empty), then the command.
    private const string Script =
        "d=\"$1\"; seed=\"$2\"; shift 2; " +
        "mount -t tmpfs underhub-read-only \"$d\" || exit 97; " +
        "if [ -n \"$seed\" ]; then cp -a \"$seed\"/. \"$d\"/ || exit 97; fi; " +
        "mount -o remount,ro \"$d\" || exit 97; " +
        "exec \"$@\"";

    private static readonly Lazy<string?> unavailable = new(Probe);

    /// <summary>Why this machine cannot make such a folder, or null when it can.</summary>
    public static string? Unavailable => unavailable.Value;

    /// <summary>
    /// The program and arguments that run <paramref name="program"/> with <paramref name="mountPoint"/>
    /// read-only, holding a copy of what <paramref name="contents"/> holds.
    /// </summary>
    public static (string Program, List<string> Arguments) Around(string mountPoint, string? contents, string program, IEnumerable<string> arguments)
    {
        var all = new List<string> { "-m", "--", "sh", "-c", Script, "sh", mountPoint, contents ?? "", program };
        all.AddRange(arguments);
        return ("unshare", all);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "read-only mounts are made with Linux mount namespaces";
        }

        string folder = Path.Combine(Path.GetTempPath(), "underhub-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Succeeds only when the mount was made and a write into it fails.
            var (program, arguments) = Around(folder, null, "sh", ["-c", "! touch \"$0/probe\" 2>/dev/null", folder]);
            var run = GameProcess.Run(program, arguments, new Dictionary<string, string?>());
            return run.ExitCode == 0 ? null : $"could not make a read-only mount with unshare -m (exit code {run.ExitCode}: {run.Errors.Trim()})";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            return $"could not run unshare to make a read-only mount: {e.Message}";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
