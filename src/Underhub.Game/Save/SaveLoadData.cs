namespace Underhub.Game.Save;

/// <summary>The one saved record: progress, settings and tutorial state.</summary>
public class SaveLoadData
{
    public GameData Game = new();
    public SettingsData Settings = new();
    public TutorialData TutorialData = new();
}
