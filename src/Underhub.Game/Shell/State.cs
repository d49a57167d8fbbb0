namespace Underhub.Game.Shell;

/// <summary>
/// The global game-flow state machine: exactly one state is current. Starting a state ends the
/// current one, creates the new one, hands it the optional parameter table and starts it.
/// </summary>
public abstract class State
{
    static State() => GameWorld.RegisterReset(() =>
    {
        CurState = null;
        _saved = null;
        IsPause = false;
        onStateChanged = null;
    });

    /// <summary>The state playing now; changed only by <see cref="Start{T}"/>, <see cref="Pause{T}"/> and <see cref="Resume"/>.</summary>
    public static State? CurState { get; private set; }

    private static State? _saved;
    private static event Action? onStateChanged;

    public static bool IsPause { get; private set; }

    public static event Action OnStateChanged
    {
        add => onStateChanged += value;
        remove => onStateChanged -= value;
    }

    public static void Start<T>(IDictionary<string, object>? table = null) where T : State, new()
    {
        CurState?.OnEnd();
        var state = new T();
        CurState = state;
        if (table != null) state.SetParametrs(table);
        Services.MyDebug.Log("State " + state);
        state.OnStart();
        onStateChanged?.Invoke();
    }

    public static void Pause<T>(IDictionary<string, object>? table = null) where T : State, new()
    {
        if (CurState != null)
        {
            _saved = CurState;
            CurState.OnPause();
            IsPause = true;
            CurState = null;
        }
        Start<T>(table);
    }

    public static void Resume()
    {
        if (_saved != null)
        {
            CurState = _saved;
            _saved = null;
            CurState.OnResume();
        }
        IsPause = false;
    }

    /// <summary>The text of the state debug label: the state's name and the frame rate.</summary>
    public static string DebugLabelText(float frameSeconds)
    {
        var fps = frameSeconds > 0 ? (int)Math.Round(1f / frameSeconds, MidpointRounding.AwayFromZero) : 0;
        return string.Format("{0} FPS: {1}", CurState?.ToString() ?? "No State", fps);
    }

    protected virtual void OnStart() { }
    protected virtual void OnEnd() { }
    protected virtual void OnPause() { }
    protected virtual void OnResume() { }
    public virtual void SetParametrs(IDictionary<string, object> table) { }

    public override string ToString() => GetType().Name;
}
