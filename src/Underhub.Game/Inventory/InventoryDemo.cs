using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Save;

namespace Underhub.Game.Inventories;

/// <summary>
/// Wires the inventory model and its screen together with example rules: two health potions make
/// a big one, the left hand holds only the sword and the right hand only the axe. The inventory
/// is kept in the saved record (<see cref="SaveLoadData.InventoryDemo"/>), so a session carries on
/// where the last one stopped; nothing else in the record is touched.
/// </summary>
public class InventoryDemo : Component
{
    public static readonly Vector2Int LeftHand = new(-1, 0);
    public static readonly Vector2Int RightHand = new(-1, 1);

    public const int Sword = 2;
    public const int Axe = 3;
    public const int HealthPotion = 4;
    public const int BigHealthPotion = 6;

    public InvUI? invUI;

    /// <summary>Shown while the screen is closed, to open it again.</summary>
    public Button? OpenButton;

    /// <summary>The settings to start with; when unset the model loads the game's settings file.</summary>
    public InventorySettings? Settings;

    // Off when the record held an inventory that could not be restored: it stays there untouched.
    private bool saving = true;

    /// <summary>Whether this session's inventory is written to the record.</summary>
    public bool IsSaving => saving;

    protected override void Start()
    {
        if (Settings != null) Inventory.Init(Settings, World.Random);
        else Inventory.Init();
        Inventory.CheckMerge = SampleMerge;
        Inventory.CheckPlacement = SamplePlacement;
        RestoreSaved();

        Inventory.OnInventoryChanged += SaveOnChange;
        OpenButton?.OnClick.AddListener(OpenScreen);
        OpenButton?.SceneObject.SetActive(false);
        if (invUI == null) return;
        invUI.OnClose += ScreenClosed;
        invUI.Init();
        invUI.Show();
    }

    private void RestoreSaved()
    {
        var record = SaveLoadSystem.Instance?.Data;
        if (record == null)
        {
            saving = false;
            World.Log.Warning("Inventory demo: no save service runs, so this session's inventory is not kept.");
            return;
        }
        try
        {
            // A first session starts with the settings' starter kit.
            Inventory.RestoreData(record.InventoryDemo ?? Inventory.InventorySettings.StarterItems);
        }
        catch (InventoryDataException e)
        {
            saving = false;
            World.Log.Error($"Inventory demo: the saved inventory cannot be restored: {e.Message} It stays in the record unchanged; this session starts empty and is not saved.");
        }
    }

    /// <summary>Item 4 with item 4 gives item 6; nothing else merges by this rule.</summary>
    public static int SampleMerge(int fromId, int toId) => fromId == HealthPotion && toId == HealthPotion ? BigHealthPotion : -1;

    /// <summary>The grid takes everything, the left hand only the sword, the right hand only the axe, other slots nothing.</summary>
    public static bool SamplePlacement(Vector2Int cell, int itemId)
    {
        if (cell.x >= 0) return true;
        if (cell == LeftHand) return itemId == Sword;
        if (cell == RightHand) return itemId == Axe;
        return false;
    }

    private void SaveOnChange(Vector2Int cell, InventoryChangeMode mode) => Save();

    private void ScreenClosed(Underhub.Game.UI.UIForm form)
    {
        // Closing packs the grid without change events.
        Save();
        OpenButton?.SceneObject.SetActive(true);
    }

    private void OpenScreen()
    {
        OpenButton?.SceneObject.SetActive(false);
        invUI?.Show();
    }

    private void Save()
    {
        if (!saving || SaveLoadSystem.Instance is not { Data: { } record } service) return;
        record.InventoryDemo = Inventory.GetData();
        service.Save();
    }

    protected override void OnDestroyed()
    {
        Inventory.OnInventoryChanged -= SaveOnChange;
        if (invUI != null) invUI.OnClose -= ScreenClosed;
    }
}
