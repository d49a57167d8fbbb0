using System.Globalization;
using Underhub.Engine.Rendering;

namespace Underhub.Game.Services;

public static class StringEx
{
    /// <summary>Reads "#RRGGBB" or "RRGGBBAA" (the number sign optional); six digits mean opaque.</summary>
    public static Rgba ToColor(string color)
    {
        if (color.StartsWith('#')) color = color[1..];
        if (color.Length == 6) color += "FF";
        var n = uint.Parse(color, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba(((n >> 24) & 0xFF) / 255f, ((n >> 16) & 0xFF) / 255f, ((n >> 8) & 0xFF) / 255f, (n & 0xFF) / 255f);
    }
}
