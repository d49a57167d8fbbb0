using Underhub.Engine.Timing;
using Underhub.Game.Services;
using Underhub.Game.Shell;

namespace Underhub.Game.Inventories;

/// <summary>
/// The grid inventory: item records keyed by cell, with stacking, merging by recipes, special
/// equipment slots that always hold something (their default item when nothing else), a trash
/// target and random drops. The host customises it through the hook functions and hears every
/// visible change of a cell through <see cref="OnInventoryChanged"/>. It keeps no save of its own:
/// the host stores <see cref="GetData"/> and hands it back to <see cref="RestoreData"/>.
/// </summary>
/// <remarks>
/// One store for the whole run. <see cref="Reset"/> empties it and forgets the settings, hooks and
/// subscribers; it runs when the game's world is torn down, so every test and scene starts clean.
/// </remarks>
public static class Inventory
{
    /// <summary>A move target that deletes the moved item; it never holds one.</summary>
    public static readonly Vector2Int TrashSlot = new(-1, -1);

    /// <summary>No cell; as the target of <see cref="AddItem"/>, automatic placement.</summary>
    public static readonly Vector2Int NullCell = new(int.MinValue, int.MinValue);

    static Inventory() => GameWorld.RegisterReset(Reset);

    private static SeededRandom? random;
    private static InventorySettings? settings;

    /// <summary>The stored items in the store's order; each record's position is its key.</summary>
    public static OrderedDictionary<Vector2Int, InventoryData> Items { get; private set; } = new();

    /// <summary>The settings <see cref="Init()"/> loaded.</summary>
    public static InventorySettings InventorySettings =>
        settings ?? throw new InvalidOperationException("The inventory is used before Inventory.Init.");

    public static bool IsInitialised => settings != null;

    /// <summary>When set, the only move <see cref="MoveItem"/> allows (a tutorial's scripted move).</summary>
    public static (Vector2Int From, Vector2Int To)? MoveLock;

    /// <summary>Every visible change of a cell, with what happened to it.</summary>
    public static event Action<Vector2Int, InventoryChangeMode>? OnInventoryChanged;

    /// <summary>After a merge: the target cell and the item made there.</summary>
    public static event Action<Vector2Int, int>? OnItemsMerged;

    /// <summary>Whether an item may go in a cell; absent: everything goes everywhere.</summary>
    public static Func<Vector2Int, int, bool>? CheckPlacement;

    /// <summary>A custom merge, asked before the recipes: (from id, to id) → the item made, or -1.</summary>
    public static Func<int, int, int>? CheckMerge;

    /// <summary>A custom random drop: the id of the item to add.</summary>
    public static Func<int>? GetRandomItem;

    /// <summary>Whether the recipe at an index may be used now; absent: all may.</summary>
    public static Func<int, bool>? CheckRecipeActive;

    private static int Columns => InventorySettings.InventorySize.x;
    private static int Rows => InventorySettings.InventorySize.y;
    private static int SlotCount => InventorySettings.SpecialSlots.Length;

    // ---- set-up and persistence ----

    /// <summary>Loads the settings asset and starts empty, each special slot holding its default item.</summary>
    /// <exception cref="InventorySettingsException">The settings file cannot be used.</exception>
    public static void Init() =>
        Init(InventorySettings.Load(), GameWorld.Current?.Random ?? throw new InvalidOperationException("Inventory.Init needs the game's world for its random drops."));

    /// <summary>Starts empty with the given settings, each special slot holding its default item.</summary>
    public static void Init(InventorySettings inventorySettings, SeededRandom seededRandom)
    {
        ArgumentNullException.ThrowIfNull(inventorySettings);
        ArgumentNullException.ThrowIfNull(seededRandom);
        if (inventorySettings.FindProblem() is { } problem) throw new InventorySettingsException($"{InventorySettings.AssetName}: {problem}");
        settings = inventorySettings;
        random = seededRandom;
        Items = new OrderedDictionary<Vector2Int, InventoryData>();
        for (var j = 0; j < SlotCount; j++)
        {
            var cell = new Vector2Int(-1, j);
            Items[cell] = new InventoryData(cell, DefaultItemOf(j), 1);
        }
    }

