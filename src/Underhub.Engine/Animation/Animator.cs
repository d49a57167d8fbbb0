using Underhub.Engine.Scene;

namespace Underhub.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it: one state at
/// a time, cross-fading between states, following the controller's transitions as scripts set its
/// parameters, and raising the clips' events (to <see cref="ClipEvent"/> and to every
/// <see cref="IAnimationEventReceiver"/> on the object). Advances in its per-frame update on scaled
/// time; a disabled animator holds its pose.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The graph to play (authored). Changing it after the first frame is not supported.</summary>
    public AnimatorController? Controller;

    /// <summary>Multiplier of playback speed for every state.</summary>
    public float Speed = 1f;

    [NonSerialized] private PoseMixer? mixer;
    [NonSerialized] private BoundClip[] clips = [];
    [NonSerialized] private Dictionary<string, int>? stateIndex;
    [NonSerialized] private Dictionary<string, int>? parameterIndex;
    [NonSerialized] private AnimatorParameterType[] parameterTypes = [];
    [NonSerialized] private float[] parameterValues = [];
    [NonSerialized] private ResolvedTransition[] transitions = [];
    [NonSerialized] private Func<bool>? isSameSwitch;
    [NonSerialized] private int current = -1;
    [NonSerialized] private double currentSeconds;
    [NonSerialized] private int previous = -1;
    [NonSerialized] private double previousSeconds;
    [NonSerialized] private float fadeSeconds;
    [NonSerialized] private float fadeElapsed;
    [NonSerialized] private bool stopped;
    [NonSerialized] private int switches;
    [NonSerialized] private int switchesAtEvent;

    /// <summary>Every clip event of this animator, before the receivers on the object hear it.</summary>
    public event Action<AnimationEvent>? ClipEvent;

    /// <summary>The state playing (the one faded to, during a cross-fade), or null before the first frame.</summary>
    public string? CurrentStateName => Ready && current >= 0 ? Controller!.States[current].Name : null;

    /// <summary>Seconds the current state has played, after speeds.</summary>
    public double CurrentStateSeconds => currentSeconds;

    /// <summary>How far the current state has played in clip lengths (2.5: halfway through its third pass).</summary>
    public double NormalizedTime
    {
        get
        {
            if (!Ready || current < 0) return 0;
            var length = clips[current].Clip.LengthSeconds;
            return length <= 0f ? 1 : currentSeconds / length;
        }
    }

    public bool IsInTransition => previous >= 0;

    /// <summary>False after <see cref="StopPlayback"/> until the next Play or CrossFade.</summary>
    public bool IsPlaying => Ready && current >= 0 && !stopped;

    /// <summary>How many times playback has switched state (plays, cross-fades and transitions).</summary>
    public int StateSwitchCount => switches;

    private bool Ready => EnsureBound();

    public bool HasState(string stateName) => Ready && stateIndex!.ContainsKey(stateName);

    /// <summary>Switches to a state at once, from the start (or a fraction of its length).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!TryFindState(stateName, out var index)) return;
        SwitchTo(index, normalizedTime, 0f);
    }

    /// <summary>Blends from the current pose into a state over <paramref name="seconds"/>; the state starts from its beginning.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTime = 0f)
    {
        if (!TryFindState(stateName, out var index)) return;
        SwitchTo(index, normalizedTime, seconds);
    }

    /// <summary>Freezes playback where it is; the next Play or CrossFade resumes.</summary>
    public void StopPlayback() => stopped = true;

    public void SetTrigger(string name) => SetParameter(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => SetParameter(name, AnimatorParameterType.Trigger, 0f);
    public void SetBool(string name, bool value) => SetParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetInteger(string name, int value) => SetParameter(name, AnimatorParameterType.Int, value);
    public void SetFloat(string name, float value) => SetParameter(name, AnimatorParameterType.Float, value);
    public bool GetBool(string name) => GetParameter(name, AnimatorParameterType.Bool) != 0f;
    public bool GetTrigger(string name) => GetParameter(name, AnimatorParameterType.Trigger) != 0f;
    public int GetInteger(string name) => (int)GetParameter(name, AnimatorParameterType.Int);
    public float GetFloat(string name) => GetParameter(name, AnimatorParameterType.Float);

    protected internal override void Update() => Advance(World.Time.DeltaTime);

    /// <summary>Plays <paramref name="seconds"/> of animation: transitions, time, events, pose.</summary>
    internal void Advance(float seconds)
    {
        if (!Ready || current < 0 || stopped) return;
        FollowTransitions();
        var step = Math.Max(0f, seconds * Speed);
        var state = Controller!.States[current];
        var before = currentSeconds;
        currentSeconds += step * state.Speed;
        if (previous >= 0)
        {
            previousSeconds += step * Controller.States[previous].Speed;
            fadeElapsed += step;
            if (fadeElapsed >= fadeSeconds) previous = -1;
        }
        switchesAtEvent = switches;
        ClipEvents.Fire(clips[current].Clip, before, currentSeconds, this, ClipEvent, isSameSwitch!);
        ApplyPose();
    }

    private void ApplyPose()
    {
        if (current < 0) return;
        var weight = previous >= 0 && fadeSeconds > 0f ? Math.Clamp(fadeElapsed / fadeSeconds, 0f, 1f) : 1f;
        mixer!.Apply(previous >= 0 ? clips[previous] : null, previousSeconds, clips[current], currentSeconds, weight);
    }

    private void SwitchTo(int index, float normalizedTime, float fade)
    {
        var length = clips[index].Clip.LengthSeconds;
        if (fade > 0f && current >= 0)
        {
            previous = current;
            previousSeconds = currentSeconds;
            fadeSeconds = fade;
            fadeElapsed = 0f;
        }
        else
        {
            previous = -1;
        }
        current = index;
        currentSeconds = normalizedTime * length;
        stopped = false;
        switches++;
    }

    private void FollowTransitions()
    {
        foreach (var t in transitions)
        {
            if (t.From >= 0 ? t.From != current : t.To == current) continue;
            if (t.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (!ConditionsHold(t)) continue;
            foreach (var c in t.Conditions)
                if (parameterTypes[c.Parameter] == AnimatorParameterType.Trigger) parameterValues[c.Parameter] = 0f;
            SwitchTo(t.To, 0f, t.DurationSeconds);
            return;
        }
    }

    private bool ConditionsHold(ResolvedTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var v = parameterValues[c.Parameter];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private bool TryFindState(string stateName, out int index)
    {
        index = -1;
        if (!Ready) return false;
        if (stateIndex!.TryGetValue(stateName, out index)) return true;
        World.Log.Warning($"{this}: controller '{Controller!.Name}' has no state '{stateName}'.");
        return false;
    }

    private void SetParameter(string name, AnimatorParameterType type, float value)
    {
        if (!TryFindParameter(name, type, out var index)) return;
        parameterValues[index] = type == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
    }

    private float GetParameter(string name, AnimatorParameterType type) =>
        TryFindParameter(name, type, out var index) ? parameterValues[index] : 0f;

    private bool TryFindParameter(string name, AnimatorParameterType type, out int index)
    {
        index = -1;
        if (!Ready) return false;
        if (!parameterIndex!.TryGetValue(name, out index))
        {
            World.Log.Warning($"{this}: parameter '{name}' does not exist.");
            return false;
        }
        var actual = parameterTypes[index];
        var compatible = actual == type || (actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger);
        if (compatible) return true;
        World.Log.Warning($"{this}: parameter '{name}' is a {actual}, not a {type}.");
        return false;
    }

    // Bound on first use rather than on waking, so a controller set after the component was added still plays.
    private bool EnsureBound()
    {
        if (mixer != null) return true;
        var controller = Controller;
        if (controller == null || controller.States.Count == 0) return false;
        mixer = new PoseMixer(Transform);
        clips = new BoundClip[controller.States.Count];
        stateIndex = new Dictionary<string, int>();
        for (var i = 0; i < controller.States.Count; i++)
        {
            clips[i] = mixer.Bind(controller.States[i].Clip);
            stateIndex[controller.States[i].Name] = i;
        }
        parameterIndex = new Dictionary<string, int>();
        parameterTypes = new AnimatorParameterType[controller.Parameters.Count];
        parameterValues = new float[controller.Parameters.Count];
        for (var i = 0; i < controller.Parameters.Count; i++)
        {
            var p = controller.Parameters[i];
            parameterIndex[p.Name] = i;
            parameterTypes[i] = p.Type;
            parameterValues[i] = p.DefaultValue;
        }
        transitions = controller.Transitions.Select(t => new ResolvedTransition(
            t.From == null ? -1 : stateIndex[t.From],
            stateIndex[t.To],
            t.DurationSeconds,
            t.ExitTime,
            t.Conditions.Select(c => new ResolvedCondition(parameterIndex[c.Parameter], c.Mode, c.Threshold)).ToArray())).ToArray();
        isSameSwitch = () => switches == switchesAtEvent;
        var first = controller.DefaultState != null && stateIndex.TryGetValue(controller.DefaultState, out var d) ? d : 0;
        current = first;
        currentSeconds = 0;
        return true;
    }

    private sealed record ResolvedTransition(int From, int To, float DurationSeconds, float? ExitTime, ResolvedCondition[] Conditions);

    private readonly record struct ResolvedCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);
}
