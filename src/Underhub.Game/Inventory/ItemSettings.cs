namespace Underhub.Game.Inventories;

/// <summary>One kind of item.</summary>
public class ItemSettings
{
    public string Name = "";
    public ItemType ItemType;
    public ItemSubType ItemSubType;
    public int Grade;

    /// <summary>How many make a full stack; 1: the item does not stack and its cell shows no count.</summary>
    public int MaxStackCount = 1;

    /// <summary>The sprite name of the item's picture in the icon atlas.</summary>
    public string Icon = "";

    /// <summary>The name of the item's 3D model template; kept with the item's data, shown by nothing yet.</summary>
    public string ModelTemplate = "";

    public override string ToString() => $"{Name} {ItemType} {ItemSubType} {Grade}";
}