    /// <summary>Empties the store and forgets the settings, the hooks, the move lock and every subscriber.</summary>
    public static void Reset()
    {
        Items = new OrderedDictionary<Vector2Int, InventoryData>();
        settings = null;
        random = null;
        MoveLock = null;
        OnInventoryChanged = null;
        OnItemsMerged = null;
        CheckPlacement = null;
        CheckMerge = null;
        GetRandomItem = null;
        CheckRecipeActive = null;
    }

    /// <summary>
    /// Replaces the store with saved records (as <see cref="GetData"/> gave them); nothing for a
    /// missing array. The records are checked first and the store changes only if all of them fit:
    /// a special slot the records leave out gets its default item.
    /// </summary>
    /// <exception cref="InventoryDataException">A record is outside the grid and the slots, names an unknown item, holds a count the item cannot have, or shares its cell; the store is left as it was.</exception>
    public static void RestoreData(InventoryData[]? data)
    {
        if (data == null) return;
        DebugTools.ListAllItems(data, "Restore Inventory data");
        var restored = new OrderedDictionary<Vector2Int, InventoryData>();
        for (var i = 0; i < data.Length; i++)
        {
            var record = data[i];
            var cell = record.Position;
            if (!IsGridCell(cell) && !IsSpecialSlot(cell))
                throw new InventoryDataException($"Inventory record {i} ({record}): Position {cell} is neither a cell of the {Columns} x {Rows} grid nor one of the {SlotCount} special slots.");
            if (!InventorySettings.IsItemId(record.ItemId))
                throw new InventoryDataException($"Inventory record {i} ({record}): ItemId {record.ItemId} names no item; there are {InventorySettings.Items.Length}.");
            var max = InventorySettings.Items[record.ItemId].MaxStackCount;
            if (record.Count < 1 || record.Count > max)
                throw new InventoryDataException($"Inventory record {i} ({record}): Count {record.Count} is outside 1 to {max}, the stack of {InventorySettings.Items[record.ItemId].Name}.");
            if (!restored.TryAdd(cell, record))
                throw new InventoryDataException($"Inventory record {i} ({record}): Position {cell} already holds record {IndexOf(data, cell)}.");
        }
        for (var j = 0; j < SlotCount; j++)
        {
            var cell = new Vector2Int(-1, j);
            restored.TryAdd(cell, new InventoryData(cell, DefaultItemOf(j), 1));
        }
        Items = restored;
    }

    private static int IndexOf(InventoryData[] data, Vector2Int cell) => Array.FindIndex(data, r => r.Position == cell);

    /// <summary>All stored records, in the store's order.</summary>
    public static InventoryData[] GetData() => Items.Values.ToArray();

    /// <summary>Removes every record, special slots included.</summary>
    public static void Clear() => Items.Clear();

    // ---- queries ----

    /// <exception cref="InvalidOperationException">The cell is the trash, which holds nothing to ask about.</exception>
    public static bool IsCellEmpty(Vector2Int cell)
    {
        if (cell == TrashSlot) throw new InvalidOperationException("Check trash slot");
        if (cell.x == -1) return false;
        return !Items.ContainsKey(cell);
    }

    /// <exception cref="InvalidOperationException">No item is stored at the cell (logged with the whole store).</exception>
    public static InventoryData GetItem(Vector2Int cell)
    {
        if (Items.TryGetValue(cell, out var record)) return record;
        GameWorld.Current?.Log.Error($"$$$ {cell}");
        DebugTools.ListAllItems(Items, "Inventory");
        throw new InvalidOperationException($"No inventory item at {cell}.");
    }

    public static ItemSettings GetItemSettings(int index) => InventorySettings.Items[index];

    public static bool IsSpecialSlot(Vector2Int cell) => cell.x == -1 && cell.y >= 0 && cell.y < SlotCount;

    /// <summary>A cell of the grid (not a special slot, not the trash).</summary>
    public static bool IsGridCell(Vector2Int cell) => cell.x >= 0 && cell.x < Columns && cell.y >= 0 && cell.y < Rows;

