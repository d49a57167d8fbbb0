/*
 * Turns a reference string read from JSON into the scene object, transform or component it points
 * at, or throws the error that Source.Fail makes for that spot. Read takes the whole path:
 * ResolveObject finds the object and splits off any component name, then Read checks that name
 * against the field's type and searches the object's components. Template references are answered
 * by the context and "@" references by the id scope, so an object must be in the scope before a
 * reference to it is read.
 */
using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// Resolves references written as strings: <c>"@id"</c>, <c>"@id/Child/Path"</c>,
/// <c>"@id:Component"</c> (both may be combined), and <c>"template:Name"</c> or
/// <c>"template:Name:Component"</c> for a template object itself (what a factory copies).
/// </summary>
internal sealed class ReferenceReader
{
    public const string TemplatePrefix = "template:";

    private readonly ILevelReadContext context;
    /// <summary>
    /// Null where objects cannot be referenced: "@" references then fail, while template references
    /// still resolve because they do not use the scope.
    /// </summary>
    private readonly IdScope? scope;

    public ReferenceReader(ILevelReadContext context, IdScope? scope)
    {
        this.context = context;
        this.scope = scope;
    }

    private LevelSource Source => context.Source;

    public static bool IsReferenceType(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>The object a reference points at, and the component type it names (if it names one).</summary>
    public (SceneObject Target, string? ComponentName, string Shown) ResolveObject(JsonSpot spot)
    {
        var text = JsonPaths.AsString(spot.Node)
            ?? throw Source.Fail(spot, $"expected a reference like \"@id\" or \"@id:Component\", found {JsonPaths.Describe(spot.Node)}.");
        if (text.StartsWith(TemplatePrefix, StringComparison.Ordinal))
        {
            var (name, component) = SplitComponent(text[TemplatePrefix.Length..]);
            if (name.Length == 0) throw Source.Fail(spot, "a template reference needs a name: \"template:Name\".");
            return (context.Template(name, spot), component, $"template '{name}'");
        }
        if (!text.StartsWith('@') || text.Length == 1)
            throw Source.Fail(spot, $"expected a reference like \"@id\" or \"@id:Component\", found {JsonPaths.Describe(spot.Node)}.");
        var (objectPart, componentName) = SplitComponent(text[1..]);
        var slash = objectPart.IndexOf('/');
        var id = slash < 0 ? objectPart : objectPart[..slash];
        var path = slash < 0 ? null : objectPart[(slash + 1)..];
        if (scope == null) throw Source.Fail(spot, "references to objects cannot be used here.");
        var found = scope.Find(id);
        if (found == null)
        {
            var hint = JsonPaths.DidYouMean(id, scope.Ids);
            var where = scope.Description == "the level" ? "" : $" in {scope.Description} (a template may only point at its own objects)";
            throw Source.Fail(spot, $"no object has the id '{id}'{where}.{hint}");
        }
        if (path == null) return (found, componentName, $"'{id}'");
        var child = path.Length == 0 ? null : found.Transform.Find(path);
        if (child == null)
            throw Source.Fail(spot, $"'{id}' has no child at \"{path}\" (its children: {JsonPaths.List(found.Transform.Children.Select(c => c.Name))}).");
        return (child.SceneObject, componentName, $"'{id}/{path}'");
    }

    /// <summary>The reference as a value of <paramref name="type"/>: the object, its transform or one of its components.</summary>
    public object Read(JsonSpot spot, Type type)
    {
        var (target, componentName, shown) = ResolveObject(spot);
        if (type == typeof(SceneObject) || type == typeof(Transform))
        {
            if (componentName != null)
                throw Source.Fail(spot, $"this field holds {(type == typeof(Transform) ? "a transform" : "an object")}, not a component; drop \":{componentName}\".");
            return type == typeof(Transform) ? target.Transform : target;
        }
        var wanted = type;
        if (componentName != null)
        {
            var named = ComponentType(componentName, spot);
            // Either type may be the more derived one; only unrelated types are refused.
            if (!type.IsAssignableFrom(named) && !named.IsAssignableFrom(type))
                throw Source.Fail(spot, $"this field holds a {type.Name}, and a {named.Name} is not one.");
            // Searches for the narrower type, so the result fits both the field and the name: a
            // Component field with ":MinerHiring" looks for MinerHiring, and so does a MinerHiring
            // field with ":Component".
            wanted = type.IsAssignableFrom(named) ? named : type;
        }
        return FindComponent(target, wanted)
            ?? throw Source.Fail(spot, $"{shown} has no {wanted.Name} component (it has: {ComponentsOf(target)}).");
    }

    public Type ComponentType(string name, JsonSpot spot)
    {
        if (!context.ComponentTypes.TryFind(name, out var type, out var fault)) throw Source.Fail(spot, fault!);
        return type!;
    }

    /// <summary>
    /// Returns the first match in component order, counting derived types, or null. Destroyed
    /// components are skipped, so a reference cannot land on one that is still listed.
    /// </summary>
    public static Component? FindComponent(SceneObject o, Type type)
    {
        foreach (var c in o.Components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public static string ComponentsOf(SceneObject o)
    {
        var names = o.Components.Where(c => !c.IsDestroyed).Select(c => c.GetType().Name).ToList();
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    /// <summary>
    /// Splits at the first colon. Without one the component is null; "hub:" gives an empty
    /// component name instead, which callers still treat as a named component.
    /// </summary>
    private static (string Name, string? Component) SplitComponent(string text)
    {
        var colon = text.IndexOf(':');
        return colon < 0 ? (text, null) : (text[..colon], text[(colon + 1)..]);
    }
}
