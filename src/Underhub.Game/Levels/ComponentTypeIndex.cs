using System.Reflection;
using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// Finds component types by the name a level file uses: the simple class name ("Block"), or the
/// full name when two assemblies both have a "Block". Only the game's own component types are
/// found (the engine's and the game's), so a file can never make or reflect on a type from
/// anywhere else that happens to be loaded; <see cref="Include"/> adds an assembly (test fixtures).
/// </summary>
public sealed class ComponentTypeIndex
{
    private readonly object gate = new();
    private readonly List<Assembly> assemblies = [typeof(Component).Assembly, typeof(ComponentTypeIndex).Assembly];
    private Dictionary<string, List<Type>> bySimpleName = new(StringComparer.Ordinal);
    private Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private int scannedAssemblyCount = -1;

    /// <summary>The game's own component types, for the components that name a type at run time.</summary>
    public static ComponentTypeIndex GameTypes { get; } = new();

    /// <summary>Lets the index find the component types of <paramref name="assembly"/> too.</summary>
    public ComponentTypeIndex Include(Assembly assembly)
    {
        lock (gate)
        {
            if (assemblies.Contains(assembly)) return this;
            assemblies.Add(assembly);
            scannedAssemblyCount = -1;
        }
        return this;
    }

    /// <summary>The component type with this name, or a fault in words (unknown, or which ones it could be).</summary>
    public bool TryFind(string name, out Type? type, out string? fault)
    {
        lock (gate)
        {
            if (scannedAssemblyCount != assemblies.Count) Scan();
            return TryFindScanned(name, out type, out fault);
        }
    }

    public IReadOnlyCollection<string> SimpleNames
    {
        get
        {
            lock (gate)
            {
                if (scannedAssemblyCount != assemblies.Count) Scan();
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
        var simple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var fullNames = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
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
        scannedAssemblyCount = assemblies.Count;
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
