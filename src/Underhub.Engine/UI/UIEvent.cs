namespace Underhub.Engine.UI;

/// <summary>
/// A list of click or change listeners that can be cleared as a whole, which plain C# events
/// cannot. Listeners added or removed while it is being raised take effect from the next raise.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke()
    {
        snapshot ??= listeners.ToArray();
        foreach (var listener in snapshot) listener();
    }
}

/// <summary>A <see cref="UIEvent"/> whose listeners receive a value (a slider's value, a scroll position).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T value)
    {
        if (listeners.Count == 0) return;
        snapshot ??= listeners.ToArray();
        foreach (var listener in snapshot) listener(value);
    }
}
