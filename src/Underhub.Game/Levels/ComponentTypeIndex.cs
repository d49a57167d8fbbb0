using System.Reflection;
using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// Finds component types by the name a level file uses: the simple class name ("Block"), or the
/// full name when two assemblies both have a "Block". Looks through every loaded assembly that can
/// hold components (the engine, the game, test assemblies), and looks again when more have loaded.
/// </summary>
public sealed class ComponentTypeIndex
{
    private readonly object gate = new();
    private Dictionary<string, List<Type>> bySimpleName = new(StringComparer.Ordinal);
    private Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private int scannedAssemblyCount = -1;

    /// <summary>The component type with this name, or a fault in words (unknown, or which ones it could be).</summary>
    public bool TryFind(string name, out Type? type, out string? fault)
    {
        lock (gate)
        {
            if (TryFindScanned(name, out type, out fault)) return true;
            if (AppDomain.CurrentDomain.GetAssemblies().Length == scannedAssemblyCount) return false;
            Scan();
            return TryFindScanned(name, out type, out fault);
        }
    }

    public IReadOnlyCollection<string> SimpleNames
    {
        get
        {
            lock (gate)
            {
                if (scannedAssemblyCount < 0) Scan();
                return bySimpleName.Keys.ToList();
            }
        }
    }

    private bool TryFindScanned(string name, out Type? type, out string? fault)
    {
        type = null;
        if (byFullName.TryGetValue(name, out var full))
        {
            type = full;
            fault = null;
            return true;
        }
        if (bySimpleName.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
            {
                type = candidates[0];
                fault = null;
                return true;
            }
            fault = $"the component name '{name}' is ambiguous: it could be {string.Join(" or ", candidates.Select(t => t.FullName))}; write the full name.";
            return false;
        }
        fault = $"there is no component type named '{name}'.{JsonPaths.DidYouMean(name, bySimpleName.Keys)}";
        return false;
    }

    private void Scan()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        var simple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var fullNames = new Dictionary<string, Type>(StringComparer.Ordinal);
        var engine = typeof(Component).Assembly;
        var engineName = engine.GetName().Name;
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic) continue;
            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(r => r.Name == engineName)) continue;
            foreach (var t in TypesOf(assembly))
            {
                if (t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || t == typeof(Component)) continue;
                var key = t.Name;
                if (!simple.TryGetValue(key, out var list)) simple[key] = list = new List<Type>();
                if (!list.Contains(t)) list.Add(t);
                if (t.FullName != null) fullNames[t.FullName] = t;
            }
        }
        bySimpleName = simple;
        byFullName = fullNames;
        scannedAssemblyCount = assemblies.Length;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
