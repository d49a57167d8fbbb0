using System.Collections;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Input;
using Underhub.Game.Save;
using Underhub.Game.Tutorial;

namespace Underhub.Game.UI;

/// <summary>
/// The settings corner: the settings button folds out the sound, music, vibration, about and
/// replay-tutorial buttons (fading them in over <see cref="FoldSeconds"/>) and folds them away
/// again on the next tap, or as soon as the player starts holding anywhere on the screen. The
/// toggles flip the saved settings and swap their icons; vibration also switches the haptics at
/// once. The fade runs on real time, so the panel works while the game is paused.
/// </summary>
public class SettingsUI : Component
{
    public const float FoldSeconds = 0.2f;

    public float imagesAlpha = 1f;
    public float backgroundAlpha = 1f;

    public Button? settingsButton;
    public Button? soundButton;
    public Button? musicButton;
    public Button? vibrationButton;
    public Button? aboutButton;

    /// <summary>Starts the mine tutorial and its book over; absent where there is none to replay.</summary>
    public Button? replayTutorialButton;

    public string soundOn = "sound";
    public string soundOff = "soundoff";
    public string musicOn = "music";
    public string musicOff = "musicoff";
    public string vibrationOn = "vibration";
    public string vibrationOff = "vibrationoff";

    public Image? settings;
    public Image? sound;
    public Image? music;
    public Image? vibration;
    public Image? about;
    public Image? replayTutorial;

    private bool settingsOpened;
    private bool initialised;
    private InputController? holdSource;

    /// <summary>The fold-out is open or opening.</summary>
    public bool IsOpen => settingsOpened;

    protected override void Start()
    {
        if (!initialised) Init();
    }

    public void Init()
    {
        initialised = true;
        var data = SettingsData;
        if (data != null)
        {
            SetIcon(sound, data.SoundEnabled.Value, soundOn, soundOff);
            // Shown from the start too: an icon that says "on" while the music is off would mislead.
            SetIcon(music, data.MusicEnabled.Value, musicOn, musicOff);
            SetIcon(vibration, data.VibrationEnabled.Value, vibrationOn, vibrationOff);
            World.Haptics.Enabled = data.VibrationEnabled.Value;
        }
        if (settings != null) settings.Color = settings.Color.WithAlpha(imagesAlpha);
        var face = settingsButton?.SceneObject.GetComponent<Image>();
        if (face != null) face.Color = face.Color.WithAlpha(backgroundAlpha);

        settingsButton?.OnClick.AddListener(OnClickOnSettings);
        soundButton?.OnClick.AddListener(OnSoundClick);
        musicButton?.OnClick.AddListener(OnMusicClick);
        vibrationButton?.OnClick.AddListener(OnVibrationClick);
        aboutButton?.OnClick.AddListener(OnAboutClick);
        replayTutorialButton?.OnClick.AddListener(OnReplayTutorialClick);

        holdSource = InputController.Instance;
        if (holdSource != null) holdSource.OnHoldStart += CloseOnHold;
    }

    public void OnClickOnSettings()
    {
        settingsOpened = !settingsOpened;
        StopAllRoutines();
        StartRoutine(OpenClose(settingsOpened));
    }

    public void OnSoundClick()
    {
        var setting = SettingsData?.SoundEnabled;
        if (setting == null) return;
        var was = setting.Value;
        setting.Value = !was;
        SetIcon(sound, !was, soundOn, soundOff);
    }

    public void OnMusicClick()
    {
        var setting = SettingsData?.MusicEnabled;
        if (setting == null) return;
        var was = setting.Value;
        setting.Value = !was;
        SetIcon(music, !was, musicOn, musicOff);
    }

    public void OnVibrationClick()
    {
        var setting = SettingsData?.VibrationEnabled;
        if (setting == null) return;
        var was = setting.Value;
        setting.Value = !was;
        SetIcon(vibration, !was, vibrationOn, vibrationOff);
        World.Haptics.Enabled = !was;
    }

    public void OnAboutClick() => MenuUI.Instance?.aboutUI?.Show();

    private void OnReplayTutorialClick()
    {
        if (settingsOpened) OnClickOnSettings();
        Tutor.ReplayTutorial();
    }

    private void CloseOnHold(System.Numerics.Vector3 _)
    {
        if (settingsOpened) OnClickOnSettings();
    }

    private IEnumerator OpenClose(bool open)
    {
        var t = 0f;
        if (open)
        {
            foreach (var button in FoldOut()) button.SceneObject.SetActive(true);
        }
        while (t < FoldSeconds)
        {
            t += World.Time.UnscaledDeltaTime;
            SetAlfa(open ? t / FoldSeconds : 1f - t / FoldSeconds);
            yield return null;
        }
        SetAlfa(open ? 1f : 0f);
        if (!open)
        {
            foreach (var button in FoldOut()) button.SceneObject.SetActive(false);
        }
    }

    private void SetAlfa(float f)
    {
        foreach (var button in FoldOut())
        {
            var icon = IconOf(button);
            foreach (var image in button.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
            {
                var alpha = ReferenceEquals(image, icon) ? imagesAlpha : backgroundAlpha;
                image.Color = image.Color.WithAlpha(alpha * f);
            }
        }
    }

    private Image? IconOf(Button button) =>
        ReferenceEquals(button, soundButton) ? sound
        : ReferenceEquals(button, musicButton) ? music
        : ReferenceEquals(button, vibrationButton) ? vibration
        : ReferenceEquals(button, aboutButton) ? about
        : ReferenceEquals(button, replayTutorialButton) ? replayTutorial
        : null;

    /// <summary>The fold-out buttons present, in their fading order.</summary>
    public IEnumerable<Button> FoldOut()
    {
        if (soundButton != null) yield return soundButton;
        if (musicButton != null) yield return musicButton;
        if (vibrationButton != null) yield return vibrationButton;
        if (aboutButton != null) yield return aboutButton;
        if (replayTutorialButton != null) yield return replayTutorialButton;
    }

    private static void SetIcon(Image? icon, bool on, string onSprite, string offSprite)
    {
        if (icon != null) icon.Sprite = on ? onSprite : offSprite;
    }

    private static SettingsData? SettingsData => SaveLoadSystem.Instance?.Data?.Settings;

    protected override void OnDestroyed()
    {
        if (holdSource != null) holdSource.OnHoldStart -= CloseOnHold;
        holdSource = null;
    }
}
