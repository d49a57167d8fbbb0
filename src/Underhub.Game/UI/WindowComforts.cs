using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Save;

namespace Underhub.Game.UI;

/// <summary>
/// What the saved desktop settings do, every frame: the sound goes quiet while the window is in
/// the background (when "mute in background" is on), and the menu canvas takes the player's
/// "UI size". Also the steps that change those two settings from the keys pop-up.
/// </summary>
public class WindowComforts : Component
{
    public const int MinimumUiSize = 90;
    public const int MaximumUiSize = 150;
    public const int UiSizeStep = 10;

    public Canvas? canvas;

    /// <summary>The keys pop-up's readings of the two settings; may be absent.</summary>
    public Label? uiSizeText;
    public Label? muteText;

    private int shownUiSize = -1;
    private int shownMute = -1;

    protected override void Update()
    {
        var settings = SaveLoadSystem.Instance?.Data?.Settings;
        if (settings == null) return;
        var window = World.Window;
        World.Audio.Muted = settings.MuteInBackground.Value && window != null && !window.IsFocused;
        var size = ClampedUiSize(settings.UiSize.Value);
        if (canvas != null) canvas.UserScale = size / 100f;
        // Written only on a change: a new string every frame would feed the collector for nothing.
        if (uiSizeText != null && size != shownUiSize) uiSizeText.Text = $"UI size {size} %";
        shownUiSize = size;
        var mute = settings.MuteInBackground.Value ? 1 : 0;
        if (muteText != null && mute != shownMute) muteText.Text = mute == 1 ? "Mute in background: on" : "Mute in background: off";
        shownMute = mute;
    }

    /// <summary>A saved size outside the range (edited by hand, say) is read as the nearest end.</summary>
    public static int ClampedUiSize(int percent) => Math.Clamp(percent, MinimumUiSize, MaximumUiSize);

    /// <summary>Grows (positive steps) or shrinks the saved UI size, within its range.</summary>
    public static void StepUiSize(int steps)
    {
        var setting = SaveLoadSystem.Instance?.Data?.Settings.UiSize;
        if (setting == null) return;
        setting.Value = ClampedUiSize(ClampedUiSize(setting.Value) + steps * UiSizeStep);
    }

    public static void ToggleMuteInBackground()
    {
        var setting = SaveLoadSystem.Instance?.Data?.Settings.MuteInBackground;
        if (setting != null) setting.Value = !setting.Value;
    }
}
