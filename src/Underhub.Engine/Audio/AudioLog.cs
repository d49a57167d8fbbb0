namespace Underhub.Engine.Audio;

/// <summary>
/// An output that only writes down what it was asked to play, and when (in the world's unscaled
/// seconds): for tests and headless checks of what a player would hear.
/// </summary>
public sealed class AudioLog(World world) : IAudioOutput
{
    public readonly record struct Heard(string Clip, float Volume, double At);

    private readonly List<Heard> effects = new();

    public IReadOnlyList<Heard> Effects => effects;

    /// <summary>The loop playing now; null when no music plays.</summary>
    public AudioClip? Music { get; private set; }

    public float MusicVolume { get; private set; }
    public float MasterVolume { get; private set; } = 1f;
    public int EffectStops { get; private set; }
    public int MusicStarts { get; private set; }
    public int Updates { get; private set; }

    public int Count(string clip) => effects.Count(e => e.Clip == clip);

    public void PlayEffect(AudioClip clip, float volume) => effects.Add(new Heard(clip.Name, volume, world.Time.UnscaledTime));

    public void StopEffects() => EffectStops++;

    public void PlayMusic(AudioClip loop, float volume)
    {
        Music = loop;
        MusicVolume = volume;
        MusicStarts++;
    }

    public void StopMusic() => Music = null;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update() => Updates++;
}
