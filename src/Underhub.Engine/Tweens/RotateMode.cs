namespace Underhub.Engine.Tweens;

/// <summary>How a rotation tween reads its target angles.</summary>
public enum RotateMode
{
    /// <summary>Each angle takes the short way round (at most 180° either way).</summary>
    Fast,

    /// <summary>Each angle turns by exactly target − start, so 360° is a full turn.</summary>
    FastBeyond360,
}
