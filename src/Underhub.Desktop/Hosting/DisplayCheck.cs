using System.Runtime.InteropServices;

namespace Underhub.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all, asked before Raylib is: when its windowing library cannot
/// reach a display, Raylib goes on initialising and crashes the process instead of reporting it.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11Library = "libX11.so.6";

    /// <summary>Why no window can be opened, as a phrase for a person; null when one may be.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // A Wayland session without X is left for the windowing library to try.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display was found (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : null;
        }

        try
        {
            nint connection = XOpenDisplay(0);
            if (connection == 0)
            {
                return $"the display {display} cannot be reached";
            }

            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library this check cannot be made; the windowing library may still find a way.
            return null;
        }
    }

    [LibraryImport(X11Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);
}
