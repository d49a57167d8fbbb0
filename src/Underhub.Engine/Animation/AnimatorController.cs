namespace Underhub.Engine.Animation;

/// <summary>
/// The authored graph an <see cref="Animator"/> runs: named states each playing a clip, the
/// parameters scripts set, and transitions between states. An asset shared by every body that
/// uses it; each animator keeps its own playback and parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorTransition> transitions = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, speed);
        states.Add(state);
        DefaultState ??= name;
        return state;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (parameters.Exists(p => p.Name == name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>Adds a transition from <paramref name="from"/> (null: from any state) to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float durationSeconds, params AnimatorCondition[] conditions)
    {
        if (from != null && FindState(from) == null) throw new ArgumentException($"Controller '{Name}' has no state '{from}' to leave.", nameof(from));
        if (FindState(to) == null) throw new ArgumentException($"Controller '{Name}' has no state '{to}' to enter.", nameof(to));
        foreach (var c in conditions)
            if (!parameters.Exists(p => p.Name == c.Parameter))
                throw new ArgumentException($"Controller '{Name}' has no parameter '{c.Parameter}' for a transition to '{to}'.", nameof(conditions));
        var transition = new AnimatorTransition(from, to, durationSeconds, conditions);
        transitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => states.Find(s => s.Name == name);
}
