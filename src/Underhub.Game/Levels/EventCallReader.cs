/*
 * Turns call objects in a level file into AuthoredEvent values holding a component, a method and
 * converted arguments. ReadList hands each element to ReadCall, which checks the shape, resolves
 * the target object, settles on a component and leaves the choice of overload to Bind. Both the
 * component search and Bind take their candidates from Methods, so they agree on what counts as
 * callable. A call that cannot be resolved throws, which also ends the list being read.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// Reads authored calls, <c>{ "target": "@id:Component", "call": "Method", "args": [...] }</c>,
/// and resolves each to a public method of the target component whose parameters take the
/// arguments, so a wrong call fails when the file loads rather than when a player buys something.
/// Without ":Component" the target object must have exactly one component with such a method.
/// </summary>
internal sealed class EventCallReader
{
    private static readonly string[] CallKeys = ["target", "call", "args"];

    private readonly ILevelReadContext context;
    private readonly ValueReader values;
    private readonly ReferenceReader references;

    public EventCallReader(ILevelReadContext context, ValueReader values, ReferenceReader references)
    {
        this.context = context;
        this.values = values;
        this.references = references;
    }

    private LevelSource Source => context.Source;

    /// <summary>
    /// Keeps the calls in file order. An empty array gives an empty list, but a missing or null
    /// node is refused like any other non-array.
    /// </summary>
    public AuthoredEventList ReadList(JsonSpot spot)
    {
        if (spot.Node is not JsonArray calls)
            throw Source.Fail(spot, $"expected an array of calls like {{ \"target\": \"@id\", \"call\": \"Method\" }}, found {JsonPaths.Describe(spot.Node)}.");
        var list = new AuthoredEventList();
        for (var i = 0; i < calls.Count; i++) list.Add(ReadCall(JsonSpot.Element(calls, i)));
        return list;
    }

    public AuthoredEvent ReadCall(JsonSpot spot)
    {
        if (spot.Node is not JsonObject call)
            throw Source.Fail(spot, $"expected a call like {{ \"target\": \"@id\", \"call\": \"Method\", \"args\": [] }}, found {JsonPaths.Describe(spot.Node)}.");
        // Checked before anything is resolved: a misspelt "args" would otherwise pass as a call
        // without arguments.
        foreach (var (key, _) in call)
            if (!CallKeys.Contains(key))
                throw Source.Fail(call, key, $"unknown key \"{key}\" in a call; a call has target, call and args.{JsonPaths.DidYouMean(key, CallKeys)}");
        var targetSpot = JsonSpot.MemberOf(call, "target");
        if (targetSpot.Node == null) throw Source.Fail(targetSpot, "a call needs a target, like \"@id\" or \"@id:Component\".");
        var methodSpot = JsonSpot.MemberOf(call, "call");
        var methodName = JsonPaths.AsString(methodSpot.Node)
            ?? throw Source.Fail(methodSpot, $"a call needs the method's name as a string, found {JsonPaths.Describe(methodSpot.Node)}.");
        var argsSpot = JsonSpot.MemberOf(call, "args");
        // Missing and null "args" both become an empty array, while argsSpot.Node stays null; Bind
        // relies on that to decide where to report a wrong count.
        var args = argsSpot.Node switch
        {
            null => new JsonArray(),
            JsonArray a => a,
            var other => throw Source.Fail(argsSpot, $"expected an array of arguments, found {JsonPaths.Describe(other)}."),
        };

        var (target, componentName, shown) = references.ResolveObject(targetSpot);
        // A named component is not checked for the method here; Bind does that and can then
        // suggest similar names.
        var component = componentName != null ? NamedComponent(target, componentName, shown, targetSpot) : ComponentWithMethod(target, methodName, args.Count, shown, targetSpot, methodSpot);
        var (method, arguments) = Bind(component, methodName, args, methodSpot, argsSpot);
        return new AuthoredEvent(component, method, arguments);
    }

    private Component NamedComponent(SceneObject target, string componentName, string shown, JsonSpot at)
    {
        var type = references.ComponentType(componentName, at);
        return ReferenceReader.FindComponent(target, type)
            ?? throw Source.Fail(at, $"{shown} has no {type.Name} component (it has: {ReferenceReader.ComponentsOf(target)}).");
    }

    /// <summary>
    /// Looks for the method by name first and uses the argument count only to break a tie. If two
    /// components have 'Open', one taking 0 arguments and the other 1, a call with one argument
    /// picks the second. Argument types are not compared, so two components that both take one
    /// argument remain ambiguous.
    /// </summary>
    private Component ComponentWithMethod(SceneObject target, string methodName, int argumentCount, string shown, JsonSpot targetSpot, JsonSpot methodSpot)
    {
        var withName = target.Components.Where(c => !c.IsDestroyed && Methods(c.GetType(), methodName).Any()).ToList();
        if (withName.Count == 0)
            throw Source.Fail(methodSpot, $"no component of {shown} has a public method '{methodName}' (its components: {ReferenceReader.ComponentsOf(target)}).");
        // Returned even if the argument count is wrong, so that Bind can report the counts the
        // method does take.
        if (withName.Count == 1) return withName[0];
        var withArity = withName.Where(c => Methods(c.GetType(), methodName).Any(m => m.GetParameters().Length == argumentCount)).ToList();
        if (withArity.Count == 1) return withArity[0];
        throw Source.Fail(targetSpot, $"several components of {shown} have a method '{methodName}' ({string.Join(", ", withName.Select(c => c.GetType().Name))}); name one, like \"@id:{withName[0].GetType().Name}\".");
    }

    /// <summary>
    /// Narrows the overloads by name, then by argument count, then by whether each argument
    /// converts to its parameter's type. Optional parameters count too, since the lengths must be
    /// equal.
    /// </summary>
    private (MethodInfo Method, object?[] Arguments) Bind(Component component, string methodName, JsonArray args, JsonSpot methodSpot, JsonSpot argsSpot)
    {
        var type = component.GetType();
        var named = Methods(type, methodName).ToList();
        if (named.Count == 0)
        {
            var callable = type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(AuthoredEvent.IsCallable).Select(m => m.Name).Distinct();
            throw Source.Fail(methodSpot, $"{type.Name} has no public method '{methodName}'.{JsonPaths.DidYouMean(methodName, callable)}");
        }
        var fitting = named.Where(m => m.GetParameters().Length == args.Count).ToList();
        if (fitting.Count == 0)
        {
            // Overloads with 2, 1 and 2 parameters read as "1 or 2".
            var counts = string.Join(" or ", named.Select(m => m.GetParameters().Length).Distinct().Order());
            throw Source.Fail(argsSpot.Node != null ? argsSpot : methodSpot,
                $"{type.Name}.{methodName} takes {counts} argument{(counts == "1" ? "" : "s")}, but the call gives {args.Count}.");
        }

        // Kept so that, if no overload binds, the error can say why the first one failed.
        LevelFileException? firstFault = null;
        var bound = new List<(MethodInfo, object?[])>();
        foreach (var m in fitting)
        {
            // Conversion doubles as the test of fit: a LevelFileException rules out this overload
            // only, and other exceptions pass through.
            try
            {
                var parameters = m.GetParameters();
                var converted = new object?[parameters.Length];
                for (var i = 0; i < parameters.Length; i++) converted[i] = values.Read(JsonSpot.Element(args, i), parameters[i].ParameterType);
                bound.Add((m, converted));
            }
            catch (LevelFileException e)
            {
                firstFault ??= e;
            }
        }
        if (bound.Count == 1) return bound[0];
        // Reached with no or several bound overloads; a method returned by MostDerived settles the
        // choice, and null falls through to the errors below.
        if (AuthoredEvent.MostDerived(bound.Select(b => b.Item1)) is { } hiding) return bound.First(b => b.Item1 == hiding);
        if (bound.Count > 1)
            throw Source.Fail(methodSpot, $"{type.Name} has several methods '{methodName}' that take these arguments; the call cannot choose between them.");
        // Nothing bound, so each fitting overload threw and firstFault is set. A lone candidate's
        // own error is the most exact one, so it is thrown as it is.
        if (fitting.Count == 1) throw firstFault!;
        throw Source.Fail(argsSpot, $"no {type.Name}.{methodName} with {args.Count} parameters takes these arguments ({firstFault!.Fault})");
    }

    /// <summary>
    /// The name must match exactly, including case. Inherited public methods are included, static
    /// ones are not.
    /// </summary>
    private static IEnumerable<MethodInfo> Methods(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == name && AuthoredEvent.IsCallable(m));
}
