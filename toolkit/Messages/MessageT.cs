using Skyline.Engine;

/// <summary>An event channel with one argument; see <see cref="Message"/>.</summary>
public sealed class Message<T>
{
    private Action<T>[] callbacks = Array.Empty<Action<T>>();

    /// <summary>Appends a registration.</summary>
    public void AddListener(Action<T> callback) => callbacks = ListenerArrays.Append(callbacks, callback);

    /// <summary>Removes the last registration equal to <paramref name="callback"/>, if any.</summary>
    public void RemoveListener(Action<T> callback) => callbacks = ListenerArrays.RemoveLast(callbacks, callback);

    /// <summary>Calls every listener with <paramref name="arg"/>, in order.</summary>
    public void Send(T arg)
    {
        foreach (var callback in callbacks) callback(arg);
    }

    /// <summary>Removes every listener.</summary>
    public void Clear() => callbacks = Array.Empty<Action<T>>();
}
