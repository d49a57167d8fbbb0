/*
 * Runs one object's own states: Start ends the current state, then creates, parameterises and
 * starts the next. Pause sets the current state aside in a single slot and starts another in its
 * place; Resume puts the saved one back. Parameters and pause calls reach only states that
 * implement the matching interface.
 */
namespace Underhub.Game.Shell;

public interface ISubState
{
    void OnStart();
    void OnEnd();
}

public interface ISubStateWithParams
{
    void SetParametrs(IDictionary<string, object> table);
}

public interface ISubStateWithPause
{
    void OnPause();
    void OnResume();
}

/// <summary>The same start, pause and resume protocol as <see cref="State"/>, for one object's own states.</summary>
public class LocalState<T> where T : class, ISubState
{
    private T? _saved;
    private readonly IDictionary<string, object>? defaultParams;

    public LocalState() { }

    public LocalState(IDictionary<string, object> defaultParams) => this.defaultParams = defaultParams;

    public T? CurState;

    public bool IsPause { get; private set; }

    public event Action? OnStateChanged;

    public void Start<T1>(IDictionary<string, object>? table = null) where T1 : T, new()
    {
        CurState?.OnEnd();
        var state = new T1();
        // Set before OnStart runs, so the state already finds itself current there.
        CurState = state;
        if (state is ISubStateWithParams withParams)
        {
            // Defaults go in first, so the table of this start has the last word.
            if (defaultParams != null) withParams.SetParametrs(defaultParams);
            if (table != null) withParams.SetParametrs(table);
        }
        state.OnStart();
        OnStateChanged?.Invoke();
    }

    public void Pause<T1>(IDictionary<string, object>? table = null) where T1 : T, new()
    {
        if (CurState != null)
        {
            _saved = CurState;
            (CurState as ISubStateWithPause)?.OnPause();
            IsPause = true;
            // Cleared so that Start does not call OnEnd on the state that is only paused.
            CurState = null;
        }
        Start<T1>(table);
    }

    public void Resume()
    {
        if (_saved != null)
        {
            CurState = _saved;
            _saved = null;
            (CurState as ISubStateWithPause)?.OnResume();
        }
        IsPause = false;
    }

    public T1? GetInterface<T1>() where T1 : class => CurState as T1;

    public override string ToString() => CurState?.GetType().Name ?? "No State";
}
