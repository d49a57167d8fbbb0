using Underhub.Engine.Rendering;

namespace Underhub.Engine.UI;

internal static class RgbaMath
{
    /// <summary>Channel by channel: how tints and group fades combine.</summary>
    public static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
