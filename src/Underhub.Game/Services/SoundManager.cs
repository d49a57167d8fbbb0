using Underhub.Engine.Audio;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Services;

/// <summary>
/// Plays the game's sound effects through the world's audio, while the saved Sound setting is on:
/// turning it off silences what is sounding at once. Each effect starts no more often than its
/// table entry allows (<see cref="SoundRecipes.Effects"/>), so a busy mine stays listenable.
/// </summary>
public class SoundManager : AudioManager
{
    static SoundManager() => GameWorld.RegisterReset(() => instance = null);

    private static SoundManager? instance;

    /// <summary>The first sound manager made; a later one never replaces it.</summary>
    public static SoundManager? Instance => instance;

    /// <summary>One clip per <see cref="SoundCollection"/> name (null for a name without a sound); the synthesised set unless given.</summary>
    public AudioClip?[] Clips = [];

    private readonly EffectThrottle throttle = new();
    private StoredValue<bool>? soundSetting;

    protected override void Awake() => instance ??= this;

    protected override void Start() => Init();

    public override void Init()
    {
        if (soundSetting != null) return;
        World.Audio.ListenerVolume = Volume;
        if (Clips.Length == 0) Clips = SoundBank.Shared.EffectClips();
        soundSetting = SaveLoadSystem.Instance?.Data?.Settings.SoundEnabled;
        if (soundSetting != null) soundSetting.OnValueChanged += OnSoundSetting;
    }

    /// <summary>Starts the effect, unless sound is off, the name has no sound, or the effect started too often just now.</summary>
    public void Play(SoundCollection clip)
    {
        var enabled = SaveLoadSystem.Instance?.Data?.Settings.SoundEnabled.Value ?? true;
        if (!enabled) return;
        var effect = SoundRecipes.Find(clip);
        if (effect == null) return;
        var sound = (int)clip < Clips.Length ? Clips[(int)clip] : null;
        if (sound == null || !throttle.TryStart(effect, World.Time.UnscaledTime)) return;
        World.Audio.PlayEffect(sound, effect.Volume);
    }

    private void OnSoundSetting(bool on)
    {
        if (!on) World.Audio.StopEffects();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        if (soundSetting != null) soundSetting.OnValueChanged -= OnSoundSetting;
        soundSetting = null;
    }
}
