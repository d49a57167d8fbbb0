using Underhub.Engine.Storage;
using Underhub.Game.Levels;

namespace Underhub.Game.Inventories;

/// <summary>
/// The inventory's authored data: the grid, the item kinds, the special slots, the random drops
/// and the merge recipes. The game reads it from <c>levels/InventorySettings.json</c>; every
/// reference between its parts is checked when it is read.
/// </summary>
public class InventorySettings
{
    public const string AssetName = "InventorySettings";

    /// <summary>The most columns or rows a grid may have; a screen of more would not fit any window.</summary>
    public const int MaxGridSide = 32;

    /// <summary>Columns and rows of the grid.</summary>
    public Vector2Int InventorySize = new(4, 6);

    /// <summary>Space between cells on screen, in canvas units.</summary>
    public FloatPair InventorySpasing = new(2f, 2f);

    /// <summary>Size of a cell on screen, in canvas units.</summary>
    public Vector2Int InventoryCellSize = new(220, 220);

    /// <summary>The item kinds; an item id is an index here.</summary>
    public ItemSettings[] Items = [];

    /// <summary>Slot j is cell (-1, j).</summary>
    public SpecialSlot[] SpecialSlots = [];

    /// <summary>What a random drop picks from.</summary>
    public InventoryItemId[] SellItems = [];

    /// <summary>Tried in order; the first active one that matches a pair decides the merge.</summary>
    public MergeRecipe[] Recipes = [];

    /// <summary>What a host with nothing saved yet starts the inventory with (the demo's first session).</summary>
    public InventoryData[] StarterItems = [];

    /// <summary>The index of the first item kind of this type, subtype and grade; -1 when none.</summary>
    public int FindItem(ItemType type, ItemSubType subType, int grade)
    {
        for (var i = 0; i < Items.Length; i++)
        {
            var item = Items[i];
            if (item.ItemType == type && item.Grade == grade && item.ItemSubType == subType) return i;
        }
        return -1;
    }

    /// <summary>Whether <paramref name="id"/> names an item kind.</summary>
    public bool IsItemId(int id) => id >= 0 && id < Items.Length;

    /// <summary>Reads <c>InventorySettings.json</c> from the levels folder.</summary>
    /// <exception cref="InventorySettingsException">The file is missing, unreadable or inconsistent.</exception>
    public static InventorySettings Load()
    {
        var folder = LevelCatalog.FindLevelsFolder()
            ?? throw new InventorySettingsException($"{LevelCatalog.FolderName}/{AssetName}.json: no levels folder was found beside the game.");
        return Load(Path.Combine(folder, AssetName + ".json"), $"{LevelCatalog.FolderName}/{AssetName}.json");
    }

    /// <param name="path">The file to read.</param>
    /// <param name="shownName">How messages name the file.</param>
    /// <exception cref="InventorySettingsException">The file is missing, unreadable or inconsistent.</exception>
    public static InventorySettings Load(string path, string shownName)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InventorySettingsException($"{shownName}: cannot be read: {e.Message}");
        }
        return Parse(text, shownName);
    }

    /// <exception cref="InventorySettingsException">The text is not a settings record or it is inconsistent.</exception>
    public static InventorySettings Parse(string json, string shownName)
    {
        InventorySettings settings;
        try
        {
            settings = RecordJson.Deserialize<InventorySettings>(json);
        }
        catch (RecordFormatException e)
        {
            throw new InventorySettingsException($"{shownName}: {e.Message}");
        }
        var problem = settings.FindProblem();
        if (problem != null) throw new InventorySettingsException($"{shownName}: {problem}");
        return settings;
    }

    /// <summary>The first inconsistency, worded with the field's path; null when there is none.</summary>
    public string? FindProblem()
    {
        if (InventorySize.x < 1 || InventorySize.y < 1 || InventorySize.x > MaxGridSide || InventorySize.y > MaxGridSide)
            return $"InventorySize is {InventorySize}; columns and rows must each be 1 to {MaxGridSide}.";
        if (InventoryCellSize.x < 1 || InventoryCellSize.y < 1)
            return $"InventoryCellSize is {InventoryCellSize}; a cell must be at least 1 by 1.";
        if (!float.IsFinite(InventorySpasing.x) || !float.IsFinite(InventorySpasing.y) || InventorySpasing.x < 0f || InventorySpasing.y < 0f)
            return $"InventorySpasing is {InventorySpasing}; the spacing must be 0 or more.";
        if (Items == null || Items.Length == 0) return "Items is empty; there must be at least one item kind.";
        for (var i = 0; i < Items.Length; i++)
        {
            if (Items[i] == null) return $"Items[{i}] is null.";
            if (Items[i].MaxStackCount < 1) return $"Items[{i}].MaxStackCount is {Items[i].MaxStackCount}; it must be 1 or more.";
        }
        if (SpecialSlots == null) return "SpecialSlots is null.";
        for (var j = 0; j < SpecialSlots.Length; j++)
        {
            if (SpecialSlots[j] == null) return $"SpecialSlots[{j}] is null.";
            if (ItemProblem(SpecialSlots[j].DefaultItem, $"SpecialSlots[{j}].DefaultItem") is { } slot) return slot;
        }
        if (SellItems == null) return "SellItems is null.";
        for (var i = 0; i < SellItems.Length; i++)
            if (ItemProblem(SellItems[i], $"SellItems[{i}]") is { } sell) return sell;
        if (Recipes == null) return "Recipes is null.";
        for (var i = 0; i < Recipes.Length; i++)
        {
            var recipe = Recipes[i];
            if (recipe == null) return $"Recipes[{i}] is null.";
            if (ItemProblem(recipe.Item1, $"Recipes[{i}].Item1") is { } a) return a;
            if (ItemProblem(recipe.Item2, $"Recipes[{i}].Item2") is { } b) return b;
            if (ItemProblem(recipe.Result, $"Recipes[{i}].Result") is { } c) return c;
        }
        if (StarterItems == null) return "StarterItems is null.";
        return null;
    }

    private string? ItemProblem(InventoryItemId? item, string path)
    {
        if (item == null) return $"{path} is null.";
        return IsItemId(item.Id) ? null : $"{path}.Id is {item.Id}; there are {Items.Length} items, so it must be 0 to {Items.Length - 1}.";
    }
}
