/// <summary>An event channel with one argument; see <see cref="Message"/>.</summary>
public sealed class Message<T>
{
    private readonly Halyard.Listeners<Action<T>> callbacks = new();

    /// <summary>Appends a registration.</summary>
    public void AddListener(Action<T> callback) => callbacks.Add(callback);

    /// <summary>Removes the last registration equal to <paramref name="callback"/>, if any.</summary>
    public void RemoveListener(Action<T> callback) => callbacks.RemoveLast(callback);

    /// <summary>Calls every listener with <paramref name="arg"/>, in order.</summary>
    public void Send(T arg)
    {
        var list = callbacks.BeginSend(out var count);
        try
        {
            for (var i = 0; i < count; i++) list[i](arg);
        }
        finally
        {
            callbacks.EndSend();
        }
    }

    /// <summary>Removes every listener.</summary>
    public void Clear() => callbacks.Clear();
}
