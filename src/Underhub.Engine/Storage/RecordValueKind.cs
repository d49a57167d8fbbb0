namespace Underhub.Engine.Storage;

/// <summary>The shapes of value the record serializer knows how to store.</summary>
internal enum RecordValueKind
{
    Int32,
    Int64,
    Single,
    Double,
    Boolean,
    String,
    Enum,
    Array,
    List,
    Object,
}
