using System.Runtime.InteropServices;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the driver without waiting for it. Under a software
/// rasteriser the pixels of the scene are only worked out once the driver is told to flush, which
/// otherwise happens at the frame's end: flushing after the scene lets the rasteriser's threads fill
/// it in while this thread lays out the canvases drawn over it. glFlush comes from the system's
/// OpenGL library, which Raylib bindings do not expose; where it cannot be found nothing is done
/// and the frame is flushed at its end as before.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Find();

    public static bool IsAvailable => flush != null;

    public static void Now()
    {
        if (flush != null)
        {
            flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
            {
                return (delegate* unmanaged<void>)address;
            }
        }

        return null;
    }
}
