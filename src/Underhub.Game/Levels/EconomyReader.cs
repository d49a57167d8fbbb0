/*
 * Turns economy JSON into a checked MineEconomy, in stages whose order matters. LoadShared or
 * ParseShared yields the shared object; Read then flattens it, and after it the level's changes,
 * into one dictionary where a later write replaces an earlier one. RequireAll makes sure each
 * known key has a value before ReadRoom and the final build look values up without testing. The
 * static Leaf tables drive the reading: they list the accepted keys and the kind and range of each
 * value. Every stored value keeps the file and path that gave it, so ReadRoom can still place a
 * fault that shows only when lists are compared.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Underhub.Game.Levels.Templates;

namespace Underhub.Game.Levels;

/// <summary>
/// Reads a mine's economy from two layers: the shared file (<c>levels/Economy.json</c>), which
/// must give every value, and a level file's <c>"economy"</c>, which may give any of them and
/// changes only what it gives (a room's one field, a list as a whole). Both have the same shape:
/// the top-level values, and under <c>"Rooms"</c> one object per priced room. A fault names the
/// file it is in and its JSON path; a fault that comes from both layers together (a pay table that
/// no longer fits the income steps) names the level file when the level changed either side.
/// </summary>
public static class EconomyReader
{
    /// <summary>
    /// Decides the stored type: Whole becomes an int, Number a float and Prices an int[]. Changing
    /// a key's kind means changing the code that takes the value out as well.
    /// </summary>
    private enum Kind { Whole, Number, Prices }

    /// <summary>
    /// Min itself is allowed unless MinExcluded is set. Meaning is only message text, so it has to
    /// be kept in step with Min by hand.
    /// </summary>
    private sealed record Leaf(Kind Kind, double Min, bool MinExcluded, string Meaning);

    /// <summary>
    /// File and Path belong to the layer that wrote the value last.
    /// </summary>
    private sealed record Value(object Data, string File, string Path);

    /// <summary>
    /// Min applies to each entry, not to the list. An empty list passes here: it is fine for
    /// ExtraSpots, but an empty Pay fails later in ReadRoom, which needs at least one entry.
    /// </summary>
    private static readonly Leaf Price = new(Kind.Prices, 0, false, "coins, 0 or more");

    /// <summary>
    /// Static fields are initialised from top to bottom, so Price must stand above this table, and
    /// this table above MarketFields and RoomFields, which take from it. A table placed above what
    /// it uses would find null there.
    /// </summary>
    private static readonly Dictionary<string, Leaf> ServantRoomFields = new(StringComparer.Ordinal)
    {
        ["Build"] = new(Kind.Whole, 0, false, "coins, 0 or more"),
        ["ExtraSpots"] = Price,
        ["ServantSpeed"] = Price,
        ["ServantWorkTime"] = Price,
        ["Income"] = Price,
        ["Pay"] = Price,
    };

    // The market has no servant: its two items both raise its pay.
    private static readonly Dictionary<string, Leaf> MarketFields = new(StringComparer.Ordinal)
    {
        ["Build"] = ServantRoomFields["Build"],
        ["ExtraSpots"] = Price,
        ["Income"] = Price,
        ["Snacks"] = Price,
        ["Pay"] = Price,
    };

    /// <summary>
    /// ReadRoom indexes SpotsOf with these names and looks up Build, ExtraSpots and Pay for each
    /// room, so a new room needs an entry in SpotsOf and those three fields in its table. Without
    /// them the lookup ends in a KeyNotFoundException, not in a fault with a path.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, Leaf>> RoomFields = new(StringComparer.Ordinal)
    {
        ["BedRoom"] = ServantRoomFields,
        ["Toilet"] = ServantRoomFields,
        ["Gym"] = ServantRoomFields,
        // Its staff items are the cook's and the waiter's: their speed, and the cooking time.
        ["Canteen"] = ServantRoomFields,
        ["Market"] = MarketFields,
    };

    // The spots each room template has, the first bought with the room: the rest are what its
    // extra-spot steps can sell, and a step past them would take coins for nothing.
    private static readonly Dictionary<string, int> SpotsOf = new(StringComparer.Ordinal)
    {
        ["BedRoom"] = BedRoomTemplate.Beds,
        ["Toilet"] = ToiletTemplate.Cabins,
        ["Gym"] = GymTemplate.Stations,
        ["Canteen"] = CanteenTemplate.Tables,
        ["Market"] = MarketTemplate.Tills,
    };

    private static readonly Leaf Seconds = new(Kind.Number, 0, false, "seconds, 0 or more");
    private static readonly Leaf Step = new(Kind.Number, 0, false, "a step of 0 or more");

    /// <summary>
    /// Being listed here makes a key both accepted and required, but Read still has to copy it into
    /// MineEconomy by name. ServantMoveSpeed alone excludes its minimum: 0 is refused, 0.5 passes.
    /// </summary>
    private static readonly Dictionary<string, Leaf> TopFields = new(StringComparer.Ordinal)
    {
        ["XGold"] = new(Kind.Whole, 0, false, "coins an ore, 0 or more"),
        ["NeedPerDelivery"] = new(Kind.Whole, 1, false, "need points, 1 or more"),
        ["NuggetReward"] = new(Kind.Whole, 0, false, "coins, 0 or more"),
        ["RoomBuildSeconds"] = Seconds,
        ["SpotBuildSeconds"] = Seconds,
        ["ServantMoveSpeed"] = new(Kind.Number, 0, true, "units a second, more than 0"),
        ["ServantWorkSeconds"] = Seconds,
        ["ServantSpeedStep"] = Step,
        ["ServantWorkTimeStep"] = Step,
        ["MinerWalkStep"] = Step,
        ["MinerPowerStep"] = Step,
        ["MinerBagStep"] = new(Kind.Whole, 0, false, "ore, 0 or more"),
        ["CartSpeedStep"] = Step,
        ["CartUnloadStep"] = Step,
        ["ManagerSpeedStep"] = Step,
        ["OrderTimeStep"] = Step,
    };

    private const string RoomsKey = "Rooms";

    /// <summary>Reads the shared economy file; <paramref name="fileName"/> is how messages name it.</summary>
    public static JsonObject LoadShared(string path, string fileName)
    {
        byte[] bytes;
        try
        {
            // The size comes from the file's metadata, so a file that is too large is refused
            // before its bytes are loaded. A missing file ends in the catch below, because Length
            // throws FileNotFoundException, an IOException.
            if (new FileInfo(path).Length > LevelLimits.MaxFileBytes)
                throw new LevelFileException(fileName, "", $"the file is larger than the {LevelLimits.MaxFileBytes:N0} bytes a data file may have.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(fileName, "", $"the file could not be read: {e.Message}");
        }
        return ParseShared(bytes, fileName);
    }

    public static JsonObject ParseShared(byte[] utf8, string fileName)
    {
        // These three bytes are the UTF-8 byte order mark, which System.Text.Json does not accept
        // in raw bytes. The slice is a new array, so the caller's stays as it was.
        if (utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF) utf8 = utf8[3..];
        JsonSyntaxCheck.Check(utf8, fileName);
        // The text "null" parses to a null node, and an array or a bare number is no JsonObject,
        // so all of them end in this one fault.
        return JsonNode.Parse(utf8, null, LevelFile.DocumentOptions) as JsonObject
            ?? throw new LevelFileException(fileName, "$", "the economy is one JSON object (NeedPerDelivery, Rooms, ...).");
    }

    /// <summary>
    /// The economy of one level: the shared layer with the level's changes over it.
    /// <paramref name="levelChanges"/> is the level file's "economy" object, or null.
    /// </summary>
    public static MineEconomy Read(JsonObject shared, string sharedFile, JsonObject? levelChanges, string levelFile)
    {
        var values = new Dictionary<string, Value>(StringComparer.Ordinal);
        // The shared layer goes first so that the level's values land on top. With a shared Income
        // of [10, 20] and a level Income of [15], the result is [15], not [15, 20].
        ReadLayer(shared, sharedFile, values);
        if (levelChanges != null) ReadLayer(levelChanges, levelFile, values);
        RequireAll(shared, sharedFile, values);

        var rooms = new Dictionary<string, RoomPriceList>(StringComparer.Ordinal);
        foreach (var (room, fields) in RoomFields)
            rooms[room] = ReadRoom(room, fields, values, sharedFile, levelFile, levelChanges);
        // These casts unbox, so the type must match exactly: calling Whole for a key of kind
        // Number throws InvalidCastException instead of rounding.
        int Whole(string key) => (int)values[key].Data;
        float Number(string key) => (float)values[key].Data;
        return new MineEconomy
        {
            XGold = Whole("XGold"),
            NeedPerDelivery = Whole("NeedPerDelivery"),
            NuggetReward = Whole("NuggetReward"),
            RoomBuildSeconds = Number("RoomBuildSeconds"),
            SpotBuildSeconds = Number("SpotBuildSeconds"),
            ServantMoveSpeed = Number("ServantMoveSpeed"),
            ServantWorkSeconds = Number("ServantWorkSeconds"),
            ServantSpeedStep = Number("ServantSpeedStep"),
            ServantWorkTimeStep = Number("ServantWorkTimeStep"),
            MinerWalkStep = Number("MinerWalkStep"),
            MinerPowerStep = Number("MinerPowerStep"),
            MinerBagStep = Whole("MinerBagStep"),
            CartSpeedStep = Number("CartSpeedStep"),
            CartUnloadStep = Number("CartUnloadStep"),
            ManagerSpeedStep = Number("ManagerSpeedStep"),
            OrderTimeStep = Number("OrderTimeStep"),
            Rooms = rooms,
        };
    }

    private static void ReadLayer(JsonObject layer, string file, Dictionary<string, Value> values)
    {
        foreach (var (key, node) in layer)
        {
            var path = JsonPaths.Member(PathOf(layer), key);
            // Tested before the table lookup because Rooms is not in TopFields and would otherwise
            // be refused as an unknown key.
            if (key == RoomsKey)
            {
                if (node is not JsonObject rooms) throw Fault(file, path, $"expected an object of rooms by name, found {JsonPaths.Describe(node)}.");
                ReadRooms(rooms, file, values);
                continue;
            }
            if (!TopFields.TryGetValue(key, out var leaf))
                throw Unknown(file, path, key, TopFields.Keys.Append(RoomsKey), "the economy");
            values[key] = new Value(ReadLeaf(node, leaf, file, path), file, path);
        }
    }

    /// <summary>
    /// A room may give any part of its fields, and an empty object changes nothing. Which keys are
    /// accepted depends on the room: Snacks passes for the Market and is unknown for the Gym.
    /// </summary>
    private static void ReadRooms(JsonObject rooms, string file, Dictionary<string, Value> values)
    {
        foreach (var (room, node) in rooms)
        {
            var path = JsonPaths.Member(PathOf(rooms), room);
            if (!RoomFields.TryGetValue(room, out var fields))
                throw Unknown(file, path, room, RoomFields.Keys, "the priced rooms");
            if (node is not JsonObject entry) throw Fault(file, path, $"expected an object of the room's prices, found {JsonPaths.Describe(node)}.");
            foreach (var (key, value) in entry)
            {
                var at = JsonPaths.Member(path, key);
                if (!fields.TryGetValue(key, out var leaf)) throw Unknown(file, at, key, fields.Keys, $"the {room}'s prices");
                values[RoomKey(room, key)] = new Value(ReadLeaf(value, leaf, file, at), file, at);
            }
        }
    }

    private static object ReadLeaf(JsonNode? node, Leaf leaf, string file, string path)
    {
        if (leaf.Kind == Kind.Prices)
        {
            if (node is not JsonArray list) throw Fault(file, path, $"expected a list of {leaf.Meaning}, found {JsonPaths.Describe(node)}.");
            var prices = new int[list.Count];
            // Each entry is read as Whole, because ReadNumber makes its whole-number test for that
            // kind only. Left as Prices, an entry of 2.5 would be cut to 2; this way [100, 2.5]
            // fails with the path of element 1.
            for (var i = 0; i < list.Count; i++)
                prices[i] = (int)ReadNumber(list[i], leaf with { Kind = Kind.Whole }, file, JsonPaths.Element(path, i));
            return prices;
        }
        var number = ReadNumber(node, leaf, file, path);
        // The cast to object keeps the two types apart. Without it the conditional's type would be
        // float, a Whole value would be boxed as float, and unboxing it as int would throw.
        return leaf.Kind == Kind.Whole ? (int)number : (object)(float)number;
    }

    private static double ReadNumber(JsonNode? node, Leaf leaf, string file, string path)
    {
        // A JSON null arrives as a null node and fails the first test; a number in quotes is a
        // string and fails the second.
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number)
            throw Fault(file, path, $"expected a number ({leaf.Meaning}), found {JsonPaths.Describe(node)}.");
        var number = v.GetValue<double>();
        // Only the value counts, so 2.0 is whole and 2.5 is not. The upper limit stops 3000000000
        // before ReadLeaf casts it to int; negative numbers are left to the next check, since no
        // Whole leaf has a Min below 0.
        if (leaf.Kind == Kind.Whole && (number != Math.Floor(number) || number > int.MaxValue))
            throw Fault(file, path, $"expected a whole number ({leaf.Meaning}), found {JsonPaths.Describe(node)}.");
        if (number < leaf.Min || (leaf.MinExcluded && number <= leaf.Min))
            throw Fault(file, path, $"expected {leaf.Meaning}, found {number.ToString(CultureInfo.InvariantCulture)}.");
        return number;
    }

    // Only the shared layer has to be complete, so a missing value is always its fault.
    private static void RequireAll(JsonObject shared, string sharedFile, Dictionary<string, Value> values)
    {
        foreach (var key in TopFields.Keys)
            if (!values.ContainsKey(key)) throw Fault(sharedFile, "$", $"the economy has no \"{key}\" ({TopFields[key].Meaning}); every level takes it from here.");
        foreach (var (room, fields) in RoomFields)
        foreach (var key in fields.Keys)
        {
            if (values.ContainsKey(RoomKey(room, key))) continue;
            // The path reaches the room's own object only if the shared file has that room;
            // otherwise it stops at Rooms.
            var where = shared[RoomsKey] is JsonObject rooms && rooms.ContainsKey(room) ? $"$.{RoomsKey}.{room}" : $"$.{RoomsKey}";
            throw Fault(sharedFile, where, $"the {room} has no \"{key}\" ({fields[key].Meaning}); every level takes it from here.");
        }
    }

    private static RoomPriceList ReadRoom(string room, Dictionary<string, Leaf> fields, Dictionary<string, Value> values,
        string sharedFile, string levelFile, JsonObject? levelChanges)
    {
        // A field the room's table does not list counts as an empty list, so the Market has no
        // servant steps and the other rooms add no Snacks to the sum below.
        int[] Prices(string key) => fields.ContainsKey(key) ? (int[])values[RoomKey(room, key)].Data : [];
        var prices = new RoomPriceList(
            (int)values[RoomKey(room, "Build")].Data,
            Prices("ExtraSpots"), Prices("ServantSpeed"), Prices("ServantWorkTime"), Prices("Income"), Prices("Pay"))
        {
            Snacks = Prices("Snacks"),
        };

        var extra = values[RoomKey(room, "ExtraSpots")];
        // A room of 4 spots may list up to 3 prices; fewer are accepted.
        if (prices.ExtraSpots.Length > SpotsOf[room] - 1)
            throw Fault(extra.File, extra.Path,
                $"the {room} has {SpotsOf[room]} spots, the first built with the room, so it can sell at most {SpotsOf[room] - 1} more; found {prices.ExtraSpots.Length} prices.");

        // One pay entry with nothing bought, and one more for each income step.
        var steps = prices.Income.Length + prices.Snacks.Length;
        // With 3 Income prices and 2 Snacks prices there are 5 steps, so Pay must have exactly 6
        // entries.
        if (prices.Pay.Length == steps + 1) return prices;
        var pay = values[RoomKey(room, "Pay")];
        var levelChangedIt = pay.File == levelFile
            || fields.Keys.Where(k => k is "Income" or "Snacks").Any(k => values[RoomKey(room, k)].File == levelFile);
        var file = levelChangedIt && levelChanges != null ? levelFile : sharedFile;
        // Pay's own path is used only when Pay comes from the file being named. If a level changed
        // just the Gym's Income, its file holds no Pay to point at, so the path is the room's
        // object, $.economy.Rooms.Gym.
        var path = pay.File == file ? pay.Path : RoomPath(file == levelFile ? PathOf(levelChanges!) : "$", room);
        var itemWords = room == "Market" ? "Income and Snacks" : "Income";
        throw Fault(file, path,
            $"the {room}'s pay table has {prices.Pay.Length} entries, but its {steps} income steps ({itemWords}) need {steps + 1}: one with nothing bought and one more for each step.");
    }

    /// <summary>
    /// Gives flat keys such as "Gym.Pay". No name in TopFields contains a dot, so room values
    /// cannot collide with top-level ones.
    /// </summary>
    private static string RoomKey(string room, string key) => room + "." + key;

    private static string RoomPath(string layerPath, string room) => JsonPaths.Member(JsonPaths.Member(layerPath, RoomsKey), room);

    // The level's changes sit at "$.economy"; the shared file's at "$".
    private static string PathOf(JsonNode node) => node.GetPath();

    /// <summary>
    /// Returns the exception for the caller to throw. The throw at the call ends that branch for
    /// the compiler, which keeps pattern variables such as list in ReadLeaf assigned after the
    /// check.
    /// </summary>
    private static LevelFileException Fault(string file, string path, string fault) => new(file, path, fault);

    private static LevelFileException Unknown(string file, string path, string key, IEnumerable<string> known, string what) =>
        Fault(file, path, $"unknown key \"{key}\"; {what} has {string.Join(", ", known)}.{JsonPaths.DidYouMean(key, known)}");
}
