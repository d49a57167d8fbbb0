using Underhub.Engine.Audio;
using Underhub.Engine.Timing;

namespace Underhub.Game.Services;

/// <summary>
/// The game's sounds, made in code at start so there are no sound files to ship: every effect
/// with its mix, and the music loop. Noise comes from a random seeded per sound, so the same
/// build makes the same samples everywhere.
/// </summary>
public static class SoundRecipes
{
    public const int SampleRate = 44100;

    /// <summary>Effects are scaled to this share of full scale, leaving headroom against clipping.</summary>
    public const double EffectPeak = 0.8;

    public const double MusicPeak = 0.7;

    /// <summary>The music loop: four bars of four beats at 96 beats a minute.</summary>
    public const double MusicBeatsPerMinute = 96;
    public const int MusicBars = 4;
    public static double MusicSeconds => MusicBars * 4 * 60 / MusicBeatsPerMinute;

    /// <summary>The volume the music loop plays at: quiet, under the effects.</summary>
    public const float MusicVolume = 0.3f;

    /// <summary>Every effect that has a sound, in the order of their names. Pick swings are the quietest and the most limited.</summary>
    public static IReadOnlyList<SoundEffect> Effects { get; } =
    [
        new(SoundCollection.block_1, 0.12, 0.15f, 2, 0.25),
        new(SoundCollection.block_2, 0.5, 0.45f, 2, 0.3),
        new(SoundCollection.smile_1, 0.45, 0.4f, 1, 0.4),
        new(SoundCollection.Victory, 1.8, 0.8f, 1, 2.0),
        new(SoundCollection.delivery, 0.28, 0.3f, 1, 0.2),
        new(SoundCollection.cart_pay, 0.8, 0.55f, 1, 0.5),
        new(SoundCollection.coin, 0.2, 0.25f, 1, 0.09),
        new(SoundCollection.purchase, 0.4, 0.55f, 1, 0.2),
        new(SoundCollection.room_open, 1.0, 0.6f, 1, 0.5),
    ];

    /// <summary>The effect of a name; null for a name without a sound.</summary>
    public static SoundEffect? Find(SoundCollection name)
    {
        foreach (var effect in Effects)
            if (effect.Name == name) return effect;
        return null;
    }

    public static AudioClip Synthesize(SoundEffect effect)
    {
        var buffer = new SynthBuffer(SampleRate, effect.Seconds);
        var random = new SeededRandom(1000 + (int)effect.Name);
        switch (effect.Name)
        {
            case SoundCollection.block_1: PickSwing(buffer, random); break;
            case SoundCollection.block_2: BlockBreak(buffer, random); break;
            case SoundCollection.smile_1: NeedMet(buffer); break;
            case SoundCollection.Victory: Victory(buffer); break;
            case SoundCollection.delivery: Delivery(buffer, random); break;
            case SoundCollection.cart_pay: CartPay(buffer, random); break;
            case SoundCollection.coin: Coin(buffer); break;
            case SoundCollection.purchase: Purchase(buffer); break;
            case SoundCollection.room_open: RoomOpen(buffer); break;
            default: throw new ArgumentException($"{effect.Name} has no recipe", nameof(effect));
        }

        return buffer.ToClip(effect.Name.ToString(), EffectPeak);
    }

    /// <summary>A gentle loop of four chords (C, A minor, F, G): a pad, a bass note on beats one and three, a plucked arpeggio.</summary>
    public static AudioClip SynthesizeMusic()
    {
        var buffer = new SynthBuffer(SampleRate, MusicSeconds, loops: true);
        double beat = 60 / MusicBeatsPerMinute;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] arpeggio = [0, 1, 2, 1, 0, 1, 2, 1];
        for (int bar = 0; bar < MusicBars; bar++)
        {
            var chord = chords[bar % chords.Length];
            double start = bar * 4 * beat;
            foreach (var note in chord)
            {
                // The pad rings a little into the next bar; the loop carries the last bar's ring round to the start.
                buffer.Tone(start, 4.6 * beat, Hz(note), Hz(note), Waveform.Triangle, 0.12, new Envelope(0.35, 2.5));
            }

            for (int half = 0; half < 2; half++)
            {
                double at = start + half * 2 * beat;
                buffer.Tone(at, 1.9 * beat, Hz(chord[0] - 24), Hz(chord[0] - 24), Waveform.Sine, 0.35, new Envelope(0.01, 0.45));
            }

            for (int step = 0; step < arpeggio.Length; step++)
            {
                int note = chord[arpeggio[step]] + 12;
                buffer.Tone(start + step * beat / 2, 0.9 * beat, Hz(note), Hz(note), Waveform.Sine, 0.1, Envelope.Pluck(0.18));
            }
        }

