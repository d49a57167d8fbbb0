namespace Underhub.Game.Inventories;

/// <summary>An equipment slot beside the grid; slot j is cell (-1, j).</summary>
public class SpecialSlot
{
    public string Name = "";

    /// <summary>What the slot holds when nothing else is in it.</summary>
    public InventoryItemId DefaultItem = new();

    /// <summary>The sprite shown for the slot itself.</summary>
    public string EmptyIcon = "";
}