    public static bool IsDefaultItem(Vector2Int cell, int itemId) => IsSpecialSlot(cell) && DefaultItemOf(cell.y) == itemId;

    public static bool IsDefaultItem(Vector2Int cell) => Items.TryGetValue(cell, out var record) && IsDefaultItem(cell, record.ItemId);

    /// <summary>The placement rule; a slot may always hold its own default item.</summary>
    public static bool CanPlaceItem(Vector2Int cell, int itemId)
    {
        if (itemId == -1) return true;
        if (CheckPlacement == null || CheckPlacement(cell, itemId)) return true;
        return IsDefaultItem(cell, itemId);
    }

    public static bool IsRecipeActive(int index) => CheckRecipeActive?.Invoke(index) ?? true;

    /// <summary>What merging the two items gives: the custom merge's answer, else the first active recipe for the pair in either order, else -1.</summary>
    public static int CalcMergeItems(int fromId, int toId)
    {
        if (CheckMerge != null)
        {
            var custom = CheckMerge(fromId, toId);
            if (custom != -1) return custom;
        }
        var recipes = InventorySettings.Recipes;
        for (var i = 0; i < recipes.Length; i++)
        {
            var r = recipes[i];
            var matches = (r.Item1.Id == fromId && r.Item2.Id == toId) || (r.Item1.Id == toId && r.Item2.Id == fromId);
            if (matches && IsRecipeActive(i)) return r.Result.Id;
        }
        return -1;
    }

    /// <summary>The cells of every other item the item at <paramref name="cell"/> merges with, in the store's order (a slot showing its default item is empty for this).</summary>
    public static List<Vector2Int> GetPossibleMergeItems(Vector2Int cell)
    {
        var found = new List<Vector2Int>();
        if (!Items.TryGetValue(cell, out var held)) return found;
        foreach (var (other, record) in Items)
        {
            if (other != cell && !IsDefaultItem(other, record.ItemId) && CalcMergeItems(held.ItemId, record.ItemId) != -1) found.Add(other);
        }
        return found;
    }

    public static int FindItem(ItemType type, ItemSubType subType, int grade) => InventorySettings.FindItem(type, subType, grade);

    /// <summary>The cell of the first stored record (store order) that fits; <see cref="NullCell"/> when none does.</summary>
    public static Vector2Int FindItemInInventory(Func<InventoryData, bool> criteria)
    {
        foreach (var (cell, record) in Items)
            if (criteria(record)) return cell;
        return NullCell;
    }

    /// <summary>The first empty grid cell, row by row from (0, 0); <see cref="NullCell"/> when the grid is full.</summary>
    public static Vector2Int GetEmptyCell()
    {
        for (var y = 0; y < Rows; y++)
            for (var x = 0; x < Columns; x++)
            {
                var cell = new Vector2Int(x, y);
                if (!Items.ContainsKey(cell)) return cell;
            }
        return NullCell;
    }

    /// <summary>Share <paramref name="i"/> of <paramref name="maxCount"/> split into <paramref name="partsCount"/> near-equal whole parts, the larger ones first.</summary>
    public static int GetValuePart(int i, int maxCount, int partsCount)
    {
        var q = maxCount / partsCount;
        return i < maxCount - partsCount * q ? q + 1 : q;
    }

    // ---- changes ----

    /// <summary>
    /// Adds items at a cell, replacing what is there, or with <see cref="NullCell"/> wherever they
    /// fit: first onto an open stack of the same item, the rest into the first empty cell. What
    /// finds no room is dropped.
    /// </summary>
    public static void AddItem(Vector2Int pos, int id, int count)
    {
        if (count < 1) return;
        var mode = InventoryChangeMode.Place;
        if (pos == NullCell)
        {
            var max = GetItemSettings(id).MaxStackCount;
            // Not onto a slot's default item: that would fill the slot with copies nobody can move out.
            var open = FindItemInInventory(r => r.ItemId == id && r.Count < max && !IsDefaultItem(r.Position, r.ItemId));
            if (open != NullCell)
            {
                var total = Items[open].Count + count;
                if (total > max)
                {
                    Store(open, id, max);
                    Raise(open, InventoryChangeMode.Add);
                    AddItem(NullCell, id, total - max);
                    return;
                }
                pos = open;
                count = total;
                mode = InventoryChangeMode.Add;
            }
        }
        if (pos == NullCell) pos = GetEmptyCell();
        if (pos == NullCell) return;
        Store(pos, id, count);
        Raise(pos, mode);
    }

