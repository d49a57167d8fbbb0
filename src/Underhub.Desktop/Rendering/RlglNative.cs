using System.Runtime.InteropServices;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// The two rlgl calls that Raylib-cs does not bind but per-instance vertex attributes need. They are
/// exported by the very same native raylib library the bindings load.
/// </summary>
internal static partial class RlglNative
{
    public const int GlUnsignedByte = 0x1401;
    public const int GlFloat = 0x1406;

    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlSetVertexAttributeDivisor")]
    public static partial void SetVertexAttributeDivisor(uint index, int divisor);

    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlUnloadVertexBuffer")]
    public static partial void UnloadVertexBuffer(uint vboId);
}
