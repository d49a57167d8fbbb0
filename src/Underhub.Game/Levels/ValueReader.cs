/*
 * Converts parsed JSON nodes into .NET values by asking what type the receiving field has. Read is
 * the centre: it settles settings entries and nulls first, then picks a converter by type, and the
 * array, list and record converters call back into it for their parts. FillFields does the same
 * for each named field of an object, and Record uses it for nested objects, so nesting can go to
 * any depth the types allow. Event calls and references go to two helper readers made in the
 * constructor. Faults are raised through the level source with the spot being read, so the message
 * points at the innermost value that failed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// Turns a JSON value into a value of a field's type: numbers, true/false, strings, enums by
/// name, vectors as [x, y, z], rotations as Euler degrees, colours as "#RRGGBB" or [r, g, b, a],
/// references, authored event lists, arrays and lists of any of these, and nested serializable
/// records as objects. A string "settings:Name" stands for that entry of the level's settings.
/// Every fault names its place in the file.
/// </summary>
internal sealed class ValueReader
{
    public const string SettingsPrefix = "settings:";

    private readonly ILevelReadContext context;
    private readonly EventCallReader events;
    private readonly bool allowPlainClasses;

    /// <param name="scope">The ids references may reach; null where references make no sense (settings).</param>
    /// <param name="allowPlainClasses">Whether any class with a parameterless constructor may be filled from an object (settings assets), not only serializable records.</param>
    public ValueReader(ILevelReadContext context, IdScope? scope, bool allowPlainClasses = false)
    {
        this.context = context;
        this.allowPlainClasses = allowPlainClasses;
        // Must be set before the event reader is made, which receives this same instance; calls
        // and plain fields then resolve ids in one scope.
        References = new ReferenceReader(context, scope);
        events = new EventCallReader(context, this, References);
    }

    public ReferenceReader References { get; }

    private LevelSource Source => context.Source;

    public object? Read(JsonSpot spot, Type type)
    {
        var node = spot.Node;
        // Checked before anything else, so a settings entry can stand for a number, vector or
        // record alike. String fields are left out: there "settings:Door" stays plain text.
        // Without settings in the context the text falls through and is judged as an ordinary
        // string.
        if (type != typeof(string) && context.Settings != null && JsonPaths.AsString(node) is { } text
            && text.StartsWith(SettingsPrefix, StringComparison.Ordinal))
            return context.Settings.Read(text[SettingsPrefix.Length..], type, spot);

        // A nullable type accepts null and otherwise reads as its inner type, so this must come
        // before the null check below, which refuses null for value types.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null) return node == null ? null : Read(spot, underlying);
        if (node == null)
        {
            // Null is accepted for classes, arrays and lists, and leaves the field null rather
            // than empty.
            if (!type.IsValueType) return null;
            throw Expected(spot, type);
        }

        if (type == typeof(string)) return JsonPaths.AsString(node) ?? throw Expected(spot, type);
        if (type == typeof(bool)) return Bool(spot);
        // One branch covers the whole-number types: NumberRange returns null for a type that is
        // not one of them.
        if (NumberRange(type) is { } range) return Integer(spot, type, range.Min, range.Max);
        if (type == typeof(float)) return Single(spot);
        if (type == typeof(double)) return Real(spot);
        if (type == typeof(decimal)) return (decimal)Real(spot);
        if (type.IsEnum) return EnumValue(spot, type);
        if (type == typeof(Vector2)) { var v = Floats(spot, type, 2); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Floats(spot, type, 3); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Floats(spot, type, 4); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion)) return Rotation(spot);
        if (type == typeof(Rgba)) return Colour(spot);
        if (type == typeof(Rect)) { var v = Floats(spot, type, 4); return new Rect(v[0], v[1], v[2], v[3]); }
        // The order of tests matters from here on: event and reference types are classes too, so
        // they are taken out before the record tests can see them.
        if (type == typeof(AuthoredEventList)) return events.ReadList(spot);
        if (type == typeof(AuthoredEvent)) return events.ReadCall(spot);
        if (ReferenceReader.IsReferenceType(type)) return References.Read(spot, type);
        if (type.IsArray && type.GetArrayRank() == 1) return Array(spot, type.GetElementType()!);
        // Matches List<> itself only; a class derived from it or a collection interface goes on to
        // the failures below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return List(spot, type);
        if (typeof(Delegate).IsAssignableFrom(type))
            throw Source.Fail(spot, $"a delegate ({TypeName(type)}) cannot be written in a level file; declare it as {nameof(AuthoredEventList)} to hold authored calls.");
        if (IsRecord(type)) return Record(spot, type);
        // This test only chooses a more helpful message: the class could be created, but lacks the
        // attribute that IsRecord asks for.
        if (type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null && !typeof(IEnumerable).IsAssignableFrom(type))
            throw Source.Fail(spot, $"{TypeName(type)} is not a [Serializable] record, so it cannot be written here; give it as a settings entry (\"settings:Name\") or mark the class [Serializable].");
        throw Source.Fail(spot, $"a value of type {TypeName(type)} cannot be written in a level file.");
    }

    /// <summary>
    /// The cast cannot meet a null for a plain value type when the file holds null, since Read has
    /// already failed there. For a class the result may still be null.
    /// </summary>
    public T Read<T>(JsonSpot spot) => (T)Read(spot, typeof(T))!;

    /// <summary>Fills the fields of an existing object from a JSON object of field values.</summary>
    public void FillFields(object target, JsonObject fields, string ownerName)
    {
        // Only the fields named in the JSON are written; the others keep what the target's
        // constructor gave them. Fields are set one at a time, so a fault part-way leaves the
        // earlier ones changed.
        var type = target.GetType();
        var authored = AuthoredFields.Of(type);
        foreach (var (name, _) in fields)
        {
            var spot = JsonSpot.Member(fields, name);
            if (!authored.TryGetValue(name, out var field))
            {
                // Picks the hint by cause: a delegate, a field that exists but is not public, or
                // an unknown name, which gets the list of fields and a near match.
                var hidden = AuthoredFields.IsDelegateField(type, name)
                    ? $" '{name}' is a delegate, which code fills; for calls written in the file declare it as {nameof(AuthoredEventList)}."
                    : AuthoredFields.HasHiddenField(type, name)
                    ? $" '{name}' is not public; mark it [Authored] in the code to set it from a level file."
                    : $" Its authored fields: {JsonPaths.List(authored.Keys, 20)}.{JsonPaths.DidYouMean(name, authored.Keys)}";
                throw Source.Fail(spot, $"{ownerName} has no authored field '{name}'.{hidden}");
            }
            var value = Read(spot, field.FieldType);
            // The limit is checked after reading but before the field is set. With a limit of 3,
            // three entries pass and four fail; a null or a value that is not a collection is not
            // counted.
            if (value is ICollection { Count: var count } && field.GetCustomAttribute<MaxEntriesAttribute>() is { } most && count > most.Count)
                throw Source.Fail(spot, $"{ownerName}.{name} holds at most {most.Count} entries, found {count}.");
            field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after throw or ??.
    /// </summary>
    private LevelFileException Expected(JsonSpot spot, Type type) =>
        Source.Fail(spot, $"expected {Expectation(type)}, found {JsonPaths.Describe(spot.Node)}.");

    private bool Bool(JsonSpot spot) => spot.Node!.GetValueKind() switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected(spot, typeof(bool)),
    };

    private double Real(JsonSpot spot)
    {
        // Passes float for the message whichever type was wanted, as the floating types share the
        // wording "a number".
        if (spot.Node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) throw Expected(spot, typeof(float));
        // A generator's own numbers (a position it worked out) are held as floats, not as text.
        var value = v.TryGetValue<double>(out var d) ? d
            : v.TryGetValue<float>(out var f) ? f
            : double.Parse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture);
        // Tested before the check for infinity, because IsFinite is also false for not-a-number
        // and would report it as too large.
        if (double.IsNaN(value)) throw Source.Fail(spot, "this is not a number (a generator's arithmetic with numbers too large, most likely).");
        if (!double.IsFinite(value)) throw Source.Fail(spot, $"the number {NumberText(v, value)} is too large.");
        return value;
    }

    // Most fields are 32-bit: a number past their range would become infinite, and anything
    // measured or multiplied by it not a number at all.
    private float Single(JsonSpot spot)
    {
        var value = Real(spot);
        // Compared while still a double: 1e39 is finite there but would turn infinite in the cast
        // below.
        if (Math.Abs(value) > float.MaxValue)
            throw Source.Fail(spot, $"the number {NumberText((JsonValue)spot.Node!, value)} is too large for this field (at most ±3.4e38).");
        return (float)value;
    }

    /// <summary>
    /// Prefers the text as written in the file, so an overflowing 1e999 is quoted that way and not
    /// as infinity.
    /// </summary>
    private static string NumberText(JsonValue v, double value) =>
        v.TryGetValue<JsonElement>(out var element) ? element.GetRawText() : value.ToString(CultureInfo.InvariantCulture);

    private object Integer(JsonSpot spot, Type type, decimal min, decimal max)
    {
        if (spot.Node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) throw Expected(spot, type);
        // Goes through decimal, which holds the full range of long and ulong exactly where a
        // double would round. Exponents and trailing zeros are accepted, so 1e3 reads as 1000 and
        // 5.0 as 5.
        var text = v.ToJsonString();
        if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || d < min || d > max)
            throw Source.Fail(spot, $"the number {text} is out of range for this field ({min} to {max}).");
        // Fractions are refused, not rounded: 2.5 fails here with "a whole number" as the
        // expectation.
        if (d != decimal.Truncate(d)) throw Expected(spot, type);
        // Boxes the number as the exact field type.
        return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
    }

    private object EnumValue(JsonSpot spot, Type type)
    {
        var names = Enum.GetNames(type);
        var text = JsonPaths.AsString(spot.Node) ?? throw Expected(spot, type);
        // Names must match exactly, including case. Checking the list first also keeps out numeric
        // strings such as "7", which Enum.Parse would accept.
        if (names.Contains(text)) return Enum.Parse(type, text);
        if (type.IsDefined(typeof(FlagsAttribute), false))
        {
            // A flags enum may combine names with commas. Each part must be a known name; blank
            // parts are dropped, and a text of nothing but commas is refused.
            var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && parts.All(names.Contains)) return Enum.Parse(type, string.Join(", ", parts));
        }
        throw Source.Fail(spot, $"'{text}' is not a {type.Name}; use one of: {string.Join(", ", names)}.{JsonPaths.DidYouMean(text, names)}");
    }

    private float[] Floats(JsonSpot spot, Type type, int count)
    {
        // The length must match exactly, so a vector with a missing or extra component fails
        // instead of being padded or cut.
        if (spot.Node is not JsonArray a || a.Count != count) throw Expected(spot, type);
        var result = new float[count];
        for (var i = 0; i < count; i++) result[i] = Single(JsonSpot.Element(a, i));
        return result;
    }

    private Quaternion Rotation(JsonSpot spot)
    {
        // The element count decides the form: four numbers are a quaternion, three are Euler
        // degrees. Other lengths fail in the Floats call for three.
        if (spot.Node is JsonArray { Count: 4 })
        {
            var q = Floats(spot, typeof(Quaternion), 4);
            var rotation = new Quaternion(q[0], q[1], q[2], q[3]);
            // Normalising a zero quaternion gives not-a-number in every part.
            var length = rotation.Length();
            // Written as a negated comparison so that a not-a-number length fails too. The finite
            // test catches components so large that their squares overflow. A usable length is
            // scaled to 1, so [0, 0, 0, 2] becomes [0, 0, 0, 1].
            if (!(length > 1e-6f) || !float.IsFinite(length))
                throw Source.Fail(spot, "a rotation written as [x, y, z, w] needs a length above 0, like [0, 0, 0, 1].");
            return Quaternion.Normalize(rotation);
        }
        var e = Floats(spot, typeof(Quaternion), 3);
        return Euler.ToQuaternion(new Vector3(e[0], e[1], e[2]));
    }

    private Rgba Colour(JsonSpot spot)
    {
        if (JsonPaths.AsString(spot.Node) is { } text)
        {
            // Without the leading # the digits become empty, which fails the length test below.
            var hex = text.StartsWith('#') ? text[1..] : "";
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            {
                // Six digits get full alpha appended, giving both forms one layout with red in the
                // top byte. "#FF8000" becomes FF8000FF, that is 255, 128, 0, 255.
                if (hex.Length == 6) bits = (bits << 8) | 0xFF;
                return Rgba.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
            }
            throw Source.Fail(spot, $"\"{text}\" is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\" in hexadecimal, or [r, g, b, a] from 0 to 1.");
        }
        if (spot.Node is not JsonArray { Count: 3 or 4 } a) throw Expected(spot, typeof(Rgba));
        var c = new float[4];
        // Alpha defaults to opaque and is overwritten only when the array has a fourth entry.
        c[3] = 1f;
        for (var i = 0; i < a.Count; i++)
        {
            var channel = JsonSpot.Element(a, i);
            c[i] = Single(channel);
            // Fails on the channel's own spot, so the message points at the one number and not the
            // whole colour.
            if (c[i] < 0f || c[i] > 1f) throw Source.Fail(channel, $"colour channels go from 0 to 1, found {c[i].ToString(CultureInfo.InvariantCulture)}.");
        }
        return new Rgba(c[0], c[1], c[2], c[3]);
    }

    private Array Array(JsonSpot spot, Type elementType)
    {
        if (spot.Node is not JsonArray a) throw Source.Fail(spot, $"expected an array, found {JsonPaths.Describe(spot.Node)}.");
        // The System prefix is needed because this method's name hides the type. An empty JSON
        // array gives an array of length zero.
        var result = System.Array.CreateInstance(elementType, a.Count);
        for (var i = 0; i < a.Count; i++) result.SetValue(Read(JsonSpot.Element(a, i), elementType), i);
        return result;
    }

    private IList List(JsonSpot spot, Type listType)
    {
        if (spot.Node is not JsonArray a) throw Source.Fail(spot, $"expected an array, found {JsonPaths.Describe(spot.Node)}.");
        var elementType = listType.GetGenericArguments()[0];
        // Filled through the non-generic IList, as the element type is known only at run time.
        var list = (IList)Activator.CreateInstance(listType)!;
        for (var i = 0; i < a.Count; i++) list.Add(Read(JsonSpot.Element(a, i), elementType));
        return list;
    }

    private bool IsRecord(Type type)
    {
        // Collections and delegates are ruled out first, or a struct that is enumerable would be
        // taken for an object with fields.
        if (type.IsPrimitive || type.IsPointer || typeof(Delegate).IsAssignableFrom(type) || typeof(IEnumerable).IsAssignableFrom(type)) return false;
        // Structs count as records without the attribute; only classes need it or
        // allowPlainClasses.
        if (type.IsValueType) return true;
        if (type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) == null) return false;
        return allowPlainClasses || type.IsDefined(typeof(SerializableAttribute), false);
    }

    private object Record(JsonSpot spot, Type type)
    {
        if (spot.Node is not JsonObject fields) throw Source.Fail(spot, $"expected an object with the fields of {TypeName(type)}, found {JsonPaths.Describe(spot.Node)}.");
        // A struct stays boxed in this object variable while its fields are set; unboxing it
        // earlier would fill a copy and lose the values.
        var record = Activator.CreateInstance(type)!;
        FillFields(record, fields, TypeName(type));
        return record;
    }

    internal static string TypeName(Type type)
    {
        // Comes before the generic case, since a nullable is itself generic: List<int?> gives
        // "List<Int32?>".
        if (Nullable.GetUnderlyingType(type) is { } inner) return TypeName(inner) + "?";
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        var name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }

    /// <summary>
    /// Words the expected form for messages and follows the types Read handles, so a type added
    /// there needs its wording here. String has to be tested before the enumerable check near the
    /// end, because a string is enumerable as well.
    /// </summary>
    internal static string Expectation(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return Expectation(inner) + " or null";
        if (type == typeof(bool)) return "true or false";
        if (NumberRange(type) != null) return "a whole number";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type == typeof(string)) return "a string";
        if (type.IsEnum) return $"the name of a {type.Name} as a string";
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quaternion)) return "Euler angles in degrees [x, y, z]";
        if (type == typeof(Rgba)) return "a colour (\"#RRGGBB\" or [r, g, b, a])";
        if (type == typeof(Rect)) return "[x, y, width, height]";
        if (ReferenceReader.IsReferenceType(type)) return "a reference like \"@id\"";
        if (type == typeof(AuthoredEventList)) return "an array of calls";
        if (type == typeof(AuthoredEvent)) return "a call { \"target\", \"call\", \"args\" }";
        if (type.IsArray || typeof(IEnumerable).IsAssignableFrom(type)) return "an array";
        return "an object";
    }

    /// <summary>
    /// Doubles as the test for whole-number types. The bounds are decimal so that one pair type can
    /// hold both long's minimum and ulong's maximum.
    /// </summary>
    private static (decimal Min, decimal Max)? NumberRange(Type type)
    {
        if (type == typeof(int)) return (int.MinValue, int.MaxValue);
        if (type == typeof(long)) return (long.MinValue, long.MaxValue);
        if (type == typeof(short)) return (short.MinValue, short.MaxValue);
        if (type == typeof(byte)) return (byte.MinValue, byte.MaxValue);
        if (type == typeof(sbyte)) return (sbyte.MinValue, sbyte.MaxValue);
        if (type == typeof(uint)) return (uint.MinValue, uint.MaxValue);
        if (type == typeof(ulong)) return (ulong.MinValue, ulong.MaxValue);
        if (type == typeof(ushort)) return (ushort.MinValue, ushort.MaxValue);
        return null;
    }
}
