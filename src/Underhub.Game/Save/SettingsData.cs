namespace Underhub.Game.Save;

public class SettingsData
{
    public StoredValue<bool> SoundEnabled = new(true);
    public StoredValue<bool> MusicEnabled = new(true);
    public StoredValue<bool> VibrationEnabled = new(true);

    /// <summary>Silence while the window is in the background.</summary>
    public StoredValue<bool> MuteInBackground = new(true);

    /// <summary>The menu's size, in percent of its authored size (<see cref="UI.WindowComforts.MinimumUiSize"/> to <see cref="UI.WindowComforts.MaximumUiSize"/>).</summary>
    public StoredValue<int> UiSize = new(100);
}
