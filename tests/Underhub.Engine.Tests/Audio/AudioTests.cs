/*
 * Checks sound from synthesis to playback: the WAV bytes made from a clip, the repeatability and
 * level of synthesised noise, and the state a world's audio holds for its output. The first two
 * need no world. The last follows one world from having no output, through attaching one, to
 * shutdown.
 */
using System.Buffers.Binary;
using System.Text;
using Underhub.Engine.Audio;
using Underhub.Engine.Timing;

namespace Underhub.Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void A_clip_is_written_as_a_mono_16_bit_pcm_wave_with_its_samples_little_endian()
    {
        // The extremes check the full signed range, and 258 is 0x0102, whose unequal bytes must
        // come out as 02 01.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 258];
        var bytes = WavFile.Encode(new AudioClip("test", 22050, samples));

        Assert.Equal(WavFile.HeaderBytes + 2 * samples.Length, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own 4 bytes and the 4-byte tag before it.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22))); // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 22050 samples × 1 channel × 2 bytes. The next field is the 2 bytes of
        // one sample frame.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(2 * samples.Length, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavFile.HeaderBytes + 2 * i)));
        }
    }

    [Fact]
    public void Noise_from_one_seed_is_the_same_every_time_and_a_mix_is_scaled_to_its_peak()
    {
        // Builds a fresh generator for each clip; a shared one would have moved on, and equal
        // seeds would then give different samples.
        AudioClip Make(int seed)
        {
            var buffer = new SynthBuffer(8000, 0.5);
            buffer.Noise(0, 0.5, 3.0, new Envelope(0.01, 0.1), 0.5, new SeededRandom(seed));
            return buffer.ToClip("noise", 0.5);
        }

        var first = Make(3);
        Assert.True(first.Samples.SequenceEqual(Make(3).Samples));
        Assert.False(first.Samples.SequenceEqual(Make(4).Samples));
        // Half of 32767 is 16383.5, so one step either way allows for rounding.
        Assert.InRange(first.Peak, (int)(0.5 * short.MaxValue) - 1, (int)(0.5 * short.MaxValue) + 1);
        // A silent mix has no peak to scale by and must stay at zero.
        Assert.Equal(0, new SynthBuffer(8000, 0.1).ToClip("silence", 0.8).Peak);
    }

    [Fact]
    public void The_world_s_audio_keeps_its_music_and_volume_for_an_output_attached_later_and_stops_the_music_when_the_world_goes()
    {
        var world = new World(new ManualClock(), 1);
        var loop = new AudioClip("loop", 8000, new short[800]);
        world.Audio.ListenerVolume = 0.5f;
        world.Audio.PlayMusic(loop, 0.3f);
        world.Audio.PlayEffect(loop, 1f); // nothing to hear it

        var heard = new AudioLog(world);
        world.Audio.Output = heard;
        Assert.Same(loop, heard.Music);
        Assert.Equal(0.3f, heard.MusicVolume);
        Assert.Equal(0.5f, heard.MasterVolume);
        // Music and volume are state and are handed over on attaching; an effect is momentary, so
        // the one played earlier is dropped and not queued.
        Assert.Empty(heard.Effects);

        world.Audio.PlayMusic(loop, 0.3f);
        // Asking for the clip that is already playing does not restart it.
        Assert.Equal(1, heard.MusicStarts);
        world.Audio.PlayEffect(loop, 2f);
        // A volume of 2 is limited to 1.
        Assert.Equal(1f, heard.Effects.Single().Volume);
        world.Step();
        Assert.Equal(1, heard.Updates);

        world.Shutdown();
        Assert.Null(heard.Music);
        Assert.False(world.Audio.IsMusicPlaying);
    }
}
