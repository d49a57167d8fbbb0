namespace Underhub.Engine.UI;

/// <summary>Where text, or a block of laid-out children, sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float HorizontalFraction(this TextAnchor anchor) => ((int)anchor % 3) * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower: the share of spare height left above.</summary>
    public static float FractionFromTop(this TextAnchor anchor) => ((int)anchor / 3) * 0.5f;
}
