using Underhub.Game.Inventories;

namespace Underhub.Game.Save;

/// <summary>The one saved record: progress, settings and tutorial state.</summary>
public class SaveLoadData
{
    public GameData Game = new();
    public SettingsData Settings = new();
    public TutorialData TutorialData = new();

    /// <summary>
    /// The inventory of the inventory demo (<c>--scene Inventory</c>), as the model's records;
    /// null until a demo session has saved one. The game itself never reads it.
    /// </summary>
    public InventoryData[]? InventoryDemo;
}
