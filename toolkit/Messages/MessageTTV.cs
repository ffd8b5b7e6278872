/// <summary>An event channel with two arguments; see <see cref="Message"/>.</summary>
public sealed class Message<T, TV>
{
    private readonly Halyard.Listeners<Action<T, TV>> callbacks = new();

    /// <summary>Appends a registration.</summary>
    public void AddListener(Action<T, TV> callback) => callbacks.Add(callback);

    /// <summary>Removes the last registration equal to <paramref name="callback"/>, if any.</summary>
    public void RemoveListener(Action<T, TV> callback) => callbacks.RemoveLast(callback);

    /// <summary>Calls every listener with the arguments, in order.</summary>
    public void Send(T arg1, TV arg2)
    {
        var list = callbacks.BeginSend(out var count);
        try
        {
            for (var i = 0; i < count; i++) list[i](arg1, arg2);
        }
        finally
        {
            callbacks.EndSend();
        }
    }

    /// <summary>Removes every listener.</summary>
    public void Clear() => callbacks.Clear();
}
