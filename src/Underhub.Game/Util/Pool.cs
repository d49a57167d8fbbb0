namespace Underhub.Game.Util;

/// <summary>
/// A stack of spare objects: <see cref="Create"/> hands out the last one stored, or makes a new one
/// when none is left. Hooks: <see cref="CustomCreationFunc"/> makes new objects, the reset action
/// runs on each object as it is stored, the one-time initialisation once on each object made.
/// </summary>
public sealed class Pool<T>
{
    /// <summary>Makes a new object when the pool is empty; without it the type's parameterless constructor does.</summary>
    public Func<T>? CustomCreationFunc;

    private readonly Stack<T> m_objectStack;
    private readonly Action<T>? m_resetAction;
    private readonly Action<T>? m_onetimeInitAction;

    // Which objects are in the stack, so one stored twice (and then handed to two users) is caught.
    private readonly HashSet<object>? stored;

    /// <exception cref="ArgumentException">
    /// There is no creation function and <typeparamref name="T"/> is a class without a parameterless
    /// constructor: an empty pool would have nothing to hand out but null.
    /// </exception>
    public Pool(int initialBufferSize = 0, Func<T>? customCreationFunc = null, Action<T>? ResetAction = null, Action<T>? OnetimeInitAction = null)
    {
        if (customCreationFunc == null && !typeof(T).IsValueType && typeof(T).GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"Pool<{typeof(T).Name}> needs a creation function: {typeof(T).Name} has no parameterless constructor.", nameof(customCreationFunc));
        m_objectStack = new Stack<T>(Math.Max(0, initialBufferSize));
        CustomCreationFunc = customCreationFunc;
        m_resetAction = ResetAction;
        m_onetimeInitAction = OnetimeInitAction;
        if (!typeof(T).IsValueType) stored = new HashSet<object>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>The last object stored, as it is; or a new one, made and initialised once.</summary>
    /// <exception cref="InvalidOperationException">The creation function gave null.</exception>
    public T Create()
    {
        if (m_objectStack.TryPop(out var spare))
        {
            if (stored != null) stored.Remove(spare!);
            return spare;
        }
        var made = CustomCreationFunc != null ? CustomCreationFunc() : Activator.CreateInstance<T>();
        if (made == null)
            throw new InvalidOperationException($"Pool<{typeof(T).Name}>: the creation function gave null.");
        m_onetimeInitAction?.Invoke(made);
        return made;
    }

    /// <summary>Resets <paramref name="obj"/> and keeps it for the next <see cref="Create"/>.</summary>
    /// <exception cref="ArgumentNullException">obj is null.</exception>
    /// <exception cref="InvalidOperationException">obj is already stored here.</exception>
    public void Store(T obj)
    {
        if (obj == null) throw new ArgumentNullException(nameof(obj), $"Pool<{typeof(T).Name}> cannot store null.");
        if (stored != null && stored.Contains(obj))
            throw new InvalidOperationException($"Pool<{typeof(T).Name}>: {obj} is already stored; storing it twice would hand it to two users.");
        m_resetAction?.Invoke(obj);
        m_objectStack.Push(obj);
        stored?.Add(obj);
    }

    /// <summary>How many objects are stored.</summary>
    public int GetSize() => m_objectStack.Count;
}
