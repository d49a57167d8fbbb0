namespace Underhub.Game.Save;

/// <summary>Progress of the game: level counters, coins, tutorial, and the per-room, per-block and per-item arrays.</summary>
public class GameData
{
    public const int RoomSlots = 15;
    public const int BlockSlots = 500;
    public const int ItemSlots = 15;

    public StoredValue<int> Level = new(1);
    public StoredValue<int> LevelCount = new(1);
    public StoredValue<int> Coins = new(0);
    public StoredValue<int> TutorDone = new(0);
    public StoredValue<int> TutorStep = new(0);
    public StoredValue<int> FirstLaunch = new(0);
    public StoredValue<int> OpenBuild = new(0);
    public StoredValue<int> TotalOpenBuild = new(0);

    /// <summary>Per room id: -1 not opened yet, 0 built, n built with n upgrades.</summary>
    public int[] RoomData = new int[RoomSlots];

    /// <summary>Per tunnel block id: 0 intact, 1 destroyed.</summary>
    public int[] BlockData = new int[BlockSlots];

    /// <summary>Per room id: purchases in that room's shop.</summary>
    public RoomItemsData[] ItemData = NewItemData();

    private static RoomItemsData[] NewItemData()
    {
        var items = new RoomItemsData[RoomSlots];
        for (var i = 0; i < items.Length; i++) items[i] = new RoomItemsData();
        return items;
    }
}
