namespace Underhub.Game.Inventories;

/// <summary>
/// One stored item: where it is, which kind (an index into the settings' items) and how many.
/// Records order by item id only, which is how the inventory packs itself.
/// </summary>
public struct InventoryData : IComparable<InventoryData>
{
    public Vector2Int Position;
    public int ItemId;
    public int Count;

    public InventoryData(Vector2Int position, int itemId, int count)
    {
        Position = position;
        ItemId = itemId;
        Count = count;
    }

    public readonly int CompareTo(InventoryData other) => ItemId.CompareTo(other.ItemId);

    public override readonly string ToString() => $"Item data: {Position} {ItemId} {Count}";
}
