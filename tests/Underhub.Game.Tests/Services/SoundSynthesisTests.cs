using Underhub.Engine.Audio;
using Underhub.Game.Services;

namespace Underhub.Game.Tests.Services;

/// <summary>The sounds made in code: the right length, audible, never clipped, the same every time, and ending without a click.</summary>
public class SoundSynthesisTests
{
    public static TheoryData<SoundCollection> EffectNames() => new(SoundRecipes.Effects.Select(e => e.Name));

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Each_effect_is_its_length_audible_below_full_scale_deterministic_and_ends_on_silence(SoundCollection name)
    {
        var effect = SoundRecipes.Find(name)!;
        var clip = SoundRecipes.Synthesize(effect);

        Assert.Equal(SoundRecipes.SampleRate, clip.SampleRate);
        Assert.Equal((int)Math.Round(effect.Seconds * SoundRecipes.SampleRate), clip.FrameCount);
        Assert.True(clip.Rms > 0.03, $"{clip}: RMS {clip.Rms:0.000} of full scale is next to silence");
        Assert.True(clip.Peak < short.MaxValue, $"{clip}: reaches full scale");
        Assert.InRange(clip.Peak, 0.75 * short.MaxValue, SoundRecipes.EffectPeak * short.MaxValue + 1);
        Assert.True(Math.Abs((int)clip.Samples[^1]) <= 1, $"{clip}: ends on {clip.Samples[^1]}, a click");
        Assert.True(clip.Samples.SequenceEqual(SoundRecipes.Synthesize(effect).Samples), $"{clip}: a second synthesis differs");
    }

    [Fact]
    public void The_music_loop_lasts_its_bars_stays_below_full_scale_and_joins_its_end_to_its_start_without_a_jump()
    {
        var music = SoundRecipes.SynthesizeMusic();
        var samples = music.Samples;

        Assert.Equal((int)Math.Round(SoundRecipes.MusicSeconds * SoundRecipes.SampleRate), music.FrameCount);
        Assert.Equal(10.0, music.Seconds, 3);
        Assert.True(music.Rms > 0.03, $"RMS {music.Rms:0.000}");
        Assert.True(music.Peak < short.MaxValue);
        // The wrap from the last sample to the first is no bigger a step than those inside the loop.
        int largestStep = 0;
        for (int i = 1; i < samples.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        int wrap = Math.Abs(samples[0] - samples[^1]);
        Assert.True(wrap <= largestStep, $"the loop jumps by {wrap} where it wraps; the largest step inside is {largestStep}");
        // Nor does it fade out before wrapping: its last milliseconds sound as loud as the ones before.
        int span = SoundRecipes.SampleRate * 2 / 1000;
        double last = Rms(samples[^span..]), before = Rms(samples[^(2 * span)..^span]);
        Assert.True(last > 0.6 * before, $"the loop's last 2 ms are at {last:0.0000} against {before:0.0000} before them: a dip at the join");
        Assert.True(samples.SequenceEqual(SoundRecipes.SynthesizeMusic().Samples));
    }

    private static double Rms(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        foreach (var sample in samples) sum += (double)sample * sample;
        return Math.Sqrt(sum / samples.Length) / 32768.0;
    }

    [Fact]
    public void The_names_the_mine_plays_all_have_a_sound_and_the_rest_play_nothing()
    {
        SoundCollection[] heard =
        [
            SoundCollection.block_1, SoundCollection.block_2, SoundCollection.delivery, SoundCollection.cart_pay, SoundCollection.coin,
            SoundCollection.purchase, SoundCollection.room_open, SoundCollection.smile_1, SoundCollection.Victory,
        ];
        foreach (var name in Enum.GetValues<SoundCollection>())
        {
            Assert.Equal(heard.Contains(name), SoundBank.Shared.Effect(name) != null);
        }

        Assert.Equal(heard.Length, SoundRecipes.Effects.Select(e => e.Name).Distinct().Count());
    }

    [Fact]
    public void A_looping_buffer_carries_what_rings_past_its_end_round_to_its_start_and_a_one_shot_drops_it()
    {
        var looping = new SynthBuffer(1000, 1.0, loops: true);
        var oneShot = new SynthBuffer(1000, 1.0);
        foreach (var buffer in new[] { looping, oneShot })
        {
            buffer.Tone(0.9, 0.2, 50, 50, Waveform.Sine, 1, new Envelope(0, 0));
        }

        // 50 Hz at 1000 samples a second: the tone is at its crest 5 samples into each cycle; 0.105 s into the tone is sample 5 of the buffer.
        Assert.True(looping.ToClip("loop", 1).Samples[5] > 30000);
        Assert.Equal(0, oneShot.ToClip("once", 1).Samples[5]);
    }
}
