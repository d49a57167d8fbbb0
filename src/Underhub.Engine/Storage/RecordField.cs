using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Underhub.Engine.Storage;

/// <summary>One stored field of a record type, with its name ready in the forms the reader and writer use.</summary>
internal sealed class RecordField
{
    public RecordField(FieldInfo field, RecordContract contract)
    {
        Field = field;
        Contract = contract;
        Name = field.Name;
        Utf8Name = Encoding.UTF8.GetBytes(field.Name);
        EncodedName = JsonEncodedText.Encode(field.Name);
    }

    public FieldInfo Field { get; }

    public RecordContract Contract { get; }

    public string Name { get; }

    public byte[] Utf8Name { get; }

    public JsonEncodedText EncodedName { get; }
}
