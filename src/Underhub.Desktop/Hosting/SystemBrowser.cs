using System.ComponentModel;
using System.Diagnostics;
using Underhub.Engine.Services;

namespace Underhub.Desktop.Hosting;

/// <summary>
/// Opens web pages with the desktop's own opener (xdg-open, open, or explorer on Windows). The
/// program is started directly, never through a shell, with the address as its one argument, so
/// nothing in an address can run as a command.
/// </summary>
public sealed class SystemBrowser : IPageOpener
{
    public bool TryOpen(Uri page, out string? problem)
    {
        if (page.Scheme != Uri.UriSchemeHttp && page.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"\"{page}\" is not an http or https address";
            return false;
        }

        var start = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
        };
        start.ArgumentList.Add(page.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            problem = process == null ? "the opener did not start" : null;
            return process != null;
        }
        catch (Win32Exception e)
        {
            problem = $"{start.FileName} could not be started ({e.Message})";
            return false;
        }
    }

    private static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";
}
