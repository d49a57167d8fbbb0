namespace Underhub.Engine.Audio;

/// <summary>
/// The world's sound: the listener's volume, the music loop that should be playing, and the
/// output (the host's device) it all goes to. Without an output nothing is heard but the state is
/// kept, so an output attached later starts the music that should be playing.
/// </summary>
public sealed class AudioSystem : IFrameStep
{
    private IAudioOutput? output;
    private float listenerVolume = 1f;
    private float musicVolume;
    private bool muted;

    public IAudioOutput? Output
    {
        get => output;
        set
        {
            if (ReferenceEquals(output, value)) return;
            output?.StopMusic();
            output = value;
            if (output == null) return;
            output.SetMasterVolume(HeardVolume);
            if (Music != null) output.PlayMusic(Music, musicVolume);
        }
    }

    /// <summary>The global listener volume, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Math.Clamp(value, 0f, 1f);
            output?.SetMasterVolume(HeardVolume);
        }
    }

    /// <summary>Silences everything without forgetting the listener volume (a window in the background, say).</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value) return;
            muted = value;
            output?.SetMasterVolume(HeardVolume);
        }
    }

    private float HeardVolume => muted ? 0f : listenerVolume;

    /// <summary>The loop that plays (or would, given an output); null while no music plays.</summary>
    public AudioClip? Music { get; private set; }

    public bool IsMusicPlaying => Music != null;

    public void PlayEffect(AudioClip clip, float volume) => output?.PlayEffect(clip, Math.Clamp(volume, 0f, 1f));

    public void StopEffects() => output?.StopEffects();

    /// <summary>Starts looping <paramref name="loop"/>; asking for the loop already playing changes nothing.</summary>
    public void PlayMusic(AudioClip loop, float volume)
    {
        if (ReferenceEquals(Music, loop)) return;
        Music = loop;
        musicVolume = Math.Clamp(volume, 0f, 1f);
        output?.PlayMusic(loop, musicVolume);
    }

    public void StopMusic()
    {
        if (Music == null) return;
        Music = null;
        output?.StopMusic();
    }

    void IFrameStep.Step(World world) => output?.Update();
}
