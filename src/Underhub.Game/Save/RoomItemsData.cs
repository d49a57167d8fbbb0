namespace Underhub.Game.Save;

/// <summary>Purchases in one room's shop: entry i counts purchases of product i.</summary>
public struct RoomItemsData
{
    public int test;
    public int[] Item;

    public RoomItemsData()
    {
        test = 0;
        Item = new int[GameData.ItemSlots];
    }
}
