namespace Underhub.Engine.UI;

public enum ImageFillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A full turn around the centre, like a clock hand sweeping.</summary>
    Radial360,
}

/// <summary>
/// Where a fill starts. Horizontal fills read <see cref="Left"/> or <see cref="Right"/> (anything
/// else as left), vertical fills <see cref="Bottom"/> or <see cref="Top"/> (anything else as
/// bottom); a radial fill starts its sweep at any of the four.
/// </summary>
public enum ImageFillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>
/// A picture or a plain coloured panel. <see cref="Sprite"/> names an icon the desktop's atlas
/// draws (none: a flat panel in <see cref="Graphic.Color"/>). <see cref="FillAmount"/> shows only
/// part of it, for bars and radial timers.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public string? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    public ImageFillOrigin FillOrigin { get; set; } = ImageFillOrigin.Left;

    /// <summary>Radial fills only: the sweep direction.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part, 0 (nothing) to 1 (all); values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner rounding of a panel, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draw the sprite at its own proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// The shown part of a horizontal or vertical fill as fractions of the rectangle (0..1 from its
    /// bottom-left corner); the whole rectangle for a radial fill, which the renderer sweeps itself.
    /// </summary>
    public Rect LinearFillFraction
    {
        get
        {
            var f = fillAmount;
            return FillMethod switch
            {
                ImageFillMethod.Horizontal => FillOrigin == ImageFillOrigin.Right ? new Rect(1f - f, 0f, f, 1f) : new Rect(0f, 0f, f, 1f),
                ImageFillMethod.Vertical => FillOrigin == ImageFillOrigin.Top ? new Rect(0f, 1f - f, 1f, f) : new Rect(0f, 0f, 1f, f),
                _ => new Rect(0f, 0f, 1f, 1f),
            };
        }
    }
}
