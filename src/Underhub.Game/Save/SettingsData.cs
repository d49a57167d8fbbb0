namespace Underhub.Game.Save;

public class SettingsData
{
    public StoredValue<bool> SoundEnabled = new(true);
    public StoredValue<bool> MusicEnabled = new(true);
    public StoredValue<bool> VibrationEnabled = new(true);
}
