/*
 * Turns JSON object entries into scene objects in two phases. PlaceAll or PlaceTemplateRoot builds
 * the hierarchy first: Place settles the parent, then hands the entry to Create, which comes back
 * to Place for children, or to Generate, whose emitted entries come back to Place too. An entry
 * whose parent cannot be found yet goes into a waiting list that PlaceWaiting retries until it is
 * empty or no pass helps. ApplyFields has to be called afterwards, because it fills and checks the
 * component fields that Create only queued.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// Places the object entries of one id scope (the level, or one template): plain objects,
/// template copies, changes to a copy's existing children ("path"), generator output; their
/// transforms, activity, tags, layers and components. Field values wait in a list until
/// <see cref="ApplyFields"/>, when every object of the scope exists.
/// </summary>
internal sealed class ObjectPlacer
{
    /// <summary>
    /// Create rejects any other key. "parent" is allowed although Create does not read it, because
    /// Place has resolved it by then and leaves it in the entry.
    /// </summary>
    private static readonly string[] EntryKeys =
        ["id", "name", "template", "path", "parent", "position", "rotation", "scale", "active", "tag", "layer", "children", "components"];

    private static readonly string[] ComponentKeys = ["fields", "enabled"];

    private readonly LevelBuild build;
    private readonly IdScope scope;
    private readonly ValueReader values;
    private readonly ValueReader arguments;
    /// <summary>
    /// Kept in placement order, so when two entries set the same field of one component, the later
    /// entry is applied last.
    /// </summary>
    private readonly List<(Component Component, JsonObject Fields, string TypeName)> fieldWork = new();
    /// <summary>
    /// Entries here have a well-formed "parent" that led to no object when last tried; a malformed
    /// one throws at once instead of waiting.
    /// </summary>
    private readonly List<JsonObject> waiting = new();

    public ObjectPlacer(LevelBuild build, IdScope scope)
    {
        this.build = build;
        this.scope = scope;
        values = new ValueReader(build, scope);
        // Generator arguments are values; the references among them are copied into entries as text.
        arguments = new ValueReader(build, null);
    }

    private LevelSource Source => build.Source;

    /// <summary>Places a file's top-level entries; those naming a parent that does not exist yet wait for it.</summary>
    public void PlaceAll(JsonArray entries)
    {
        for (var i = 0; i < entries.Count; i++) Place(JsonSpot.Element(entries, i), null, mayNameParent: true);
        PlaceWaiting();
    }

    /// <summary>
    /// Calls Create directly instead of going through Place, so the two keys that Place would
    /// handle are refused here. The template's name is used only when the entry has neither "name"
    /// nor "id".
    /// </summary>
    public SceneObject PlaceTemplateRoot(JsonObject entry, Transform holder, string templateName)
    {
        if (entry.ContainsKey("generate"))
            throw Source.Fail(entry, "generate", "a template is one object; put generators among its children.");
        // Create accepts this key without reading it, so without this check a template's parent
        // would be ignored without a word.
        if (entry.ContainsKey("parent"))
            throw Source.Fail(entry, "parent", "a template has no parent; it is placed wherever a level puts it.");
        var root = Create(entry, holder, templateName);
        PlaceWaiting(); // generator output inside the template may name parents among its parts
        return root;
    }

    /// <summary>Sets every field waiting in the list; references resolve against the whole scope now.</summary>
    public void ApplyFields()
    {
        foreach (var (component, fields, typeName) in fieldWork) values.FillFields(component, fields, typeName);
        // A separate loop, because a check may depend on other objects' fields: LevelNavigation
        // measures the box colliders of its floors, and those may be filled later in the first
        // loop than the component being checked.
        foreach (var (component, fields, _) in fieldWork)
            if (component is IAuthoredCheck check && check.CheckAuthored() is { } fault) throw Source.Fail(fields, fault);
        fieldWork.Clear();
    }

    /// <summary>
    /// A null container means the scene root. A "parent" key replaces the container, which is why
    /// entries inside "children", whose container is already fixed, may not have one.
    /// </summary>
    private void Place(JsonSpot spot, Transform? container, bool mayNameParent)
    {
        if (spot.Node is not JsonObject entry)
            throw Source.Fail(spot, $"expected an object entry like {{ \"id\": \"lamp\", \"template\": \"Lamp\" }}, found {JsonPaths.Describe(spot.Node)}.");
        if (entry.ContainsKey("parent"))
        {
            if (!mayNameParent)
                throw Source.Fail(entry, "parent", "this entry is inside \"children\" already; it cannot name a parent too.");
            if (!TryFindParent(entry, out var parent))
            {
                waiting.Add(entry);
                return;
            }
            container = parent;
        }
        if (entry.ContainsKey("generate")) Generate(entry, container);
        else Create(entry, container, null);
    }

    /// <summary>
    /// Repeats passes while at least one entry gets placed. With c under b, b under a, and a
    /// already there, the first pass over [c, b] places b and the second places c. When a pass
    /// places nothing, the rest of the method works out which fault to report, and it always ends
    /// in a throw.
    /// </summary>
    private void PlaceWaiting()
    {
        var progress = true;
        while (waiting.Count > 0 && progress)
        {
            progress = false;
            // Loops over a copy because the list changes on the way: placed entries leave it, and
            // a generator run by Place may add new ones. Those are tried in the next pass.
            foreach (var entry in waiting.ToList())
            {
                if (!TryFindParent(entry, out _)) continue;
                waiting.Remove(entry);
                // The container can be null because Place looks the parent up again and uses that.
                Place(JsonSpot.Of(entry), null, mayNameParent: true);
                progress = true;
            }
        }
        if (waiting.Count == 0) return;

        // Follow the chain of waiting parents to what really is missing, or round to a loop.
        var byId = waiting.Where(e => JsonPaths.AsString(e["id"]) != null).ToDictionary(e => JsonPaths.AsString(e["id"])!);
        var chain = new List<string>();
        var current = waiting[0];
        JsonSpot parentSpot;
        string parentId, reference;
        // Each turn adds a new id to the chain or leaves the loop, so it ends. If x waits for y, y
        // for a, a for b and b for a, the chain is y, a, b when a comes round again; SkipWhile
        // drops y, which only leads into the loop, and the message shows a → b → a.
        while (true)
        {
            parentSpot = JsonSpot.Member(current, "parent");
            (parentId, reference) = ParentId(parentSpot);
            if (!byId.TryGetValue(parentId, out var next)) break;
            if (chain.Contains(parentId))
                throw Source.Fail(parentSpot, $"these objects are each other's parents, so none can be placed: {string.Join(" → ", chain.SkipWhile(c => c != parentId).Append(parentId))}.");
            chain.Add(parentId);
            current = next;
        }
        // The id now belongs to no waiting entry: either nothing has it, or its object exists but
        // lacks the child named after the slash.
        var o = scope.Find(parentId);
        if (o == null)
            throw Source.Fail(parentSpot, $"no object has the id '{parentId}'.{JsonPaths.DidYouMean(parentId, scope.Ids)}");
        // A slash is certain to be present, since a reference without one would have succeeded as
        // soon as the object was found.
        var path = reference[(reference.IndexOf('/') + 1)..];
        throw Source.Fail(parentSpot, $"'{parentId}' has no child at \"{path}\" (its children: {JsonPaths.List(o.Transform.Children.Select(c => c.Name))}).");
    }

    /// <summary>
    /// False means "not yet" rather than "wrong", because the object or the child at the path may
    /// still be added by another entry or a generator. The out value is null then and must not be
    /// used.
    /// </summary>
    private bool TryFindParent(JsonObject entry, out Transform parent)
    {
        parent = null!;
        var spot = JsonSpot.Member(entry, "parent");
        var (id, reference) = ParentId(spot);
        var o = scope.Find(id);
        if (o == null) return false;
        var slash = reference.IndexOf('/');
        if (slash < 0)
        {
            parent = o.Transform;
            return true;
        }
        var child = o.Transform.Find(reference[(slash + 1)..]);
        if (child == null) return false;
        parent = child;
        return true;
    }

    private (string Id, string Reference) ParentId(JsonSpot spot)
    {
        var text = JsonPaths.AsString(spot.Node)
            ?? throw Source.Fail(spot, $"expected the parent's id as a string, like \"@room\" or \"@room/Spots\", found {JsonPaths.Describe(spot.Node)}.");
        var reference = text.StartsWith('@') ? text[1..] : text;
        if (reference.Contains(':')) throw Source.Fail(spot, "a parent is an object; drop the \":Component\" part.");
        var slash = reference.IndexOf('/');
        var id = slash < 0 ? reference : reference[..slash];
        // Reached by "", "@" and "@/Spots".
        if (id.Length == 0) throw Source.Fail(spot, "the parent reference needs an id, like \"@room\".");
        return (id, reference);
    }

    private void Generate(JsonObject entry, Transform? container)
    {
        var kindSpot = JsonSpot.Member(entry, "generate");
        var kind = JsonPaths.AsString(kindSpot.Node)
            ?? throw Source.Fail(kindSpot, $"expected the generator's kind as a string, like \"grid\", found {JsonPaths.Describe(kindSpot.Node)}.");
        if (!build.Generators.TryGet(kind, out var generator))
            throw Source.Fail(kindSpot, $"there is no generator '{kind}' (generators: {JsonPaths.List(build.Generators.Kinds)}).{JsonPaths.DidYouMean(kind, build.Generators.Kinds)}");
        // Each emitted entry is placed at once, under the generator's own container unless it
        // names a parent. It follows the same rules as a written entry, so it can wait for its
        // parent or be a "generate" entry itself.
        var context = new LevelGeneratorContext(kind, entry, build.Scene, Source, arguments,
            emitted => Place(JsonSpot.Of(emitted), container, mayNameParent: true));
        generator.Generate(context);
    }

    /// <summary>
    /// Gets an object in one of three ways (an existing child, a template copy or a new object) and
    /// then applies the same steps to it. The default name comes only from PlaceTemplateRoot.
    /// </summary>
    private SceneObject Create(JsonObject entry, Transform? container, string? defaultName)
    {
        // Done before an id is claimed or an object made, so a misspelt key is reported first.
        foreach (var (key, _) in entry)
        {
            if (EntryKeys.Contains(key)) continue;
            var hint = key == "generate" ? "" : JsonPaths.DidYouMean(key, EntryKeys);
            throw Source.Fail(entry, key, $"unknown key \"{key}\" in an object entry; it may have {string.Join(", ", EntryKeys)}.{hint}");
        }
        var id = ReadId(entry);
        var name = OptionalString(entry, "name");
        if (entry.ContainsKey("template") && entry.ContainsKey("path"))
            throw Source.Fail(entry, "path", "an entry either places a template or changes an existing child (\"path\"), not both.");

        SceneObject o;
        if (entry.ContainsKey("path"))
        {
            // Nothing is built here, so nothing is counted, and the child keeps its name unless
            // the entry gives one. An "id" on such an entry lets references reach a part of a
            // template copy directly.
            o = FindExisting(entry, container);
            if (name != null) o.Name = name;
        }
        else if (entry.ContainsKey("template"))
        {
            var templateSpot = JsonSpot.Member(entry, "template");
            var templateName = JsonPaths.AsString(templateSpot.Node)
                ?? throw Source.Fail(templateSpot, $"expected a template name as a string, found {JsonPaths.Describe(templateSpot.Node)}.");
            var template = build.TemplateToPlace(templateName, templateSpot);
            o = build.Shelf.Place(template, container);
            o.Name = name ?? id ?? template.Name;
            // Counts the whole copy, not just its root. This has to come before the entry's own
            // children are placed, because each of them is counted in its own Create call and
            // would otherwise count twice.
            build.CountObjects(ObjectCount(o.Transform), entry);
        }
        else
        {
            var objectName = name ?? id ?? defaultName
                ?? throw Source.Fail(entry, "an object needs a \"name\", an \"id\" or a \"template\".");
            o = container != null ? build.World.CreateObject(objectName, container) : build.Scene.CreateObject(objectName);
            build.CountObjects(1, entry);
        }
        // Registered before the children are placed, so entries emitted by a generator among them
        // can already name this object as their parent.
        if (id != null) scope.Add(id, o);

        // From here on only keys that are present change anything, so a template copy or an
        // existing child keeps the template's values for the rest.
        ApplyTransform(entry, o);
        // OptionalString returns null only for a missing key, which the test rules out; "tag":
        // null throws inside it.
        if (entry.ContainsKey("tag")) o.Tag = OptionalString(entry, "tag")!;
        if (entry.ContainsKey("layer")) o.Layer = Layer(entry);
        if (entry.ContainsKey("active")) o.SetActive(values.Read<bool>(JsonSpot.Member(entry, "active")));
        AddComponents(entry, o);

        if (entry.ContainsKey("children"))
        {
            if (entry["children"] is not JsonArray children)
                throw Source.Fail(entry, "children", $"expected an array of object entries, found {JsonPaths.Describe(entry["children"])}.");
            for (var i = 0; i < children.Count; i++) Place(JsonSpot.Element(children, i), o.Transform, mayNameParent: false);
        }
        return o;
    }

    // Walked without recursion: templates copied into templates can nest deeper than the stack.
    private static int ObjectCount(Transform root)
    {
        // The root is included: a root with two children, one of which has a child of its own,
        // gives 4.
        var count = 0;
        var open = new Stack<Transform>();
        open.Push(root);
        while (open.Count > 0)
        {
            count++;
            foreach (var child in open.Pop().Children) open.Push(child);
        }
        return count;
    }

    private string? ReadId(JsonObject entry)
    {
        if (!entry.ContainsKey("id")) return null;
        var spot = JsonSpot.Member(entry, "id");
        var id = JsonPaths.AsString(spot.Node) ?? throw Source.Fail(spot, $"expected the id as a string, found {JsonPaths.Describe(spot.Node)}.");
        // These characters have a meaning in references: "@" starts one, "/" begins a child path
        // and ":" a component, so an id containing them could not be referred to.
        if (id.Length == 0 || id.IndexOfAny(['@', '/', ':']) >= 0 || id.Any(char.IsWhiteSpace))
            throw Source.Fail(spot, $"\"{id}\" cannot be an id: ids are plain names without spaces, '@', '/' or ':'.");
        build.Ids.Claim(id, spot);
        return id;
    }

    /// <summary>
    /// Null means the key is absent. A key that is present but holds JSON null or another kind of
    /// value is a fault.
    /// </summary>
    private string? OptionalString(JsonObject entry, string key)
    {
        if (!entry.ContainsKey(key)) return null;
        var spot = JsonSpot.Member(entry, key);
        return JsonPaths.AsString(spot.Node) ?? throw Source.Fail(spot, $"expected a string, found {JsonPaths.Describe(spot.Node)}.");
    }

    private SceneObject FindExisting(JsonObject entry, Transform? container)
    {
        var spot = JsonSpot.Member(entry, "path");
        var path = JsonPaths.AsString(spot.Node) ?? throw Source.Fail(spot, $"expected a child path as a string, like \"Spots/Spot1\", found {JsonPaths.Describe(spot.Node)}.");
        if (container == null)
            throw Source.Fail(spot, "\"path\" changes a child of the parent object, and this entry has no parent; put it in a template copy's \"children\" or give it a \"parent\".");
        // An empty path counts as not found, so an entry cannot use "" to change the container
        // itself.
        var found = path.Length == 0 ? null : container.Find(path);
        return found?.SceneObject
            ?? throw Source.Fail(spot, $"'{container.Name}' has no child at \"{path}\" (its children: {JsonPaths.List(container.Children.Select(c => c.Name))}).");
    }

    private void ApplyTransform(JsonObject entry, SceneObject o)
    {
        if (entry.ContainsKey("position"))
        {
            var spot = JsonSpot.Member(entry, "position");
            var position = values.Read<Vector3>(spot);
            // The largest distance on any axis, whatever its sign: [3, -200000, 0] gives 200000
            // and is refused, while exactly 100000 passes.
            var far = Math.Max(Math.Abs(position.X), Math.Max(Math.Abs(position.Y), Math.Abs(position.Z)));
            if (far > LevelLimits.MaxCoordinate)
                throw Source.Fail(spot, $"a position stays within {Number(LevelLimits.MaxCoordinate)} of its parent on every axis, found {Vector(position)}.");
            o.Transform.LocalPosition = position;
        }
        if (entry.ContainsKey("rotation"))
        {
            var spot = JsonSpot.Member(entry, "rotation");
            if (spot.Node is not JsonArray { Count: 3 })
                throw Source.Fail(spot, $"expected Euler angles in degrees [x, y, z], found {JsonPaths.Describe(spot.Node)}.");
            o.Transform.LocalEulerAngles = values.Read<Vector3>(spot);
        }
        if (entry.ContainsKey("scale"))
        {
            var spot = JsonSpot.Member(entry, "scale");
            // One number scales all axes alike, so 2 becomes [2, 2, 2]. Other kinds of value,
            // strings included, are refused before the reader sees them.
            var scale = spot.Node is JsonArray
                ? values.Read<Vector3>(spot)
                : spot.Node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number
                    ? new Vector3(values.Read<float>(spot))
                    : throw Source.Fail(spot, $"expected a scale as [x, y, z] or one number, found {JsonPaths.Describe(spot.Node)}.");
            // A scale of 0 or below turns an object inside out or flat: its colliders, the walking
            // grid and every point it transforms go wrong. "active": false hides an object.
            var smallest = Math.Min(scale.X, Math.Min(scale.Y, scale.Z));
            var largest = Math.Max(scale.X, Math.Max(scale.Y, scale.Z));
            // Written as a negated comparison so that NaN would be refused too; "smallest <= 0"
            // would let it through. [1, 0, 1] fails on its 0, and a scale of exactly 10000 passes.
            if (!(smallest > 0f) || largest > LevelLimits.MaxScale)
                throw Source.Fail(spot, $"a scale is more than 0 and at most {Number(LevelLimits.MaxScale)} on every axis, found {Vector(scale)}.");
            o.Transform.LocalScale = scale;
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in messages the same as in the JSON, whatever
    /// the machine's language.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    private int Layer(JsonObject entry)
    {
        var spot = JsonSpot.Member(entry, "layer");
        var name = JsonPaths.AsString(spot.Node) ?? throw Source.Fail(spot, $"expected a layer name as a string, like \"Block\", found {JsonPaths.Describe(spot.Node)}.");
        try
        {
            // A name not seen before becomes a new layer, so a misspelt layer is not reported
            // here. If the layer cannot be added, the exception is turned into a fault that points
            // at the entry.
            return build.World.Layers.GetOrAdd(name);
        }
        catch (InvalidOperationException e)
        {
            throw Source.Fail(spot, e.Message);
        }
    }

    private void AddComponents(JsonObject entry, SceneObject o)
    {
        if (!entry.ContainsKey("components")) return;
        if (entry["components"] is not JsonObject components)
            throw Source.Fail(entry, "components", $"expected an object mapping component types to {{ \"fields\": {{ ... }} }}, found {JsonPaths.Describe(entry["components"])}.");
        foreach (var (typeName, node) in components)
        {
            var spot = JsonSpot.Member(components, typeName);
            var type = values.References.ComponentType(typeName, spot);
            // A null body is allowed and means the component should be there with the values it
            // already has.
            if (node is not null and not JsonObject)
                throw Source.Fail(spot, $"expected {{ \"fields\": {{ ... }}, \"enabled\": true }}, found {JsonPaths.Describe(node)}.");
            var body = node as JsonObject;
            if (body != null)
                foreach (var (key, _) in body)
                    if (!ComponentKeys.Contains(key))
                        throw Source.Fail(body, key, $"unknown key \"{key}\" for a component; it may have fields and enabled. Field values go inside \"fields\".");
            // A component the object already has is changed rather than doubled, which is how an
            // entry adjusts the parts of a template copy.
            var component = ReferenceReader.FindComponent(o, type) ?? Add(o, type, spot);
            if (body == null) continue;
            // Takes effect right away, whereas the field values below are only queued for
            // ApplyFields.
            if (body.ContainsKey("enabled")) component.Enabled = values.Read<bool>(JsonSpot.Member(body, "enabled"));
            if (!body.ContainsKey("fields")) continue;
            if (body["fields"] is not JsonObject fields)
                throw Source.Fail(body, "fields", $"expected an object of field values by name, found {JsonPaths.Describe(body["fields"])}.");
            fieldWork.Add((component, fields, type.Name));
        }
    }

    /// <summary>
    /// Called only when the object has no matching component, so these tests do not touch one that
    /// a template brought along. They turn types that cannot be constructed into faults at the
    /// component's place in the file.
    /// </summary>
    private Component Add(SceneObject o, Type type, JsonSpot spot)
    {
        if (type.IsAbstract) throw Source.Fail(spot, $"{type.Name} is abstract; name one of its concrete kinds.");
        if (type.GetConstructor(Type.EmptyTypes) == null) throw Source.Fail(spot, $"{type.Name} cannot be added from a level file: it has no public parameterless constructor.");
        return o.AddComponent(type);
    }
}
