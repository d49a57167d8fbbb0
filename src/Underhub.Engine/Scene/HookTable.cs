/*
 * Finds by reflection which hooks a component type overrides and caches the answer per type, so
 * later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Underhub.Engine.Scene;

/// <summary>Which per-frame hooks a component type overrides, so the frame loop skips empty ones.</summary>
internal readonly record struct HookTable(bool Update, bool LateUpdate, bool FixedUpdate)
{
    private static readonly ConcurrentDictionary<Type, HookTable> cache = new();

    public static HookTable For(Type type) => cache.GetOrAdd(type, static t => new HookTable(
        Overrides(t, nameof(Component.Update)),
        Overrides(t, nameof(Component.LateUpdate)),
        Overrides(t, nameof(Component.FixedUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The lookup returns the most derived match, so an override in an intermediate base class
        // counts too, while an untouched hook reports Component.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
