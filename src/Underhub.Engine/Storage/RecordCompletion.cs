using System.Collections;
using System.Globalization;

namespace Underhub.Engine.Storage;

/// <summary>
/// Fills the gaps a readable document can leave in a record, so code that indexes the record's
/// arrays or reaches into its members finds what a fresh record would give it. Compared with a
/// fresh record of the same type: a member that is null where the fresh record holds something
/// takes the fresh record's value, and an array shorter than the fresh record's keeps its own
/// entries and takes the fresh record's for the rest. Longer arrays stay as they are; every entry
/// of an array of records is completed against the fresh record's entry at that place, or a new
/// one past its end.
/// </summary>
public static class RecordCompletion
{
    /// <summary>One member filled in: its path (for example <c>Game.ItemData[3].Item</c>) and what was done.</summary>
    public readonly record struct Filled(string Path, string Change);

    /// <param name="record">The record read from a document; changed in place.</param>
    /// <param name="fresh">A new record of the same type, whose members may be handed to <paramref name="record"/>.</param>
    /// <returns>Each member filled in, in document order.</returns>
    public static List<Filled> Complete(object record, object fresh)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(fresh);
        if (record.GetType() != fresh.GetType())
        {
            throw new ArgumentException($"The fresh record is a {fresh.GetType()}, not a {record.GetType()}.", nameof(fresh));
        }

        var filled = new List<Filled>();
        CompleteObject(record, fresh, RecordContract.For(record.GetType()), "", filled, depth: 0);
        return filled;
    }

    private static void CompleteObject(object record, object fresh, RecordContract contract, string path, List<Filled> filled, int depth)
    {
        if (depth > RecordJson.MaxDepth)
        {
            return;
        }

        foreach (var field in contract.Fields)
        {
            string fieldPath = path.Length == 0 ? field.Name : $"{path}.{field.Name}";
            object? value = field.Field.GetValue(record);
            object? template = field.Field.GetValue(fresh);
            object? completed = CompleteValue(value, template, field.Contract, fieldPath, filled, depth + 1);
            if (!ReferenceEquals(completed, value) || field.Contract.Type.IsValueType)
            {
                field.Field.SetValue(record, completed);
            }
        }
    }

    private static object? CompleteValue(object? value, object? template, RecordContract contract, string path, List<Filled> filled, int depth)
    {
        if (value is null)
        {
            if (template is not null)
            {
                filled.Add(new Filled(path, "was null; the default is used"));
            }

            return template;
        }

        switch (contract.Kind)
        {
            case RecordValueKind.Object:
                // A struct arrives boxed: completed in the box, which the caller stores back.
                CompleteObject(value, template ?? contract.CreateInstance(), contract, path, filled, depth);
                return value;
            case RecordValueKind.Array:
                return CompleteArray((Array)value, template as Array, contract, path, filled, depth);
            case RecordValueKind.List:
                CompleteList((IList)value, contract, path, filled, depth);
                return value;
            default:
                return value;
        }
    }

    private static Array CompleteArray(Array array, Array? template, RecordContract contract, string path, List<Filled> filled, int depth)
    {
        var element = contract.Element!;
        if (template is not null && array.Length < template.Length)
        {
            var longer = Array.CreateInstance(element.Type, template.Length);
            Array.Copy(array, longer, array.Length);
            Array.Copy(template, array.Length, longer, array.Length, template.Length - array.Length);
            filled.Add(new Filled(path, $"had {array.Length} entries; the missing {template.Length - array.Length} take their defaults"));
            array = longer;
        }

        if (!HoldsRecords(element))
        {
            return array;
        }

        for (int i = 0; i < array.Length; i++)
        {
            object? entryTemplate = template is not null && i < template.Length ? template.GetValue(i) : null;
            string entryPath = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            object? entry = array.GetValue(i);
            object? completed = entry is null && entryTemplate is null && element.Kind == RecordValueKind.Object
                ? NewEntry(element, entryPath, filled)
                : CompleteValue(entry, entryTemplate, element, entryPath, filled, depth + 1);
            array.SetValue(completed, i);
        }

        return array;
    }

    private static void CompleteList(IList list, RecordContract contract, string path, List<Filled> filled, int depth)
    {
        var element = contract.Element!;
        if (!HoldsRecords(element))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            string entryPath = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            object? entry = list[i];
            list[i] = entry is null && element.Kind == RecordValueKind.Object
                ? NewEntry(element, entryPath, filled)
                : CompleteValue(entry, null, element, entryPath, filled, depth + 1);
        }
    }

    private static object NewEntry(RecordContract element, string path, List<Filled> filled)
    {
        filled.Add(new Filled(path, "was null; a new entry is used"));
        return element.CreateInstance();
    }

    private static bool HoldsRecords(RecordContract element) =>
        element.Kind is RecordValueKind.Object or RecordValueKind.Array or RecordValueKind.List;
}
