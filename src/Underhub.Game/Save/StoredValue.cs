namespace Underhub.Game.Save;

/// <summary>
/// A saved value that tells its subscribers when it changes. Setting a different value stores
/// it, asks the save service for a (throttled) save and raises <see cref="OnValueChanged"/>;
/// setting the same value does nothing. Only <see cref="value"/> is written to the record.
/// </summary>
public class StoredValue<T>
{
    public T value;

    private event Action<T>? onValueChanged;

    public StoredValue() => value = DefaultValue();

    public StoredValue(T value) => this.value = value;

    public event Action<T> OnValueChanged
    {
        add => onValueChanged += value;
        remove => onValueChanged -= value;
    }

    public T Value
    {
        get => value;
        set
        {
            if (IsSame(this.value, value)) return;
            this.value = value;
            SaveLoadSystem.Instance?.Save();
            onValueChanged?.Invoke(value);
        }
    }

    // Lists compare by identity: changing one in place is not a change of the stored value.
    private static bool IsSame(T a, T b) =>
        typeof(T).IsValueType ? EqualityComparer<T>.Default.Equals(a, b) : ReferenceEquals(a, b);

    private static T DefaultValue()
    {
        if (typeof(T) == typeof(List<int>)) return (T)(object)new List<int>();
        return default!;
    }

    public override string ToString() => value is List<int> list ? string.Join(",", list) : value?.ToString() ?? "";
}
