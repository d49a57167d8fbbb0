using Underhub.Engine.Rendering;

namespace Underhub.Engine.UI;

/// <summary>The tints a button or slider lays over its target graphic in each state.</summary>
public readonly record struct ColorBlock(Rgba Normal, Rgba Pressed, Rgba Disabled)
{
    public static ColorBlock Default => new(Rgba.White, new Rgba(0.78f, 0.78f, 0.78f), new Rgba(0.78f, 0.78f, 0.78f, 0.5f));
}