        return buffer.ToClip("music", MusicPeak);
    }

    /// <summary>The frequency of a MIDI note number (69 is the A at 440 Hz).</summary>
    public static double Hz(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    // Iron on stone: a short bright click with a ring.
    private static void PickSwing(SynthBuffer buffer, SeededRandom random)
    {
        double length = buffer.Seconds;
        buffer.Noise(0, length, 0.6, Envelope.Pluck(0.015), 0.2, random);
        buffer.Tone(0, length, 2400, 2100, Waveform.Sine, 0.45, Envelope.Pluck(0.03));
        buffer.Tone(0, length, 3700, 3500, Waveform.Sine, 0.2, Envelope.Pluck(0.02));
    }

    // Rock giving way: a low crumble falling in pitch, with crackles in it.
    private static void BlockBreak(SynthBuffer buffer, SeededRandom random)
    {
        double length = buffer.Seconds;
        buffer.Noise(0, length, 0.9, Envelope.Pluck(0.12), 0.85, random);
        buffer.Tone(0, 0.35, 180, 60, Waveform.Sine, 0.8, Envelope.Pluck(0.1));
        for (int crack = 0; crack < 6; crack++)
        {
            double at = 0.03 + crack * 0.055 + random.Range(0f, 0.02f);
            buffer.Noise(at, 0.05, 0.45 - crack * 0.05, Envelope.Pluck(0.01), 0.3, random);
        }
    }

    // A full bag dropped into the box: a thud and a short rattle of ore.
    private static void Delivery(SynthBuffer buffer, SeededRandom random)
    {
        buffer.Tone(0, 0.2, 140, 80, Waveform.Sine, 0.9, Envelope.Pluck(0.06));
        buffer.Noise(0, buffer.Seconds, 0.45, Envelope.Pluck(0.05), 0.7, random);
        buffer.Noise(0.08, 0.15, 0.2, Envelope.Pluck(0.03), 0.4, random);
    }

    // The till: two bell strikes and a jingle of coins.
    private static void CartPay(SynthBuffer buffer, SeededRandom random)
    {
        Bell(buffer, 0, 0.8, Hz(88), 0.5);
        Bell(buffer, 0.12, 0.68, Hz(93), 0.45);
        for (int coin = 0; coin < 7; coin++)
        {
            double at = 0.05 + coin * 0.05 + random.Range(0f, 0.03f);
            double hz = 3000 + random.Range(0f, 1500f);
            buffer.Tone(at, 0.08, hz, hz, Waveform.Sine, 0.15, Envelope.Pluck(0.02));
        }
    }

    // The classic coin: a short note and a higher one that rings.
    private static void Coin(SynthBuffer buffer)
    {
        buffer.Tone(0, 0.07, Hz(83), Hz(83), Waveform.SoftSquare, 0.45, new Envelope(0.002, 0));
        buffer.Tone(0.07, 0.13, Hz(88), Hz(88), Waveform.SoftSquare, 0.45, Envelope.Pluck(0.06));
    }

    // A bought thing: three notes up.
    private static void Purchase(SynthBuffer buffer)
    {
        int[] notes = [72, 76, 79];
        for (int i = 0; i < notes.Length; i++)
        {
            double at = i * 0.08;
            buffer.Tone(at, buffer.Seconds - at, Hz(notes[i]), Hz(notes[i]), Waveform.Triangle, 0.45, Envelope.Pluck(0.12));
        }

        buffer.Tone(0.16, buffer.Seconds - 0.16, Hz(91), Hz(91), Waveform.Sine, 0.12, Envelope.Pluck(0.1));
    }

    // A room opening: a chord swelling in, with a sparkle running up over it.
    private static void RoomOpen(SynthBuffer buffer)
    {
        foreach (var note in new[] { 60, 64, 67, 72 })
        {
            buffer.Tone(0, buffer.Seconds, Hz(note), Hz(note), Waveform.Triangle, 0.22, new Envelope(0.15, 0.6));
        }

        int[] sparkle = [79, 84, 88, 91];
        for (int i = 0; i < sparkle.Length; i++)
        {
            double at = 0.25 + i * 0.08;
            buffer.Tone(at, buffer.Seconds - at, Hz(sparkle[i]), Hz(sparkle[i]), Waveform.Sine, 0.18, Envelope.Pluck(0.15));
        }
    }

    // A need met: a cheerful ding-dong going up.
    private static void NeedMet(SynthBuffer buffer)
    {
        buffer.Tone(0, 0.2, Hz(79), Hz(79), Waveform.Sine, 0.6, Envelope.Pluck(0.1));
        buffer.Tone(0, 0.2, Hz(91), Hz(91), Waveform.Sine, 0.12, Envelope.Pluck(0.06));
        buffer.Tone(0.14, buffer.Seconds - 0.14, Hz(84), Hz(84), Waveform.Sine, 0.6, Envelope.Pluck(0.15));
        buffer.Tone(0.14, buffer.Seconds - 0.14, Hz(96), Hz(96), Waveform.Sine, 0.12, Envelope.Pluck(0.08));
    }

    // The win: a fanfare up to a held chord.
    private static void Victory(SynthBuffer buffer)
    {
        int[] run = [72, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            buffer.Tone(i * 0.15, 0.18, Hz(run[i]), Hz(run[i]), Waveform.SoftSquare, 0.35, Envelope.Pluck(0.12));
        }

        double held = 0.45;
        buffer.Tone(held, buffer.Seconds - held, Hz(84), Hz(84), Waveform.SoftSquare, 0.35, new Envelope(0.01, 0.8));
        foreach (var note in new[] { 60, 64, 67 })
        {
            buffer.Tone(held, buffer.Seconds - held, Hz(note), Hz(note), Waveform.Triangle, 0.25, new Envelope(0.05, 0.7));
        }
    }

    // A struck bell: the note and its bright, quickly fading overtone.
    private static void Bell(SynthBuffer buffer, double at, double length, double hz, double amplitude)
    {
        buffer.Tone(at, length, hz, hz, Waveform.Sine, amplitude, Envelope.Pluck(0.25));
        buffer.Tone(at, length, hz * 2.76, hz * 2.76, Waveform.Sine, amplitude * 0.35, Envelope.Pluck(0.08));
    }
}
