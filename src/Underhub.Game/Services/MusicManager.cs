using Underhub.Engine.Audio;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Services;

/// <summary>
/// Loops the game's music while the saved Music setting is on; the setting's change starts or
/// stops it at once.
/// </summary>
public class MusicManager : AudioManager
{
    static MusicManager() => GameWorld.RegisterReset(() => instance = null);

    private static MusicManager? instance;

    /// <summary>The first music manager made; a later one never replaces it.</summary>
    public static MusicManager? Instance => instance;

    /// <summary>The loop to play; the synthesised one unless given.</summary>
    public AudioClip? AudioSource;

    private StoredValue<bool>? musicSetting;

    protected override void Awake() => instance ??= this;

    protected override void Start() => Init();

    public override void Init()
    {
        if (musicSetting != null) return;
        AudioSource ??= SoundBank.Shared.Music;
        musicSetting = SaveLoadSystem.Instance?.Data?.Settings.MusicEnabled;
        if (musicSetting != null) musicSetting.OnValueChanged += Play;
        Play(musicSetting?.Value ?? true);
    }

    /// <summary>Starts the loop (if it is not already playing) or stops it.</summary>
    public void Play(bool active)
    {
        if (active && AudioSource != null) World.Audio.PlayMusic(AudioSource, SoundRecipes.MusicVolume * Volume);
        else World.Audio.StopMusic();
    }

    protected override void OnDestroyed()
    {
        if (musicSetting != null) musicSetting.OnValueChanged -= Play;
        musicSetting = null;
        if (instance != this) return;
        instance = null;
        World.Audio.StopMusic();
    }
}
