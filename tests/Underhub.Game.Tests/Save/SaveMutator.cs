/*
 * Builds preference files for the save tests and spoils them in repeatable ways. Damage picks a
 * layer and a number of rounds, and each round works on the result of the one before. Tree and
 * text damage change the record before PreferenceFile wraps it, while byte damage changes the
 * finished file and can also hit the "Data" key or the braces. Every choice is drawn from one
 * random sequence, so a case depends on the seed and on all calls before it: adding, dropping or
 * reordering a draw changes the cases that follow. Each change is also described in a list that
 * ends up in the failure message.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Underhub.Engine.Timing;

namespace Underhub.Game.Tests.Save;

/// <summary>
/// Seeded damage to a saved record and to the preference file around it: the record's JSON tree
/// (keys renamed, values of the wrong kind, arrays cut short or grown, nulls, huge and negative
/// numbers, members dropped), its text (characters changed, dropped or cut, escaped half
/// characters put in), and the file's bytes (bits flipped, bytes replaced or dropped, invalid
/// UTF-8 or escaped half characters put in, the file cut short).
/// </summary>
internal sealed class SaveMutator
{
    /// <summary>
    /// Kept as JSON text and parsed at each use, because a JsonNode can have only one parent.
    /// </summary>
    private static readonly string[] WrongKinds = ["\"x\"", "\"12\"", "true", "false", "1.5", "-0.0", "1e3", "{}", "[]", "[1,2]", "{\"value\":1}"];
    /// <summary>
    /// The limits of int, the first values beyond them, and numbers far too large. They stay text
    /// because several fit no int.
    /// </summary>
    private static readonly string[] Numbers = ["2147483647", "-2147483648", "2147483648", "-2147483649", "-1", "-5", "0", "1", "99999999999999999999", "1e300", "-7"];
    /// <summary>
    /// The last two entries are escapes in plain ASCII: the file still decodes as UTF-8, and the
    /// trouble shows only when the JSON is read.
    /// </summary>
    private static readonly byte[][] InvalidUtf8 = [[0xFF], [0x80], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xE2, 0x82], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xC3], [.. "\\uD800"u8], [.. "\\uDC00"u8]];

    private static readonly JsonWriterOptions fileFormat = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Shared by all the damage methods; Range leaves out its upper bound, so Range(0, Length) is a
    /// valid index.
    /// </summary>
    private readonly SeededRandom random;

    public SaveMutator(int seed) => random = new SeededRandom(seed);

    /// <summary>The preference file the store writes for one record under "Data".</summary>
    public static byte[] PreferenceFile(string record)
    {
        using var buffer = new MemoryStream();
        // The writer buffers, so it must be disposed before the newline is added, or the newline
        // would land ahead of the JSON.
        using (var writer = new Utf8JsonWriter(buffer, fileFormat))
        {
            writer.WriteStartObject();
            writer.WriteString("Data", record);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    /// <summary>One to three kinds of damage of one layer, and what was done.</summary>
    public (byte[] File, string What) Damage(string record)
    {
        // Of ten equally likely values, 0 to 5 damage the tree, 6 and 7 the text, 8 and 9 the
        // bytes.
        var layer = random.Range(0, 10);
        // Gives 1, 2 or 3 rounds.
        var times = random.Range(1, 4);
        var what = new List<string>();
        if (layer < 6)
        {
            for (var i = 0; i < times; i++) record = DamageTree(record, what);
            return (PreferenceFile(record), string.Join("; ", what));
        }
        if (layer < 8)
        {
            for (var i = 0; i < times; i++) record = DamageText(record, what);
            return (PreferenceFile(record), string.Join("; ", what));
        }
        var file = PreferenceFile(record);
        for (var i = 0; i < times; i++) file = DamageBytes(file, what);
        return (file, string.Join("; ", what));
    }

    /// <summary>
    /// Parses the record, makes one change in the tree and writes it out again. Text that is not
    /// JSON, a JSON null and a tree without places come back unchanged, with nothing added to the
    /// list.
    /// </summary>
    private string DamageTree(string record, List<string> what)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(record);
        }
        catch (JsonException)
        {
            return record;
        }
        if (root == null) return record;

        var places = new List<(JsonNode Parent, string? Key, int Index, JsonNode? Node)>();
        Collect(root, places);
        if (places.Count == 0) return record;
        // Most nodes are entries of the block and shop arrays; named members are picked as often as entries.
        var named = places.Where(p => p.Key != null).ToList();
        // Half the time a named member is picked, otherwise any place, so the long arrays do not
        // swallow nearly all the damage.
        var place = named.Count > 0 && random.Range(0, 2) == 0 ? named[random.Range(0, named.Count)] : places[random.Range(0, places.Count)];
        var at = place.Key ?? $"[{place.Index}]";

        // Renaming and removing need a key; for an array entry those two cases fall through to the
        // default and resize an array instead.
        switch (random.Range(0, 6))
        {
            case 0 when place.Key != null:
                var renamed = Rename(place.Key);
                RenameMember((JsonObject)place.Parent, place.Key, renamed);
                what.Add($"renamed {at} to {renamed}");
                break;
            case 1:
                var kind = WrongKinds[random.Range(0, WrongKinds.Length)];
                Replace(place, JsonNode.Parse(kind));
                what.Add($"{at} = {kind}");
                break;
            case 2:
                var number = Numbers[random.Range(0, Numbers.Length)];
                // Prefers a place that already holds a number, so the value is wrong in size or
                // sign but right in kind; without one, the place picked above is used.
                var numberPlace = NumberPlace(places) ?? place;
                Replace(numberPlace, JsonNode.Parse(number));
                what.Add($"{numberPlace.Key ?? $"[{numberPlace.Index}]"} = {number}");
                break;
            case 3:
                // The member or entry stays and holds null, unlike case 4, where the key is gone.
                Replace(place, null);
                what.Add($"{at} = null");
                break;
            case 4 when place.Key != null:
                ((JsonObject)place.Parent).Remove(place.Key);
                what.Add($"removed {at}");
                break;
            default:
                // Draws from all arrays below the root, not from the place picked above; with
                // none, this round changes nothing.
                var arrays = places.Where(p => p.Node is JsonArray).ToList();
                if (arrays.Count == 0) break;
                var array = arrays[random.Range(0, arrays.Count)];
                var length = Resize((JsonArray)array.Node!);
                what.Add($"{array.Key ?? $"[{array.Index}]"} resized to {length}");
                break;
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// Returns null when the tree holds no numbers, and the caller then falls back to its own
    /// place.
    /// </summary>
    private (JsonNode Parent, string? Key, int Index, JsonNode? Node)? NumberPlace(List<(JsonNode Parent, string? Key, int Index, JsonNode? Node)> places)
    {
        var numbers = places.Where(p => p.Node is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
        if (numbers.Count == 0) return null;
        // Named numbers (the stored values) as often as array entries.
        var named = numbers.Where(p => p.Key != null).ToList();
        return named.Count > 0 && random.Range(0, 2) == 0 ? named[random.Range(0, named.Count)] : numbers[random.Range(0, numbers.Count)];
    }

    private int Resize(JsonArray array)
    {
        // Empty, shorter, or longer by 1 to 39: an array of 15 becomes 0, 0 to 14, or 16 to 54
        // long. Max keeps the range from being empty for an empty array. Growth repeats the last
        // entry as a clone, or adds zeros when there is none.
        var length = random.Range(0, 3) switch
        {
            0 => 0,
            1 => random.Range(0, Math.Max(1, array.Count)),
            _ => array.Count + random.Range(1, 40),
        };
        while (array.Count > length) array.RemoveAt(array.Count - 1);
        while (array.Count < length) array.Add(array.Count > 0 ? array[^1]?.DeepClone() : JsonValue.Create(0));
        return length;
    }

    /// <summary>
    /// "Coins" becomes "coins", "Coinsx", "oins" or "Coint"; a key already in lower case, such as
    /// "value", goes to upper case in the first form. The length checks keep the slices valid for
    /// very short keys.
    /// </summary>
    private string Rename(string key) => random.Range(0, 4) switch
    {
        0 => key.ToLowerInvariant() == key ? key.ToUpperInvariant() : key.ToLowerInvariant(),
        1 => key + "x",
        2 => key.Length > 1 ? key[1..] : "_",
        _ => key.Length > 0 ? key[..^1] + (char)(key[^1] + 1) : "_",
    };

    private static void RenameMember(JsonObject parent, string key, string renamed)
    {
        // The members are copied first because Clear detaches the values, and only a detached node
        // can be added again. Adding them back in turn keeps their order.
        var members = parent.ToList();
        parent.Clear();
        foreach (var (name, value) in members)
        {
            var newName = name == key ? renamed : name;
            // When the new name is already taken, the earlier member wins: renaming a to b in
            // {"a":1,"b":2} leaves {"b":1}.
            if (!parent.ContainsKey(newName)) parent[newName] = value;
        }
    }

    /// <summary>
    /// Relies on Collect: a key means the parent is an object, no key means it is an array and
    /// Index is valid.
    /// </summary>
    private static void Replace((JsonNode Parent, string? Key, int Index, JsonNode? Node) place, JsonNode? with)
    {
        if (place.Key != null) ((JsonObject)place.Parent)[place.Key] = with;
        else ((JsonArray)place.Parent)[place.Index] = with;
    }

    /// <summary>
    /// Walks the tree depth first and lists each member and entry with its parent, so that it can
    /// be changed in place. The root has no parent and is not listed. A null is listed but not
    /// entered; members carry index -1, entries a null key.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode, string?, int, JsonNode?)> places)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj)
                {
                    places.Add((obj, key, -1, value));
                    if (value != null) Collect(value, places);
                }
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    places.Add((array, null, i, array[i]));
                    if (array[i] is { } item) Collect(item, places);
                }
                break;
        }
    }

    private string DamageText(string record, List<string> what)
    {
        // An earlier round may have cut the text at 0, and an empty text has no position to draw.
        if (record.Length == 0) return record;
        var at = random.Range(0, record.Length);
        switch (random.Range(0, 4))
        {
            case 3:
                // Half of a surrogate pair, escaped: valid UTF-8, but no character once unescaped.
                var half = random.Range(0, 2) == 0 ? "\\uD800" : "\\uDC00";
                what.Add($"{half} put in at {at}");
                return record.Insert(at, half);
            case 0:
                // Draws from the printable ASCII characters, 32 to 126.
                var printable = (char)random.Range(32, 127);
                what.Add($"text[{at}] = '{printable}'");
                return record[..at] + printable + record[(at + 1)..];
            case 1:
                what.Add($"text cut at {at}");
                return record[..at];
            default:
                what.Add($"text[{at}] dropped");
                return record.Remove(at, 1);
        }
    }

    /// <summary>
    /// Works on the file as stored, so a change may break the encoding, the outer JSON or only the
    /// record inside. An empty file, left by a cut at 0, comes back as it is.
    /// </summary>
    private byte[] DamageBytes(byte[] file, List<string> what)
    {
        if (file.Length == 0) return file;
        var at = random.Range(0, file.Length);
        var bytes = file.ToList();
        switch (random.Range(0, 5))
        {
            case 0:
                var bit = random.Range(0, 8);
                // XOR with a single set bit changes just that bit: bit 0 turns 0x7B into 0x7A.
                bytes[at] ^= (byte)(1 << bit);
                what.Add($"byte {at} bit {bit} flipped");
                break;
            case 1:
                var value = (byte)random.Range(0, 256);
                bytes[at] = value;
                what.Add($"byte {at} = 0x{value:X2}");
                break;
            case 2:
                var invalid = InvalidUtf8[random.Range(0, InvalidUtf8.Length)];
                // The sequence is put in before the byte at this position, and no byte of the file
                // is lost.
                bytes.InsertRange(at, invalid);
                what.Add($"invalid UTF-8 {Convert.ToHexString(invalid)} put in at {at}");
                break;
            case 3:
                // Keeps the first bytes up to this position and drops the rest.
                bytes.RemoveRange(at, bytes.Count - at);
                what.Add($"file cut at {at}");
                break;
            default:
                bytes.RemoveAt(at);
                what.Add($"byte {at} dropped");
                break;
        }
        return bytes.ToArray();
    }

    /// <summary>The file as text for a failure message.</summary>
    public static string Show(byte[] file) => Encoding.UTF8.GetString(file, 0, Math.Min(file.Length, 400));
}
