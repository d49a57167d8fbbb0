namespace Underhub.Game.Inventories;

/// <summary>Two items that, put together in either order, make a third.</summary>
public class MergeRecipe
{
    public InventoryItemId Item1 = new();
    public InventoryItemId Item2 = new();
    public InventoryItemId Result = new();
}
