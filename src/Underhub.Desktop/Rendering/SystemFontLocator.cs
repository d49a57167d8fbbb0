using System.Diagnostics;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Asks fontconfig for the file of a font pattern ("sans:bold"), the way the desktop itself would
/// pick one. Returns nothing when fontconfig is missing, slow or answers with a file Raylib cannot
/// load, so the caller falls back to Raylib's built-in font.
/// </summary>
public static class SystemFontLocator
{
    private static readonly TimeSpan answerTimeout = TimeSpan.FromSeconds(3);

    public static string? Find(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);

        string answer;
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(answerTimeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            if (process.ExitCode != 0)
            {
                return null;
            }

            answer = output.GetAwaiter().GetResult().Trim();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this machine.
            return null;
        }

        bool loadable = answer.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
            || answer.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
        return loadable && Path.IsPathRooted(answer) && File.Exists(answer) ? answer : null;
    }
}
