/*
 * Clamps each float channel to 0..1, then scales and rounds it to 0..255, so 0.5 gives 127.5 and
 * becomes 128.
 */
using Raylib_cs;
using Underhub.Engine.Rendering;

namespace Underhub.Desktop.Rendering;

/// <summary>The engine's 0..1 colours as Raylib's bytes.</summary>
public static class RaylibColor
{
    public static Color From(in Rgba color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
