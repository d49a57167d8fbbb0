using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Underhub.Engine.Storage;

/// <summary>
/// Records as compact JSON. A record's public instance fields are written in declaration order under
/// their own names (properties, delegates, events and non-public fields are not stored); reading starts
/// from a new record made by the parameterless constructor and replaces the members the document
/// carries, so members missing from the document keep their defaults and unknown members are ignored.
/// </summary>
/// <remarks>
/// Stored: int, long, float, double, bool, string, enums (as their numbers), one-dimensional arrays,
/// <see cref="List{T}"/>, and classes or structs made of these. A nested class that already exists in
/// the new record is filled in place, so its own defaults survive a document that lacks some of its
/// members; arrays and lists are built anew with the document's length. Floating-point values are
/// written in their shortest round-trip form; NaN and the infinities as the strings "NaN",
/// "Infinity" and "-Infinity".
/// </remarks>
public static class RecordJson
{
    /// <summary>Deepest nesting written or read; deeper means a reference cycle or a hostile document.</summary>
    public const int MaxDepth = 64;

    public static string Serialize(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, RecordWriter.Options))
        {
            RecordWriter.Write(writer, RecordContract.For(record.GetType()), record, depth: 0);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static T Deserialize<T>(string json) => (T)Deserialize(typeof(T), json);

    /// <exception cref="RecordFormatException">The text is not JSON, or a value does not fit the record.</exception>
    public static object Deserialize(Type type, string json)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(json);
        var contract = RecordContract.For(type);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException exception)
        {
            throw RecordReader.Malformed(json, exception);
        }

        using (document)
        {
            if (document.RootElement.ValueKind == JsonValueKind.Null)
            {
                throw new RecordFormatException("$", $"expected {RecordReader.Expected(contract)}, found null");
            }

            return new RecordReader().Read(document.RootElement, contract, existing: null)!;
        }
    }
}
