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

    /// <summary>
    /// Per room id: 1 while a construction the player has paid for is under way, 0 otherwise. It is
    /// written in one save with the payment and cleared in the save that marks the room built, so a
    /// game that stops in between finds it at the next start and finishes the room. A record from
    /// before it existed has none; a shorter array means nothing under construction beyond its end.
    /// </summary>
    public int[] BuildingData = new int[RoomSlots];

    /// <summary>
    /// How the room slots of this record are laid out. A record from before the canteen has none
    /// and reads as <see cref="SlotsBeforeCanteen"/>: its rooms after the toilet sit one slot
    /// lower than the hub numbers them now, and the hub moves them up before it restores anything.
    /// </summary>
    public int RecordVersion = CurrentRecordVersion;

    /// <summary>
    /// The level being played so far (time, blocks, coins, rooms, needs), for the win form. A record
    /// from before it has none and starts the counts at zero.
    /// </summary>
    public LevelStats LevelStats = new();

    /// <summary>The room slots as a record from before the canteen has them: no slot for a canteen.</summary>
    public const int SlotsBeforeCanteen = 0;

    /// <summary>The room slots as the hub numbers them today, the canteens after the toilet.</summary>
    public const int CurrentRecordVersion = 1;

    /// <summary>Whether room <paramref name="roomId"/> is paid for and not yet built.</summary>
    public bool IsUnderConstruction(int roomId) =>
        BuildingData is { } marks && roomId >= 0 && roomId < marks.Length && marks[roomId] != 0;

    /// <summary>Sets or clears the under-construction mark of a room, making room for it in a short array.</summary>
    public void MarkUnderConstruction(int roomId, bool building)
    {
        if (roomId < 0 || (!building && !IsUnderConstruction(roomId))) return;
        if (BuildingData == null || BuildingData.Length <= roomId)
            Array.Resize(ref BuildingData, Math.Max(RoomSlots, roomId + 1));
        BuildingData[roomId] = building ? 1 : 0;
    }

    private static RoomItemsData[] NewItemData()
    {
        var items = new RoomItemsData[RoomSlots];
        for (var i = 0; i < items.Length; i++) items[i] = new RoomItemsData();
        return items;
    }
}
