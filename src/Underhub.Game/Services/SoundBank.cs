using Underhub.Engine.Audio;

namespace Underhub.Game.Services;

/// <summary>
/// The synthesised sounds, made once for the process on first use: they never change, so every
/// world (and every test) shares them. Indexed by <see cref="SoundCollection"/>; null for a name
/// without a sound.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> shared = new(() => new SoundBank());

    private readonly AudioClip?[] effects;

    private SoundBank()
    {
        effects = new AudioClip?[Enum.GetValues<SoundCollection>().Max(n => (int)n) + 1];
        foreach (var effect in SoundRecipes.Effects) effects[(int)effect.Name] = SoundRecipes.Synthesize(effect);
        Music = SoundRecipes.SynthesizeMusic();
    }

    public static SoundBank Shared => shared.Value;

    public AudioClip Music { get; }

    public AudioClip? Effect(SoundCollection name) => (int)name >= 0 && (int)name < effects.Length ? effects[(int)name] : null;

    /// <summary>A copy of the effect table, one slot per name.</summary>
    public AudioClip?[] EffectClips() => (AudioClip?[])effects.Clone();
}
