using System.Collections.Concurrent;
using System.Reflection;
using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// The fields a level file may set on a type: public instance fields, and non-public ones marked
/// <see cref="AuthoredAttribute"/>. Read-only fields, events and fields marked [NonSerialized]
/// are runtime state and never authored; neither are the engine's own component internals.
/// </summary>
internal static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> cache = new();

    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => cache.GetOrAdd(type, Collect);

    /// <summary>Whether the type has a delegate field by this name (an event in code, which a file cannot fill).</summary>
    public static bool IsDelegateField(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null) return typeof(Delegate).IsAssignableFrom(f.FieldType);
        }
        return false;
    }

    /// <summary>Whether the type has a non-public field by this name (so a message can say how to open it up).</summary>
    public static bool HasHiddenField(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null) return true;
        }
        return false;
    }

    private static Dictionary<string, FieldInfo> Collect(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Walk from the type itself to its bases, so a field that hides a base one wins.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(AuthoredAttribute), true)) continue;
                var name = AuthoredName(f);
                fields.TryAdd(name, f);
            }
        }
        return fields;
    }

    // "<Speed>k__BackingField" is how an auto-property marked [field: Authored] appears.
    private static string AuthoredName(FieldInfo f)
    {
        var name = f.Name;
        if (name.StartsWith('<'))
        {
            var end = name.IndexOf('>');
            if (end > 1) return name[1..end];
        }
        return name;
    }
}
