using System.Text.Json;

namespace Underhub.Desktop.Tests.Kill;

/// <summary>
/// What one copy of the preference file holds of the player's progress, read the way the file is
/// stored and independently of the game's own loader: an outer JSON object of string values whose
/// "Data" value is the record, itself JSON, with its "Game" object of stored values and arrays.
/// </summary>
public sealed class SavedProgress
{
    public const string DataKey = "Data";
    public const string BuildingKey = "BuildingData";

    private SavedProgress(int level, int levelCount, int coins, int firstLaunch, int totalOpenBuild,
        int[] rooms, int[] blocks, int[][] items, IReadOnlySet<int> buildingMarks)
    {
        Level = level;
        LevelCount = levelCount;
        Coins = coins;
        FirstLaunch = firstLaunch;
        TotalOpenBuild = totalOpenBuild;
        Rooms = rooms;
        Blocks = blocks;
        Items = items;
        BuildingMarks = buildingMarks;
    }

    public int Level { get; }
    public int LevelCount { get; }
    public int Coins { get; }

    /// <summary>1 once the mine's first-launch set-up has run (every room marked not bought).</summary>
    public int FirstLaunch { get; }

    public int TotalOpenBuild { get; }

    /// <summary>Per room id: -1 not bought, 0 built, n built with n upgrades.</summary>
    public int[] Rooms { get; }

    /// <summary>Per tunnel block id: 1 dug out.</summary>
    public int[] Blocks { get; }

    /// <summary>Per room id: the room shop's purchase counts.</summary>
    public int[][] Items { get; }

    /// <summary>Rooms paid for whose construction had not finished when the copy was written.</summary>
    public IReadOnlySet<int> BuildingMarks { get; }

    public int BlocksDug => Blocks.Count(block => block > 0);

    public bool IsBought(int room) => room >= 0 && room < Rooms.Length && Rooms[room] >= 0;

    public bool IsMarkedBuilding(int room) => BuildingMarks.Contains(room);

    public int RoomLevel(int room) => room >= 0 && room < Rooms.Length ? Rooms[room] : -1;

    public int ItemCount(int room, int item) =>
        room >= 0 && room < Items.Length && item >= 0 && item < Items[room].Length ? Items[room][item] : 0;

    public string Describe() =>
        $"Level {Level}, LevelCount {LevelCount}, coins {Coins}, TotalOpenBuild {TotalOpenBuild}, {BlocksDug} blocks dug, " +
        $"rooms [{string.Join(",", Rooms)}], building [{string.Join(",", BuildingMarks)}]";

    /// <summary>Reads a copy of the preference file; on failure says what is wrong with it.</summary>
    public static bool TryRead(byte[] file, out SavedProgress? progress, out string? fault)
    {
        progress = null;
        try
        {
            using var outer = JsonDocument.Parse(file);
            if (outer.RootElement.ValueKind != JsonValueKind.Object)
            {
                fault = "the file is not a JSON object";
                return false;
            }

            if (!outer.RootElement.TryGetProperty(DataKey, out var data) || data.ValueKind != JsonValueKind.String)
            {
                fault = $"the file has no string \"{DataKey}\"";
                return false;
            }

            using var record = JsonDocument.Parse(data.GetString()!);
            if (!record.RootElement.TryGetProperty("Game", out var game) || game.ValueKind != JsonValueKind.Object)
            {
                fault = "the record has no \"Game\" object";
                return false;
            }

            progress = new SavedProgress(
                Stored(game, "Level"), Stored(game, "LevelCount"), Stored(game, "Coins"), Stored(game, "FirstLaunch"),
                Stored(game, "TotalOpenBuild"), Ints(game.GetProperty("RoomData")), Ints(game.GetProperty("BlockData")),
                game.GetProperty("ItemData").EnumerateArray().Select(entry => Ints(entry.GetProperty("Item"))).ToArray(),
                BuildingMarksOf(game));
            fault = null;
            return true;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            fault = exception.Message;
            return false;
        }
    }

    private static int Stored(JsonElement game, string name) => game.GetProperty(name).GetProperty("value").GetInt32();

    private static int[] Ints(JsonElement array) => array.EnumerateArray().Select(value => value.GetInt32()).ToArray();

    // One flag per room, 1 while a paid construction is under way; a record from before the
    // marks has none.
    private static HashSet<int> BuildingMarksOf(JsonElement game)
    {
        var marks = new HashSet<int>();
        if (!game.TryGetProperty(BuildingKey, out var flags)) return marks;
        var entries = Ints(flags);
        for (int room = 0; room < entries.Length; room++)
        {
            if (entries[room] != 0) marks.Add(room);
        }

        return marks;
    }
}