    /// <summary>Takes <paramref name="count"/> from the stack at a cell; an emptied special slot gets its default item back.</summary>
    /// <exception cref="InvalidOperationException">The stack holds fewer than <paramref name="count"/>.</exception>
    public static void ConsumeItem(Vector2Int pos, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (IsCellEmpty(pos)) return;
        var item = Items[pos];
        if (item.Count < count) throw new InvalidOperationException("item.Count < count");
        if (item.Count > count) Store(pos, item.ItemId, item.Count - count);
        else RemoveAt(pos);
        Raise(pos, InventoryChangeMode.Consume);
    }

    /// <summary>
    /// Moves the item at <paramref name="from"/> onto <paramref name="to"/>: to the trash it is
    /// deleted; onto an empty cell, or a slot showing its default item, it moves; onto an item it
    /// merges (by the custom merge or a recipe), stacks (the same item) or swaps, as far as the
    /// placement rule allows. Cancelled: a move from or to a cell that is neither a grid cell nor
    /// a slot; a move of a slot's own default item (it stays with its slot, so it cannot be copied
    /// out of it); a merge whose new item would find no cell, which would use both up for nothing.
    /// </summary>
    public static MoveResult MoveItem(Vector2Int from, Vector2Int to)
    {
        if (MoveLock is { } locked && (locked.From != from || locked.To != to)) return MoveResult.Cancel;
        var fromKnown = IsGridCell(from) || IsSpecialSlot(from);
        if (!fromKnown || !Items.TryGetValue(from, out var f) || IsDefaultItem(from))
        {
            if (fromKnown) Cancel(from, to);
            return MoveResult.Cancel;
        }
        if (to == TrashSlot)
        {
            RemoveAt(from);
            Raise(from, InventoryChangeMode.Remove);
            return MoveResult.Trash;
        }
        if (!IsGridCell(to) && !IsSpecialSlot(to)) return Cancel(from, to);

        if (!Items.TryGetValue(to, out var t))
        {
            if (!CanPlaceItem(to, f.ItemId)) return Cancel(from, to);
            RemoveAt(from);
            Store(to, f.ItemId, f.Count);
            Raise(from, InventoryChangeMode.Remove);
            Raise(to, InventoryChangeMode.Move);
            return MoveResult.Move;
        }

        if (from == to) return Cancel(from, to);

        // A slot's default item stands for an empty slot: it is replaced, never merged or stacked with.
        var targetIsDefault = IsDefaultItem(to, t.ItemId);
        var merged = targetIsDefault ? -1 : CalcMergeItems(f.ItemId, t.ItemId);
        if (merged != -1)
        {
            if (!HasRoomForMerge(from, f, t, merged)) return Cancel(from, to);
            MergeItems(from, to, merged);
            return MoveResult.Merge;
        }

        if (f.ItemId == t.ItemId && !targetIsDefault)
        {
            var max = GetItemSettings(f.ItemId).MaxStackCount;
            var sum = f.Count + t.Count;
            if (sum <= max)
            {
                Store(to, t.ItemId, sum);
                RemoveAt(from);
                Raise(from, InventoryChangeMode.Remove);
            }
            else
            {
                Store(from, f.ItemId, sum - max);
                Store(to, t.ItemId, max);
                Raise(from, InventoryChangeMode.Consume);
            }
            Raise(to, InventoryChangeMode.Add);
            return MoveResult.Move;
        }

        var swapAllowed = (CanPlaceItem(from, t.ItemId) || targetIsDefault) && (CanPlaceItem(to, f.ItemId) || IsDefaultItem(from, f.ItemId));
        if (!swapAllowed) return Cancel(from, to);
        Store(to, f.ItemId, f.Count);
        if (targetIsDefault)
        {
            RemoveAt(from);
            Raise(from, InventoryChangeMode.Remove);
        }
        else
        {
            Store(from, t.ItemId, t.Count);
            Raise(from, InventoryChangeMode.Move);
        }
        Raise(to, InventoryChangeMode.Move);
        return MoveResult.Move;
    }

