/// <summary>
/// An observable value: it keeps the current and the previous value, passes every new value through
/// an optional <see cref="Filter"/>, and tells its change listeners, in the order they were added,
/// when the kept value changes. Listeners run synchronously; one that throws stops the call and the
/// exception reaches the caller of the set operation.
/// </summary>
public class Value<T>
{
    /// <summary>Turns an incoming value into the value to keep, given the value held until now.</summary>
    public delegate T Filter(T previousValue, T newValue);

    private Action<T>? set;
    private Filter? filter;
    private T currentValue;
    private T previousValue;

    /// <summary>Starts with both values empty (null, or zero for numbers).</summary>
    public Value()
    {
        currentValue = default!;
        previousValue = default!;
    }

    /// <summary>Starts with both values set to <paramref name="initialValue"/>.</summary>
    public Value(T initialValue)
    {
        currentValue = initialValue;
        previousValue = initialValue;
    }

    /// <summary>The value now held.</summary>
    public T CurrentValue => currentValue;

    /// <summary>The value held before the last set.</summary>
    public T PreviousValue => previousValue;

    /// <summary>Appends a change listener; a listener added twice is called twice.</summary>
    public void AddChangeListener(Action<T> callback) => set += callback;

    /// <summary>Removes the last registration of <paramref name="callback"/> (same receiver and method), if any.</summary>
    public void RemoveChangeListener(Action<T> callback) => set -= callback;

    /// <summary>Replaces the filter; null removes it.</summary>
    public void SetFilter(Filter? newFilter) => filter = newFilter;

    /// <summary>The value now held.</summary>
    public T Get() => currentValue;

    /// <summary>The value held before the last set.</summary>
    public T GetPreviousValue() => previousValue;

    /// <summary>
    /// Keeps <paramref name="value"/> (after the filter) and calls the listeners when the kept value differs
    /// from the previous one by the type's own equality. From an empty (null) value, only a present new
    /// value is announced.
    /// </summary>
    public void Set(T value)
    {
        Assign(value);
        if (set is null) return;
        if (previousValue is not null)
        {
            if (EqualityComparer<T>.Default.Equals(previousValue, currentValue)) return;
            set(currentValue);
        }
        else if (currentValue is not null)
        {
            set(currentValue);
        }
    }

    /// <summary>Keeps <paramref name="value"/> (after the filter) and calls the listeners whether or not it changed.</summary>
    public void SetAndForceUpdate(T value)
    {
        Assign(value);
        set?.Invoke(currentValue);
    }

    /// <summary>Keeps <paramref name="value"/> (after the filter) without calling any listener.</summary>
    public void SetAndDontUpdate(T value) => Assign(value);

    /// <summary>False while the current value is empty (null); otherwise whether it equals <paramref name="value"/>.</summary>
    public bool Is(T value) => currentValue is not null && EqualityComparer<T>.Default.Equals(currentValue, value);

    private void Assign(T value)
    {
        previousValue = currentValue;
        currentValue = value;
        if (filter is not null) currentValue = filter(previousValue, value);
    }
}
