namespace Underhub.Game.Inventories;

/// <summary>A reference to an item kind by its index in the settings' items.</summary>
public class InventoryItemId
{
    public int Id;

    public InventoryItemId() { }

    public InventoryItemId(int id) => Id = id;

    public override string ToString() => $"item {Id}";
}
