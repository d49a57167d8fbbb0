using Raylib_cs;
using Underhub.Engine.Audio;
using Underhub.Engine.Logging;

namespace Underhub.Desktop.Audio;

/// <summary>
/// The world's sound through Raylib's audio device. Each effect is loaded on its first playing
/// with a few aliases of its samples, so the same effect can sound over itself; the music loop is
/// streamed, fed from the clip once a frame so it wraps round without a gap.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>How many playings of one effect can sound at once; a further start takes over the oldest.</summary>
    public const int VoicesPerEffect = 4;

    /// <summary>Frames handed to the music stream at a time: about a tenth of a second, many frames' worth.</summary>
    public const int MusicChunkFrames = 4096;

    /// <summary>The log line of a run without sound.</summary>
    public const string SilentLine = "No audio device could be opened; the game runs without sound.";

    /// <summary>The log line of a run with sound.</summary>
    public const string SoundLine = "Sound plays on the default audio device";

    private readonly Dictionary<AudioClip, Voices> effects = new(ReferenceEqualityComparer.Instance);
    private readonly short[] chunk = new short[MusicChunkFrames];
    private AudioStream stream;
    private bool streamLoaded;
    private int streamRate;
    private AudioClip? music;
    private int musicAt;
    private bool disposed;

    private RaylibAudioOutput()
    {
    }

    /// <summary>
    /// Opens the default audio device. Where none can be opened (a machine without sound, a
    /// virtual display) it says so once in the log and returns null, and the game runs silent.
    /// </summary>
    public static RaylibAudioOutput? Open(Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning(SilentLine);
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(MusicChunkFrames);
        log.Info(SoundLine);
        return new RaylibAudioOutput();
    }

    public void PlayEffect(AudioClip clip, float volume)
    {
        if (disposed || clip.FrameCount == 0) return;
        if (!effects.TryGetValue(clip, out var voices))
        {
            voices = new Voices(Load(clip));
            effects[clip] = voices;
        }

        var voice = voices.Next();
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    public void StopEffects()
    {
        foreach (var voices in effects.Values) voices.StopAll();
    }

    public void PlayMusic(AudioClip loop, float volume)
    {
        if (disposed || loop.FrameCount == 0) return;
        StopMusic();
        if (streamLoaded && streamRate != loop.SampleRate)
        {
            Raylib.UnloadAudioStream(stream);
            streamLoaded = false;
        }

        if (!streamLoaded)
        {
            stream = Raylib.LoadAudioStream((uint)loop.SampleRate, 16, 1);
            streamLoaded = true;
            streamRate = loop.SampleRate;
        }

        music = loop;
        musicAt = 0;
        Raylib.SetAudioStreamVolume(stream, volume);
        // Both halves of the stream's buffer are filled before it starts.
        Feed();
        Feed();
        Raylib.PlayAudioStream(stream);
    }

    public void StopMusic()
    {
        if (music == null) return;
        music = null;
        if (streamLoaded) Raylib.StopAudioStream(stream);
    }

    public void SetMasterVolume(float volume)
    {
        if (!disposed) Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        if (disposed || music == null) return;
        while (Raylib.IsAudioStreamProcessed(stream)) Feed();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopMusic();
        foreach (var voices in effects.Values) voices.Unload();
        effects.Clear();
        if (streamLoaded) Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    // The next stretch of the loop, wrapping round to its start.
    private void Feed()
    {
        if (music == null) return;
        var samples = music.Samples;
        for (int i = 0; i < chunk.Length; i++)
        {
            chunk[i] = samples[musicAt];
            musicAt = (musicAt + 1) % samples.Length;
        }

        fixed (short* data = chunk) Raylib.UpdateAudioStream(stream, data, chunk.Length);
    }

    private static Sound Load(AudioClip clip)
    {
        fixed (short* data = clip.Samples)
        {
            // Raylib copies the samples into a buffer of its own.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // the C struct's frame count, under its older name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>One effect's sound and its aliases, taken in turn, a free one first.</summary>
    private sealed class Voices
    {
        private readonly Sound[] voices = new Sound[VoicesPerEffect];
        private int next;

        public Voices(Sound sound)
        {
            voices[0] = sound;
            for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        }

        public Sound Next()
        {
            for (int i = 0; i < voices.Length; i++)
            {
                int at = (next + i) % voices.Length;
                if (Raylib.IsSoundPlaying(voices[at])) continue;
                next = (at + 1) % voices.Length;
                return voices[at];
            }

            var oldest = voices[next];
            next = (next + 1) % voices.Length;
            return oldest;
        }

        public void StopAll()
        {
            foreach (var voice in voices) Raylib.StopSound(voice);
        }

        public void Unload()
        {
            StopAll();
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
    }
}
