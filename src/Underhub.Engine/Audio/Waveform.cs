namespace Underhub.Engine.Audio;

/// <summary>The shapes a synthesised tone can take.</summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>A square built from its first three odd harmonics: hollow, without the harsh edges.</summary>
    SoftSquare,
}
