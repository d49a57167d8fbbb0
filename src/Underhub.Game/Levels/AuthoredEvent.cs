using System.Reflection;
using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// One authored call: a public method of a component with its arguments, fixed when the level
/// loads (a shop product's "build the room", a zone's <c>BuyIt</c>). A plain serializable record,
/// so copying a template remaps <see cref="Target"/> and any object or component among the
/// arguments to the copies.
/// </summary>
[Serializable]
public sealed class AuthoredEvent
{
    public Component? Target;

    /// <summary>Name of the public method called on <see cref="Target"/>.</summary>
    public string Method = "";

    /// <summary>The arguments, already converted to the method's parameter types.</summary>
    public object?[] Arguments = [];

    // The method belongs to the target's type, which a copy shares, so copies share it too.
    private MethodInfo? method;

    public AuthoredEvent()
    {
    }

    /// <summary>A call made in code; the method must exist and take these arguments.</summary>
    public AuthoredEvent(Component target, string method, params object?[] arguments)
    {
        Target = target;
        Method = method;
        Arguments = arguments;
        this.method = FindMethod(target.GetType(), method, arguments)
            ?? throw new ArgumentException($"{target.GetType().Name} has no public method {method} taking {Describe(arguments)}.", nameof(method));
    }

    internal AuthoredEvent(Component target, MethodInfo method, object?[] arguments)
    {
        Target = target;
        Method = method.Name;
        Arguments = arguments;
        this.method = method;
    }

    /// <summary>
    /// Calls the method. A missing or destroyed target is skipped; an exception thrown by the
    /// method is logged against the target and does not stop the caller.
    /// </summary>
    public void Invoke()
    {
        var target = Target;
        if (target == null || target.IsDestroyed) return;
        var m = method ??= FindMethod(target.GetType(), Method, Arguments);
        if (m == null)
        {
            target.World.Log.Error($"{target}: there is no public method {Method} taking {Describe(Arguments)}; the call is skipped.");
            return;
        }
        try
        {
            m.Invoke(target, Arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            target.World.ReportException(e.InnerException, target);
        }
    }

    public override string ToString() => $"{Target?.ToString() ?? "(none)"}.{Method}({Arguments.Length} arguments)";

    /// <summary>Methods a level file may call: public instance methods the game declares on components.</summary>
    internal static bool IsCallable(MethodInfo m) =>
        !m.IsStatic && !m.IsSpecialName && !m.IsGenericMethodDefinition && m.DeclaringType != null
        && m.DeclaringType != typeof(Component) && typeof(Component).IsAssignableFrom(m.DeclaringType)
        && m.GetParameters().All(p => !p.ParameterType.IsByRef);

    private static MethodInfo? FindMethod(Type type, string name, object?[] arguments)
    {
        var fitting = new List<MethodInfo>();
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || !IsCallable(m)) continue;
            var parameters = m.GetParameters();
            if (parameters.Length != arguments.Length) continue;
            var fits = true;
            for (var i = 0; i < parameters.Length && fits; i++)
            {
                var p = parameters[i].ParameterType;
                fits = arguments[i] == null ? !p.IsValueType || Nullable.GetUnderlyingType(p) != null : p.IsInstanceOfType(arguments[i]);
            }
            if (fits) fitting.Add(m);
        }
        return MostDerived(fitting) ?? fitting.FirstOrDefault();
    }

    /// <summary>
    /// Of methods with the same parameters, the one a component of its own type hides the others
    /// with (<c>new</c> in a derived room): what a call on that component means. None when the
    /// methods differ in their parameters or none hides all the others.
    /// </summary>
    internal static MethodInfo? MostDerived(IEnumerable<MethodInfo> methods)
    {
        var list = methods.ToList();
        if (list.Count < 2) return null;
        var signature = list[0].GetParameters().Select(p => p.ParameterType).ToList();
        if (list.Any(m => !m.GetParameters().Select(p => p.ParameterType).SequenceEqual(signature))) return null;
        var candidate = list.FirstOrDefault(m => list.All(other => other == m || other.DeclaringType!.IsAssignableFrom(m.DeclaringType)));
        return candidate;
    }

    private static string Describe(object?[] arguments) =>
        arguments.Length == 0 ? "no arguments" : "(" + string.Join(", ", arguments.Select(a => a?.GetType().Name ?? "null")) + ")";
}
