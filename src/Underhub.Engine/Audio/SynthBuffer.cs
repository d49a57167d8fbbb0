using Underhub.Engine.Timing;

namespace Underhub.Engine.Audio;

/// <summary>
/// A mixing buffer for sounds made in code: tones and noise are added at times in seconds, then
/// the mix becomes a clip scaled to a chosen peak. A looping buffer wraps what rings past its end
/// round to its start, so the loop joins without a seam. Everything is computed from its inputs
/// (noise from a seeded random), so the same calls give the same samples on every machine.
/// </summary>
public sealed class SynthBuffer
{
    private readonly double[] mix;
    private readonly bool loops;

    public SynthBuffer(int sampleRate, double seconds, bool loops = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        mix = new double[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
        this.loops = loops;
    }

    public int SampleRate { get; }
    public int Length => mix.Length;
    public double Seconds => (double)mix.Length / SampleRate;

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds whose pitch glides exponentially
    /// from <paramref name="fromHz"/> to <paramref name="toHz"/> over its length.
    /// </summary>
    public void Tone(double start, double length, double fromHz, double toHz, Waveform wave, double amplitude, Envelope envelope)
    {
        double phase = 0;
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)Math.Round(length * SampleRate);
        double ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            double hz = fromHz * Math.Pow(ratio, t / length);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            Add(first + i, amplitude * envelope.Gain(t, length) * Shape(wave, phase));
        }
    }

    /// <summary>
    /// Adds noise; <paramref name="smoothing"/> from 0 (bright hiss) towards 1 (a dull rumble) is
    /// a one-pole low-pass filter over it.
    /// </summary>
    public void Noise(double start, double length, double amplitude, Envelope envelope, double smoothing, SeededRandom random)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)Math.Round(length * SampleRate);
        double filtered = 0;
        // A smoothed noise is quieter than a raw one; the gain brings it back to about the same level.
        double makeUp = 1 / Math.Sqrt(Math.Max(1e-6, (1 - smoothing) / (1 + smoothing)));
        for (int i = 0; i < count; i++)
        {
            double raw = random.NextDouble() * 2 - 1;
            filtered = smoothing * filtered + (1 - smoothing) * raw;
            double t = (double)i / SampleRate;
            Add(first + i, amplitude * makeUp * envelope.Gain(t, length) * filtered);
        }
    }

    /// <summary>
    /// The mix as 16-bit samples scaled so its largest magnitude is <paramref name="peak"/> of
    /// full scale (a silent mix stays silent). A one-shot buffer fades out over its last few
    /// milliseconds so it ends on silence.
    /// </summary>
    public AudioClip ToClip(string name, double peak)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(peak, 1.0);
        double largest = 0;
        foreach (var value in mix) largest = Math.Max(largest, Math.Abs(value));
        double scale = largest > 0 ? peak * short.MaxValue / largest : 0;
        int fade = loops ? 0 : Math.Min(mix.Length, (int)(Envelope.EndFadeSeconds * SampleRate));
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            double value = mix[i] * scale;
            int left = mix.Length - 1 - i;
            if (left < fade) value *= (double)left / fade;
            samples[i] = (short)Math.Clamp(Math.Round(value), short.MinValue, short.MaxValue);
        }

        return new AudioClip(name, SampleRate, samples);
    }

    private void Add(int index, double value)
    {
        if (loops) index %= mix.Length;
        else if (index >= mix.Length) return;
        if (index < 0) return;
        mix[index] += value;
    }

    private static double Shape(Waveform wave, double phase)
    {
        double angle = 2 * Math.PI * phase;
        return wave switch
        {
            Waveform.Sine => Math.Sin(angle),
            Waveform.Triangle => Triangle(phase),
            Waveform.SoftSquare => (Math.Sin(angle) + Math.Sin(3 * angle) / 3 + Math.Sin(5 * angle) / 5) * 0.9,
            _ => 0,
        };
    }

    private static double Triangle(double phase) => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase;
}