    /// <summary>
    /// Merges one of the item at <paramref name="from"/> into the item at <paramref name="to"/>,
    /// making <paramref name="item"/>: at the target cell when it held one, else placed wherever it
    /// fits while the target keeps the rest of its stack.
    /// </summary>
    public static void MergeItems(Vector2Int from, Vector2Int to, int item)
    {
        var f = Items[from];
        var t = Items[to];
        InventoryChangeMode fromMode;
        if (f.Count == 1)
        {
            RemoveAt(from);
            fromMode = InventoryChangeMode.Remove;
        }
        else
        {
            Store(from, f.ItemId, f.Count - 1);
            fromMode = InventoryChangeMode.Consume;
        }
        InventoryChangeMode toMode;
        if (t.Count == 1)
        {
            Store(to, item, 1);
            toMode = InventoryChangeMode.Merge;
        }
        else
        {
            AddItem(NullCell, item, 1);
            Store(to, t.ItemId, t.Count - 1);
            toMode = InventoryChangeMode.Consume;
        }
        Raise(from, fromMode);
        Raise(to, toMode);
        OnItemsMerged?.Invoke(to, item);
    }

    /// <summary>Packs the grid by item id from (0, 0), row by row; special slots keep their items. Raises no events.</summary>
    public static void SortInventorySilent()
    {
        var records = Items.Values.ToList();
        records.Sort();
        var packed = new OrderedDictionary<Vector2Int, InventoryData>();
        var k = 0;
        foreach (var record in records)
        {
            if (IsSpecialSlot(record.Position))
            {
                packed[record.Position] = record;
                continue;
            }
            var cell = new Vector2Int(k % Columns, k / Columns);
            k++;
            packed[cell] = record with { Position = cell };
        }
        Items = packed;
    }

    /// <summary>Adds one random item (the custom drop, else any of the sell list) when the grid has an empty cell.</summary>
    public static void AddRandomItem()
    {
        if (GetEmptyCell() == NullCell) return;
        int id;
        if (GetRandomItem != null) id = GetRandomItem();
        else
        {
            var sell = InventorySettings.SellItems;
            if (sell.Length == 0) return;
            id = sell[random!.Range(0, sell.Length)].Id;
        }
        if (!InventorySettings.IsItemId(id)) return;
        AddItem(NullCell, id, 1);
    }

    // ---- internal steps ----

    private static int DefaultItemOf(int slot) => InventorySettings.SpecialSlots[slot].DefaultItem.Id;

    // A merge that leaves the target's stack in place puts the new item elsewhere; with no room
    // for it the merge would eat both ingredients and give nothing, so it is refused instead.
    // The same when the target's cell may not hold the new item.
    private static bool HasRoomForMerge(Vector2Int from, InventoryData f, InventoryData t, int merged)
    {
        if (t.Count == 1) return CanPlaceItem(t.Position, merged);
        if (f.Count == 1 && IsGridCell(from)) return true;
        var max = GetItemSettings(merged).MaxStackCount;
        return GetEmptyCell() != NullCell || FindItemInInventory(r => r.ItemId == merged && r.Count < max && !IsDefaultItem(r.Position, r.ItemId)) != NullCell;
    }

    private static MoveResult Cancel(Vector2Int from, Vector2Int to)
    {
        Raise(from, InventoryChangeMode.CancelMove);
        Raise(to, InventoryChangeMode.Update);
        return MoveResult.Cancel;
    }

    private static void Store(Vector2Int cell, int id, int count)
    {
        if (!CanPlaceItem(cell, id)) return;
        Items[cell] = new InventoryData(cell, id, count);
    }

    private static void RemoveAt(Vector2Int cell)
    {
        if (IsSpecialSlot(cell)) Items[cell] = new InventoryData(cell, DefaultItemOf(cell.y), 1);
        else Items.Remove(cell);
    }

    private static void Raise(Vector2Int cell, InventoryChangeMode mode) => OnInventoryChanged?.Invoke(cell, mode);
}
