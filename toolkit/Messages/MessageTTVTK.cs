using Skyline.Engine;

/// <summary>An event channel with three arguments; see <see cref="Message"/>.</summary>
public sealed class Message<T, TV, TK>
{
    private Action<T, TV, TK>[] callbacks = Array.Empty<Action<T, TV, TK>>();

    /// <summary>Appends a registration.</summary>
    public void AddListener(Action<T, TV, TK> callback) => callbacks = ListenerArrays.Append(callbacks, callback);

    /// <summary>Removes the last registration equal to <paramref name="callback"/>, if any.</summary>
    public void RemoveListener(Action<T, TV, TK> callback) => callbacks = ListenerArrays.RemoveLast(callbacks, callback);

    /// <summary>Calls every listener with the arguments, in order.</summary>
    public void Send(T arg1, TV arg2, TK arg3)
    {
        foreach (var callback in callbacks) callback(arg1, arg2, arg3);
    }

    /// <summary>Removes every listener.</summary>
    public void Clear() => callbacks = Array.Empty<Action<T, TV, TK>>();
}
