using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Underhub.Engine.Scene;

/// <summary>
/// Copies a template subtree. Each component is made fresh with its parameterless constructor and
/// then its fields are copied one by one:
/// - numbers, strings, enums and other values are copied;
/// - references to objects, transforms or components inside the template subtree point at their
///   copies; references outside the subtree are kept as they are;
/// - arrays and lists are copied element by element with the same rule, so copies never share them;
/// - plain classes marked [Serializable] are copied member by member the same way;
/// - events and other delegates are not copied, nor fields marked [NonSerialized];
/// - dictionaries, sets and queues keep the fresh component's own (runtime state, not authored data);
/// - any other reference (settings assets, shared tables) is shared.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Copy(World world, SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyObjects(world, template, null, map);
        root.IsUnborn = true;
        foreach (var (source, target) in map.ToArray())
        {
            if (source is Component sc) CopyFields(sc, (Component)target, map);
        }
        return root;
    }

    private static SceneObject CopyObjects(World world, SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(world, source.Name, null)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        if (parent == null) copy.IsUnborn = true;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var st = source.Transform;
        if (parent != null) copy.Transform.SetParent(parent.Transform, false);
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        foreach (var sc in source.Components)
        {
            if (sc.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(sc.GetType())!;
            cc.Enabled = sc.Enabled;
            copy.Attach(cc, wakeNow: false);
            map[sc] = cc;
        }
        foreach (var child in st.Children)
            CopyObjects(world, child.SceneObject, copy, map);
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            if (!TryCopyValue(value, map, out var copied)) continue;
            field.SetValue(target, copied);
        }
    }

    private static bool TryCopyValue(object? value, Dictionary<object, object> map, out object? copied)
    {
        copied = value;
        if (value == null) return true;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is decimal) return true;
        if (value is Delegate) return false;
        if (value is SceneObject or Transform or Component)
        {
            if (map.TryGetValue(value, out var mapped)) copied = mapped;
            return true;
        }
        if (type.IsArray)
        {
            var array = (Array)value;
            var elementType = type.GetElementType()!;
            var result = Array.CreateInstance(elementType, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                if (TryCopyValue(array.GetValue(i), map, out var element)) result.SetValue(element, i);
            }
            copied = result;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                list.Add(TryCopyValue(item, map, out var element) ? element : null);
            }
            copied = list;
            return true;
        }
        if (value is IDictionary || IsRuntimeCollection(type)) return false;
        if (type.IsValueType)
        {
            // Structs may hold references to remap: copy member by member on a boxed copy.
            if (FieldsOf(type).Length == 0) return true;
            var boxed = Activator.CreateInstance(type)!;
            CopyFields(value, boxed, map);
            copied = boxed;
            return true;
        }
        if (type.Assembly != typeof(object).Assembly && type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            if (map.TryGetValue(value, out var already)) { copied = already; return true; }
            var clone = Activator.CreateInstance(type)!;
            map[value] = clone;
            CopyFields(value, clone, map);
            copied = clone;
            return true;
        }
        return true;
    }

    private static bool IsRuntimeCollection(Type type)
    {
        if (!type.IsGenericType) return false;
        var def = type.GetGenericTypeDefinition();
        return def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>) || def == typeof(LinkedList<>);
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object) && cur != typeof(ValueType); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !cur.IsValueType) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
