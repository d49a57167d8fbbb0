using System.Text;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Raylib wants zero-terminated UTF-8; converting into one reused buffer keeps per-frame labels
/// free of allocations (Raylib-cs's string overloads allocate on every call).
/// </summary>
internal sealed class Utf8TextBuffer
{
    private byte[] bytes = new byte[256];

    /// <summary>The text as zero-terminated UTF-8; valid until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > bytes.Length)
        {
            bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        }

        int length = Encoding.UTF8.GetBytes(text, bytes);
        bytes[length] = 0;
        return bytes;
    }
}
