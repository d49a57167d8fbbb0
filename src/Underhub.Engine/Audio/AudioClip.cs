namespace Underhub.Engine.Audio;

/// <summary>
/// A sound held in memory: mono 16-bit samples at a sample rate. Made once (synthesised or read)
/// and never changed, so every output and every copy of the game can share it.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] samples;

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int FrameCount => samples.Length;
    public double Seconds => (double)samples.Length / SampleRate;
    public ReadOnlySpan<short> Samples => samples;

    /// <summary>The largest sample magnitude, 0 for silence and 32768 at most.</summary>
    public int Peak
    {
        get
        {
            int peak = 0;
            foreach (var sample in samples) peak = Math.Max(peak, Math.Abs((int)sample));
            return peak;
        }
    }

    /// <summary>Root mean square level as a fraction of full scale.</summary>
    public double Rms
    {
        get
        {
            if (samples.Length == 0) return 0;
            double sum = 0;
            foreach (var sample in samples) sum += (double)sample * sample;
            return Math.Sqrt(sum / samples.Length) / 32768.0;
        }
    }

    public override string ToString() => $"{Name} ({Seconds:0.###} s at {SampleRate} Hz)";
}
