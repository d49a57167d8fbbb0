using System.Collections.Concurrent;
using System.Reflection;

namespace Underhub.Engine.Storage;

/// <summary>
/// How one type is stored: its kind, its element type for arrays and lists, its stored fields for
/// classes and structs. Worked out once per type, so writing a record walks ready lists instead of
/// asking reflection again.
/// </summary>
internal sealed class RecordContract
{
    // A memo of facts about types, identical for every world and safe to share between threads;
    // it holds no game or engine state.
    private static readonly ConcurrentDictionary<Type, RecordContract> contracts = new();
    private static readonly Lock buildGate = new();

    private RecordContract(Type type, RecordValueKind kind)
    {
        Type = type;
        Kind = kind;
    }

    public Type Type { get; }

    public RecordValueKind Kind { get; }

    /// <summary>The element contract of an array or a list.</summary>
    public RecordContract? Element { get; private set; }

    /// <summary>The stored fields of a class or struct, base class fields first, each class's in declaration order.</summary>
    public RecordField[] Fields { get; private set; } = [];

    /// <summary>The integer type behind an enum.</summary>
    public Type? EnumUnderlyingType { get; private set; }

    public bool CanBeNull => !Type.IsValueType;

    public static RecordContract For(Type type)
    {
        if (contracts.TryGetValue(type, out var known))
        {
            return known;
        }

        lock (buildGate)
        {
            // Types that refer to themselves are met again while they are being built; they are
            // published only once complete so other threads never see a half-built contract.
            var building = new Dictionary<Type, RecordContract>();
            var contract = Build(type, building, owner: null);
            foreach (var (builtType, built) in building)
            {
                contracts.TryAdd(builtType, built);
            }

            return contract;
        }
    }

    /// <summary>A new instance through the type's parameterless constructor, so its field initialisers run.</summary>
    public object CreateInstance()
    {
        try
        {
            return Activator.CreateInstance(Type, nonPublic: true)!;
        }
        catch (MissingMethodException exception)
        {
            throw new NotSupportedException($"{Type} has no parameterless constructor, so a record of it cannot be read.", exception);
        }
    }

    private static RecordContract Build(Type type, Dictionary<Type, RecordContract> building, FieldInfo? owner)
    {
        if (contracts.TryGetValue(type, out var known) || building.TryGetValue(type, out known))
        {
            return known;
        }

        RecordContract contract;
        if (SimpleKind(type) is { } simple)
        {
            contract = new RecordContract(type, simple);
        }
        else if (type.IsEnum)
        {
            contract = new RecordContract(type, RecordValueKind.Enum) { EnumUnderlyingType = Enum.GetUnderlyingType(type) };
        }
        else if (type.IsArray)
        {
            if (type.GetArrayRank() != 1 || type != type.GetElementType()!.MakeArrayType())
            {
                throw Unsupported(type, owner, "only one-dimensional arrays can be stored");
            }

            contract = new RecordContract(type, RecordValueKind.Array);
            building[type] = contract;
            contract.Element = Build(type.GetElementType()!, building, owner);
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            contract = new RecordContract(type, RecordValueKind.List);
            building[type] = contract;
            contract.Element = Build(type.GetGenericArguments()[0], building, owner);
        }
        else if (IsPlainRecord(type))
        {
            contract = new RecordContract(type, RecordValueKind.Object);
            building[type] = contract;
            contract.Fields = StoredFields(type, building);
        }
        else
        {
            throw Unsupported(type, owner, "stored are int, long, float, double, bool, string, enums, arrays, List<T>, and classes or structs of such public fields");
        }

        building[type] = contract;
        return contract;
    }

    private static RecordValueKind? SimpleKind(Type type)
    {
        if (type == typeof(int)) return RecordValueKind.Int32;
        if (type == typeof(long)) return RecordValueKind.Int64;
        if (type == typeof(float)) return RecordValueKind.Single;
        if (type == typeof(double)) return RecordValueKind.Double;
        if (type == typeof(bool)) return RecordValueKind.Boolean;
        if (type == typeof(string)) return RecordValueKind.String;
        return null;
    }

    private static bool IsPlainRecord(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsInterface || type.IsAbstract || type.ContainsGenericParameters)
        {
            return false;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Nullable<>))
        {
            return false;
        }

        // Framework types (decimal, DateTime, Dictionary, object) have their own shapes and private state.
        return type.Assembly != typeof(object).Assembly;
    }

    private static RecordField[] StoredFields(Type type, Dictionary<Type, RecordContract> building)
    {
        var chain = new List<Type>();
        for (var level = type; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
        {
            chain.Add(level);
        }

        chain.Reverse();
        var fields = new List<RecordField>();
        foreach (var level in chain)
        {
            // Metadata tokens follow declaration order within one type; base classes come first,
            // the way a reader of the class would list them.
            var declared = level.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    continue;
                }

                fields.Add(new RecordField(field, Build(field.FieldType, building, field)));
            }
        }

        return [.. fields];
    }

    private static NotSupportedException Unsupported(Type type, FieldInfo? owner, string rule)
    {
        string where = owner is null ? "" : $" (field {owner.DeclaringType?.Name}.{owner.Name})";
        return new NotSupportedException($"Records cannot store values of type {type}{where}: {rule}.");
    }
}
