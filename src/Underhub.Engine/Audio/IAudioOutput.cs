namespace Underhub.Engine.Audio;

/// <summary>
/// Where the world's sound goes: the host's audio device. The engine itself plays nothing; a
/// world without an output is silent. Every call comes from the main thread.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts one playing of the clip at <paramref name="volume"/> (0 to 1) over whatever is playing.</summary>
    void PlayEffect(AudioClip clip, float volume);

    /// <summary>Silences every effect still sounding.</summary>
    void StopEffects();

    /// <summary>Loops <paramref name="loop"/> seamlessly from its start, replacing any music playing.</summary>
    void PlayMusic(AudioClip loop, float volume);

    void StopMusic();

    /// <summary>The level everything is heard at, 0 to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once a frame: keeps streamed music fed.</summary>
    void Update();
}
