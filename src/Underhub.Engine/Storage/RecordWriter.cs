/*
 * Writes a value as JSON by walking its contract, the counterpart of RecordReader. Write handles
 * plain values itself and passes objects and sequences to WriteObject and WriteSequence, which
 * call it back for what they hold with a depth one greater. That depth is the only state carried
 * along besides the writer, and it stops endless recursion. The caller creates the Utf8JsonWriter
 * with Options and flushes or disposes it.
 */
using System.Collections;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Underhub.Engine.Storage;

/// <summary>Writes values by their contracts.</summary>
internal static class RecordWriter
{
    /// <summary>
    /// The encoder applies to string values. Field names arrive already encoded in
    /// RecordField.EncodedName, so changing it here does not affect them.
    /// </summary>
    public static readonly JsonWriterOptions Options = new()
    {
        Indented = false,
        // Player-visible text stays readable in the file; the document is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The contract must describe the value's own type, because the casts below unbox and fail on
    /// any other type. The root has depth 0; only objects and sequences look at the depth.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, RecordContract contract, object? value, int depth)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        // A new RecordValueKind needs a case here as well as in RecordReader.Read, since a kind
        // without one would write no value.
        switch (contract.Kind)
        {
            case RecordValueKind.Int32:
                writer.WriteNumberValue((int)value);
                break;
            case RecordValueKind.Int64:
                writer.WriteNumberValue((long)value);
                break;
            case RecordValueKind.Single:
                WriteSingle(writer, (float)value);
                break;
            case RecordValueKind.Double:
                WriteDouble(writer, (double)value);
                break;
            case RecordValueKind.Boolean:
                writer.WriteBooleanValue((bool)value);
                break;
            case RecordValueKind.String:
                writer.WriteStringValue((string)value);
                break;
            case RecordValueKind.Enum:
                WriteEnum(writer, contract, value);
                break;
            case RecordValueKind.Array:
            case RecordValueKind.List:
                WriteSequence(writer, contract, value, depth);
                break;
            case RecordValueKind.Object:
                WriteObject(writer, contract, value, depth);
                break;
        }
    }

    /// <summary>
    /// Fields go out in the order of contract.Fields, which lets RecordReader.FindField hit on its
    /// first try.
    /// </summary>
    private static void WriteObject(Utf8JsonWriter writer, RecordContract contract, object record, int depth)
    {
        CheckDepth(contract, depth);
        writer.WriteStartObject();
        foreach (var field in contract.Fields)
        {
            writer.WritePropertyName(field.EncodedName);
            // The field's contract decides what is written, not the run-time type of the value, so
            // members that a subclass adds are not stored.
            Write(writer, field.Contract, field.Field.GetValue(record), depth + 1);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// A sequence counts as a level of nesting like an object: an array in a root record has depth
    /// 1 and its items depth 2.
    /// </summary>
    private static void WriteSequence(Utf8JsonWriter writer, RecordContract contract, object sequence, int depth)
    {
        CheckDepth(contract, depth);
        writer.WriteStartArray();
        var element = contract.Element!;
        // The common shapes (block and room arrays, lists of numbers) are written without boxing each entry.
        switch (element.Kind, sequence)
        {
            case (RecordValueKind.Int32, int[] numbers):
                WriteInts(writer, numbers);
                break;
            case (RecordValueKind.Int32, List<int> numbers):
                // The span views the list's own storage, so the list must not grow or shrink until
                // the loop is done.
                WriteInts(writer, CollectionsMarshal.AsSpan(numbers));
                break;
            case (RecordValueKind.Boolean, bool[] flags):
                foreach (bool flag in flags)
                {
                    writer.WriteBooleanValue(flag);
                }

                break;
            case (RecordValueKind.Single, float[] numbers):
                foreach (float number in numbers)
                {
                    WriteSingle(writer, number);
                }

                break;
            case (RecordValueKind.Double, double[] numbers):
                foreach (double number in numbers)
                {
                    WriteDouble(writer, number);
                }

                break;
            default:
                // Other element kinds, and lists of bool, float or double, come here. Both arrays
                // and List<T> implement IList; items are boxed and go back through Write, which
                // also handles null entries.
                foreach (object? item in (IList)sequence)
                {
                    Write(writer, element, item, depth + 1);
                }

                break;
        }

        writer.WriteEndArray();
    }

    private static void WriteInts(Utf8JsonWriter writer, ReadOnlySpan<int> numbers)
    {
        foreach (int number in numbers)
        {
            writer.WriteNumberValue(number);
        }
    }

    /// <summary>
    /// JSON has no literal for NaN or the infinities, and WriteNumberValue throws on them, so they
    /// go out as strings.
    /// </summary>
    private static void WriteSingle(Utf8JsonWriter writer, float number)
    {
        if (float.IsFinite(number))
        {
            // Must stay the float overload: 0.1f is written as 0.1, but widened to double it would
            // become 0.10000000149011612.
            writer.WriteNumberValue(number);
        }
        else
        {
            writer.WriteStringValue(NonFiniteName(number));
        }
    }

    private static void WriteDouble(Utf8JsonWriter writer, double number)
    {
        if (double.IsFinite(number))
        {
            writer.WriteNumberValue(number);
        }
        else
        {
            writer.WriteStringValue(NonFiniteName(number));
        }
    }

    /// <summary>
    /// Floats are widened on the way in, which keeps NaN and the sign of an infinity. NaN is tested
    /// first because it compares false with 0 and would otherwise come out as "-Infinity".
    /// </summary>
    private static string NonFiniteName(double number) =>
        double.IsNaN(number) ? "NaN" : number > 0 ? "Infinity" : "-Infinity";

    private static void WriteEnum(Utf8JsonWriter writer, RecordContract contract, object value)
    {
        // A ulong value above long.MaxValue would overflow in ToInt64, and a negative value of a
        // signed enum would overflow in ToUInt64, so each needs its own conversion.
        if (contract.EnumUnderlyingType == typeof(ulong))
        {
            writer.WriteNumberValue(Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Runs before the container is opened. Depths 0 to 63 pass, which makes 64 levels, the same
    /// limit the parser applies on reading. A record that refers back to itself ends here with an
    /// exception and not in a stack overflow.
    /// </summary>
    private static void CheckDepth(RecordContract contract, int depth)
    {
        if (depth >= RecordJson.MaxDepth)
        {
            throw new InvalidOperationException(
                $"A {contract.Type.Name} is nested more than {RecordJson.MaxDepth} levels deep; records must not refer back to themselves.");
        }
    }
}
