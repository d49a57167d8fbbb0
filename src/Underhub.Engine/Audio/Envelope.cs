namespace Underhub.Engine.Audio;

/// <summary>
/// How loud a note is over its length: a straight rise over <see cref="Attack"/> seconds, then an
/// exponential fall with the time constant <see cref="Decay"/> (0: held), and always a short
/// fade to nothing at the note's end so it never stops with a click.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay)
{
    public const double EndFadeSeconds = 0.004;

    public static Envelope Pluck(double decay) => new(0.002, decay);

    public double Gain(double t, double length)
    {
        if (t < 0 || t >= length) return 0;
        double gain = Attack > 0 && t < Attack ? t / Attack : 1;
        if (Decay > 0) gain *= Math.Exp(-Math.Max(0, t - Attack) / Decay);
        double left = length - t;
        if (left < EndFadeSeconds) gain *= left / EndFadeSeconds;
        return gain;
    }
}
