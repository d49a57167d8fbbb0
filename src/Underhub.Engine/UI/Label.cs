using Underhub.Engine.Rendering;

namespace Underhub.Engine.UI;

/// <summary>
/// A line or block of text drawn in its rectangle. Labels let pointer presses pass through by
/// default, so a label on a button does not keep the press from the button.
/// </summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Break long text into lines at the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>
    /// For a label that does not wrap: a line wider than the rectangle is drawn smaller, down to
    /// <see cref="MinimumShrink"/> of <see cref="FontSize"/>, so a title keeps to its one line.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The smallest share of <see cref="FontSize"/> <see cref="ShrinkToFit"/> goes down to.</summary>
    public const float MinimumShrink = 0.5f;

    /// <summary>Width of the outline around the glyphs in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Rgba OutlineColor { get; set; } = Rgba.Black;
}
