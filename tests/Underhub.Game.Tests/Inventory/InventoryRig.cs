using Underhub.Engine;
using Underhub.Engine.Logging;
using Underhub.Engine.Timing;
using Underhub.Game.Inventories;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Inventories;

/// <summary>
/// A small inventory in a bare world: a 3 x 2 grid, two hand slots whose default is the bare hand
/// (item 0), stacks of 5 coins (1), gray (5) and red (7) dynamite parts and 3 dynamite (8), and
/// the recipes gray + red = dynamite (0) and potion + coin = big potion (1). Shutting the world
/// down resets the store, as it does for the game.
/// </summary>
internal sealed class InventoryRig : IDisposable
{
    public const int Hand = 0, Coin = 1, Sword = 2, Axe = 3, Potion = 4, Gray = 5, BigPotion = 6, Red = 7, Dynamite = 8;

    public static readonly Vector2Int LeftHand = new(-1, 0);
    public static readonly Vector2Int RightHand = new(-1, 1);

    public InventoryRig(string rules = "")
    {
        World = new World(new ManualClock(), 11);
        GameWorld.Attach(World);
        Inventory.Init(CreateSettings(), World.Random);
        Inventory.OnInventoryChanged += (cell, mode) => Events.Add($"{Cell(cell)} {mode}");
        foreach (var rule in rules.Split(',', StringSplitOptions.RemoveEmptyEntries)) Apply(rule.Trim());
    }

    public World World { get; }
    public Log Log => World.Log;
    public List<string> Events { get; } = new();

    public static InventorySettings CreateSettings() => new()
    {
        InventorySize = new Vector2Int(3, 2),
        Items =
        [
            Item("Bare hand", ItemType.Other, ItemSubType.None, 1),
            Item("Coin", ItemType.Other, ItemSubType.Coin, 5),
            Item("Sword", ItemType.Weapon, ItemSubType.Sword, 1),
            Item("Axe", ItemType.Weapon, ItemSubType.Axe, 1),
            Item("Health potion", ItemType.Other, ItemSubType.HealthPotion, 1),
            Item("Gray part", ItemType.DymanitPart, ItemSubType.Gray, 5),
            Item("Big potion", ItemType.Other, ItemSubType.HealthPotion, 1, grade: 2),
            Item("Red part", ItemType.DymanitPart, ItemSubType.Red, 5),
            Item("Dynamite", ItemType.Dymanit, ItemSubType.Red, 3),
        ],
        SpecialSlots =
        [
            new SpecialSlot { Name = "Left hand", DefaultItem = new InventoryItemId(Hand) },
            new SpecialSlot { Name = "Right hand", DefaultItem = new InventoryItemId(Hand) },
        ],
        SellItems = [new InventoryItemId(Coin), new InventoryItemId(Potion), new InventoryItemId(Gray), new InventoryItemId(Red)],
        Recipes =
        [
            new MergeRecipe { Item1 = new InventoryItemId(Gray), Item2 = new InventoryItemId(Red), Result = new InventoryItemId(Dynamite) },
            new MergeRecipe { Item1 = new InventoryItemId(Potion), Item2 = new InventoryItemId(Coin), Result = new InventoryItemId(BigPotion) },
        ],
    };

    private static ItemSettings Item(string name, ItemType type, ItemSubType subType, int stack, int grade = 1) =>
        new() { Name = name, ItemType = type, ItemSubType = subType, MaxStackCount = stack, Grade = grade, Icon = name.ToLowerInvariant() };

    /// <summary>
    /// "hands": the left hand takes only swords, the right only axes, the grid everything;
    /// "potions": two potions make a big potion (a custom merge); "no-recipe-0": the first recipe is off.
    /// </summary>
    private static void Apply(string rule)
    {
        switch (rule)
        {
            case "hands":
                Inventory.CheckPlacement = (cell, id) => cell.x >= 0 || (cell == LeftHand ? id == Sword : cell == RightHand && id == Axe);
                break;
            case "potions":
                Inventory.CheckMerge = (a, b) => a == Potion && b == Potion ? BigPotion : -1;
                break;
            case "no-recipe-0":
                Inventory.CheckRecipeActive = index => index != 0;
                break;
            default:
                throw new ArgumentException($"unknown rule {rule}");
        }
    }

    /// <summary>Fills the store from "x,y:id" or "x,y:id*count" entries separated by ';' (slots not named hold their default).</summary>
    public void Fill(string contents)
    {
        Inventory.RestoreData(Parse(contents));
        Events.Clear();
    }

    public static InventoryData[] Parse(string contents) =>
        contents.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(entry =>
        {
            var parts = entry.Split(':');
            var xy = parts[0].Split(',');
            var what = parts[1].Split('*');
            return new InventoryData(new Vector2Int(int.Parse(xy[0]), int.Parse(xy[1])), int.Parse(what[0]), what.Length > 1 ? int.Parse(what[1]) : 1);
        }).ToArray();

    /// <summary>The store in the same notation, by cell, leaving out slots that hold their default item.</summary>
    public static string Contents() => string.Join(";", Inventory.GetData()
        .Where(r => !Inventory.IsDefaultItem(r.Position, r.ItemId))
        .OrderBy(r => r.Position.y).ThenBy(r => r.Position.x)
        .Select(r => $"{Cell(r.Position)}:{r.ItemId}" + (r.Count != 1 ? $"*{r.Count}" : "")));

    public string EventList() => string.Join(";", Events);

    public static Vector2Int At(string cell)
    {
        if (cell == "trash") return Inventory.TrashSlot;
        var xy = cell.Split(',');
        return new Vector2Int(int.Parse(xy[0]), int.Parse(xy[1]));
    }

    private static string Cell(Vector2Int cell) => $"{cell.x},{cell.y}";

    public void Dispose() => World.Shutdown();
}
