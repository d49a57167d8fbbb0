/*
 * Turns a parsed JSON document into a record, driven by the record's contract. Read picks a method
 * by the contract's kind; the object, array and list readers call Read again for what they hold,
 * so the call stack follows the document's nesting. Around each nested value they push a step on
 * the shared path and pop it afterwards. A fault is built while its steps are still there and
 * abandons the read, so one instance serves one document. Text that failed to parse has no
 * elements to walk, so the static Malformed scans it afresh to find the place.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Underhub.Engine.Storage;

/// <summary>Reads one document into a record, keeping track of where it is so a fault can say where.</summary>
internal sealed class RecordReader
{
    // Field names, or null for an array index. Names are the contracts' own strings: nothing is
    // allocated to track the path until a fault needs it spelled out.
    private readonly List<(string? Name, int Index)> path = [];

    /// <summary>
    /// Only the object case uses existing, the value already in the field, which it fills in place.
    /// The other kinds build a new value, and array and list items are read with existing null.
    /// </summary>
    public object? Read(JsonElement element, RecordContract contract, object? existing)
    {
        // A null for a kind that cannot hold one falls through to that kind's reader, whose check
        // of the element's kind reports it as, for example, "expected an integer (int), found
        // null".
        if (element.ValueKind == JsonValueKind.Null && contract.CanBeNull)
        {
            return null;
        }

        return contract.Kind switch
        {
            RecordValueKind.Int32 => ReadInt32(element),
            RecordValueKind.Int64 => ReadInt64(element),
            RecordValueKind.Single => ReadSingle(element),
            RecordValueKind.Double => ReadDouble(element),
            RecordValueKind.Boolean => element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(contract, element),
            },
            RecordValueKind.String => element.ValueKind == JsonValueKind.String ? ReadString(element) : throw Mismatch(contract, element),
            RecordValueKind.Enum => ReadEnum(element, contract),
            RecordValueKind.Array => ReadArray(element, contract),
            RecordValueKind.List => ReadList(element, contract),
            RecordValueKind.Object => ReadObject(element, contract, existing),
            _ => throw new InvalidOperationException($"No reader for {contract.Kind}."),
        };
    }

    public static RecordFormatException Malformed(string json, JsonException exception)
    {
        string where = PathAtSyntaxError(json);
        string position = exception.LineNumber is { } line && exception.BytePositionInLine is { } column
            ? $" (line {line + 1}, byte {column + 1})"
            : "";
        // The reader's own message ends with its zero-based position, which we give in our own words.
        string reason = exception.Message;
        int positionNote = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        // If the marker is not found, the message is kept whole.
        if (positionNote >= 0)
        {
            reason = reason[..positionNote];
        }

        return new RecordFormatException(where, $"not readable JSON{position}: {reason}", exception);
    }

    /// <summary>
    /// Wording shared by Mismatch and by RecordJson, which rejects a null root before any reader
    /// exists.
    /// </summary>
    public static string Expected(RecordContract contract) => contract.Kind switch
    {
        RecordValueKind.Int32 => "an integer (int)",
        RecordValueKind.Int64 => "an integer (long)",
        RecordValueKind.Single or RecordValueKind.Double => "a number",
        RecordValueKind.Boolean => "true or false",
        RecordValueKind.String => "a string",
        RecordValueKind.Enum => $"an integer ({contract.Type.Name})",
        RecordValueKind.Array or RecordValueKind.List => "an array",
        _ => $"an object ({contract.Type.Name})",
    };

    /// <summary>
    /// Fills the fields that the document names and leaves the others as they are. If a member
    /// occurs twice, the later value wins, but a nested object that occurs twice is filled twice,
    /// so members given only the first time remain.
    /// </summary>
    private object ReadObject(JsonElement element, RecordContract contract, object? existing)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Mismatch(contract, element);
        }

        // For a struct this is a boxed copy, filled here and stored back by the caller.
        object record = existing ?? CreateInstance(contract);
        var fields = contract.Fields;
        int expected = 0;
        foreach (var member in element.EnumerateObject())
        {
            // Documents we wrote list the fields in order, so the next field is nearly always the one.
            int index = FindField(fields, member, expected);
            // An unknown member is skipped with its whole value, and expected stays put, so the
            // next known member is still tried first at the right place.
            if (index < 0)
            {
                continue;
            }

            // After the last field this equals fields.Length; FindField's modulo brings it back to
            // 0.
            expected = index + 1;
            var field = fields[index];
            // The step must be on the path before Read is called, since a fault spells out the
            // path at the moment it is raised.
            path.Add((field.Name, 0));
            // The current value is fetched only for objects, the one kind that merges into it. If
            // it is null, ReadObject creates a new instance.
            object? current = field.Contract.Kind == RecordValueKind.Object ? field.Field.GetValue(record) : null;
            // For a class filled in place this stores the same reference again; for a struct it is
            // what carries the filled copy back into the record.
            field.Field.SetValue(record, Read(member.Value, field.Contract, current));
            path.RemoveAt(path.Count - 1);
        }

        return record;
    }

    /// <summary>
    /// Tries the fields in a circle from expected and returns the index, or -1 if none matches.
    /// With four fields and expected 2 the order is 2, 3, 0, 1, so members in any order are found,
    /// only with more comparisons. A record without fields never enters the loop, so the modulo
    /// never divides by zero. Names are compared exactly, including case.
    /// </summary>
    private static int FindField(RecordField[] fields, JsonProperty member, int expected)
    {
        try
        {
            for (int offset = 0; offset < fields.Length; offset++)
            {
                int index = (expected + offset) % fields.Length;
                if (member.NameEquals(fields[index].Utf8Name))
                {
                    return index;
                }
            }
        }
        catch (InvalidOperationException)
        {
            // The name has a \u escape that is half of a character: it names none of our fields.
        }

        return -1;
    }

    /// <summary>
    /// Builds an array as long as the document's, whatever length the field's default had.
    /// </summary>
    private Array ReadArray(JsonElement element, RecordContract contract)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Mismatch(contract, element);
        }

        var elementContract = contract.Element!;
        int length = element.GetArrayLength();
        // Ints are stored directly, without the boxing of the general path below. The test is on
        // the type itself, so an enum based on int does not come this way.
        if (elementContract.Type == typeof(int))
        {
            var numbers = new int[length];
            int at = 0;
            foreach (var item in element.EnumerateArray())
            {
                path.Add((null, at));
                numbers[at++] = ReadInt32(item);
                path.RemoveAt(path.Count - 1);
            }

            return numbers;
        }

        // The element type is known only at run time, and the array must have exactly that type to
        // fit the field.
        var array = Array.CreateInstance(elementContract.Type, length);
        int index = 0;
        foreach (var item in element.EnumerateArray())
        {
            path.Add((null, index));
            array.SetValue(Read(item, elementContract, existing: null), index);
            path.RemoveAt(path.Count - 1);
            index++;
        }

        return array;
    }

    /// <summary>
    /// Builds a new list, so entries of a default list in the record are not kept. Before each Add
    /// the list's count is the index of the item about to be read, so it serves as the path step.
    /// </summary>
    private IList ReadList(JsonElement element, RecordContract contract)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Mismatch(contract, element);
        }

        var elementContract = contract.Element!;
        if (elementContract.Type == typeof(int))
        {
            var numbers = new List<int>(element.GetArrayLength());
            foreach (var item in element.EnumerateArray())
            {
                path.Add((null, numbers.Count));
                numbers.Add(ReadInt32(item));
                path.RemoveAt(path.Count - 1);
            }

            return numbers;
        }

        var list = (IList)CreateInstance(contract);
        foreach (var item in element.EnumerateArray())
        {
            path.Add((null, list.Count));
            list.Add(Read(item, elementContract, existing: null));
            path.RemoveAt(path.Count - 1);
        }

        return list;
    }

    /// <summary>
    /// Relies on the caller having checked that the element is a string. GetString throws on an
    /// unpaired surrogate escape; that becomes a fault with a path, quoting the raw text because
    /// the unescaped form cannot be made.
    /// </summary>
    private string ReadString(JsonElement element)
    {
        try
        {
            return element.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Fault($"the string {Shorten(element.GetRawText())} has a \\u escape that is half of a character");
        }
    }

    private int ReadInt32(JsonElement element)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for a number that is out of range or written with a fraction or exponent, and
        // IntegerFault tells these apart.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int number))
        {
            return number;
        }

        throw IntegerFault(element, "int", int.MinValue, int.MaxValue);
    }

    private long ReadInt64(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long number))
        {
            return number;
        }

        throw IntegerFault(element, "long", long.MinValue, long.MaxValue);
    }

    /// <summary>
    /// Accepts a number that fits the underlying type, even if no enum member has that value, since
    /// Enum.ToObject does not check.
    /// </summary>
    private object ReadEnum(JsonElement element, RecordContract contract)
    {
        var underlying = contract.EnumUnderlyingType!;
        if (element.ValueKind == JsonValueKind.Number)
        {
            try
            {
                // Values of a ulong enum can exceed long.MaxValue, so they are read unsigned. The
                // others are read as long and then narrowed: 300 for an enum based on byte
                // overflows in ChangeType, while a fraction already fails in GetInt64 with a
                // FormatException. Both end in the same fault.
                object number = underlying == typeof(ulong)
                    ? element.GetUInt64()
                    : Convert.ChangeType(element.GetInt64(), underlying, CultureInfo.InvariantCulture);
                return Enum.ToObject(contract.Type, number);
            }
            catch (Exception exception) when (exception is FormatException or OverflowException)
            {
                throw Fault($"expected an integer that fits {contract.Type.Name} ({underlying.Name}), found {element.GetRawText()}");
            }
        }

        throw Mismatch(contract, element);
    }

    private float ReadSingle(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            // Parsing can succeed with infinity for a number too large for the type, such as 1e39
            // for a float, hence the separate test for a finite result.
            if (element.TryGetSingle(out float number) && float.IsFinite(number))
            {
                return number;
            }

            throw Fault($"{element.GetRawText()} is out of range for a float");
        }

        // NaN and the infinities survive the cast from double unchanged.
        return (float)ReadNonFinite(element, "a number");
    }

    private double ReadDouble(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            if (element.TryGetDouble(out double number) && double.IsFinite(number))
            {
                return number;
            }

            throw Fault($"{element.GetRawText()} is out of range for a double");
        }

        return ReadNonFinite(element, "a number");
    }

    /// <summary>
    /// Accepts exactly the three strings that RecordWriter.NonFiniteName produces, so the two must
    /// change together. Other strings, such as "nan" or "1.5", are faults, as are the remaining
    /// kinds of value.
    /// </summary>
    private double ReadNonFinite(JsonElement element, string expected)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            if (element.ValueEquals("NaN"u8)) return double.NaN;
            if (element.ValueEquals("Infinity"u8)) return double.PositiveInfinity;
            if (element.ValueEquals("-Infinity"u8)) return double.NegativeInfinity;
        }

        throw Fault($"expected {expected}, found {Describe(element)}");
    }

    /// <summary>
    /// Adds the path to the contract's refusal to make an instance. The exception type stays
    /// NotSupportedException, because the record type is at fault and not the document.
    /// </summary>
    private object CreateInstance(RecordContract contract)
    {
        try
        {
            return contract.CreateInstance();
        }
        catch (NotSupportedException exception)
        {
            throw new NotSupportedException($"{FormatPath()}: {exception.Message}", exception);
        }
    }

    /// <summary>
    /// Returns the exception for the caller to throw. The limits are long so that the int and long
    /// readers can share it.
    /// </summary>
    private RecordFormatException IntegerFault(JsonElement element, string typeName, long min, long max)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            return Fault($"expected an integer ({typeName}), found {Describe(element)}");
        }

        string raw = element.GetRawText();
        // Separates a number that is too big from one that is no plain integer: for an int,
        // 3000000000 gets the range message, while 1.5 and 1e3 get "expected an integer".
        bool whole = !raw.AsSpan().ContainsAny('.', 'e', 'E');
        return Fault(whole
            ? $"{raw} is outside the range of {typeName} ({min} to {max})"
            : $"expected an integer ({typeName}), found {raw}");
    }

    private RecordFormatException Mismatch(RecordContract contract, JsonElement element) =>
        Fault($"expected {Expected(contract)}, found {Describe(element)}");

    private RecordFormatException Fault(string fault) => new(FormatPath(), fault);

    /// <summary>
    /// Names objects and arrays by kind alone, so a fault never quotes a large subtree. Strings are
    /// quoted from the raw text, with their quotation marks and escapes, and shortened.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string {Shorten(element.GetRawText())}",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    /// <summary>
    /// The result has at most 40 characters: 41 or more are cut to 37 plus three dots. The raw
    /// text's quotation marks count, and the closing one is lost in a cut.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    /// <summary>
    /// An empty path gives "$", the root. The index means something only in steps without a name.
    /// </summary>
    private string FormatPath()
    {
        var text = new StringBuilder("$");
        foreach (var (name, index) in path)
        {
            if (name is null)
            {
                text.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
            }
            else
            {
                text.Append('.').Append(name);
            }
        }

        return text.ToString();
    }

    // Only run once parsing has failed: walks the text again with a streaming reader, noting member
    // names and array positions, to say where in the document the text stops making sense.
    private static string PathAtSyntaxError(string json)
    {
        // One entry per open container: the member being read (objects) or the items begun (arrays).
        var open = new List<(bool IsArray, string? Member, int Items)>();
        // The depth limit matches the one used for parsing, so a document nested too deeply stops
        // this scan too.
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { MaxDepth = RecordJson.MaxDepth });
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        // A property name can only come directly inside an object, so the
                        // innermost open container is that object.
                        open[^1] = (false, MemberName(ref reader), 0);
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        // The new container is counted in its parent before it is pushed; the
                        // other way round it would count itself.
                        BeginItem(open);
                        open.Add((reader.TokenType == JsonTokenType.StartArray, null, 0));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        // The closed container goes first, so that EndItem acts on its parent.
                        open.RemoveAt(open.Count - 1);
                        EndItem(open);
                        break;
                    default:
                        // A plain value begins and ends in one token, so both steps run at once.
                        BeginItem(open);
                        EndItem(open);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Expected: this is where the text broke.
        }

        var text = new StringBuilder("$");
        for (int i = 0; i < open.Count; i++)
        {
            var (isArray, member, items) = open[i];
            if (isArray)
            {
                // The innermost array broke at its next item; outer ones are inside their last item.
                int index = i == open.Count - 1 ? items : items - 1;
                text.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
            }
            else if (member is not null)
            {
                text.Append('.').Append(member);
            }
        }

        return text.ToString();

        // A name with a \u escape that is half of a character cannot be unescaped; it is shown as written.
        static string MemberName(ref Utf8JsonReader reader)
        {
            try
            {
                return reader.GetString()!;
            }
            catch (InvalidOperationException)
            {
                return Encoding.UTF8.GetString(reader.ValueSpan);
            }
        }

        static void BeginItem(List<(bool IsArray, string? Member, int Items)> open)
        {
            // Only arrays count items; a root value has no open container around it.
            if (open.Count > 0 && open[^1].IsArray)
            {
                open[^1] = (true, null, open[^1].Items + 1);
            }
        }

        // After a member's value the object is between members, so the path stops at the object.
        static void EndItem(List<(bool IsArray, string? Member, int Items)> open)
        {
            if (open.Count > 0 && !open[^1].IsArray)
            {
                open[^1] = (false, null, 0);
            }
        }
    }
}
