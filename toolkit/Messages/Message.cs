using Skyline.Engine;

/// <summary>
/// An event channel without arguments. Listeners are matched by receiving object and method, so a
/// component unsubscribes with a fresh delegate of the same method. The listener list is replaced,
/// never changed in place: a <see cref="Send"/> calls exactly the listeners registered when it began.
/// </summary>
public sealed class Message
{
    private Action[] callbacks = Array.Empty<Action>();
    private float callTime;

    /// <summary>The game time at which the last <see cref="Send"/> that reached a listener began.</summary>
    public float LastCallTime => callTime;

    /// <summary>Appends a registration; a callback added twice is called twice.</summary>
    public void AddListener(Action callback) => callbacks = ListenerArrays.Append(callbacks, callback);

    /// <summary>Removes the last registration equal to <paramref name="callback"/>, if any.</summary>
    public void RemoveListener(Action callback) => callbacks = ListenerArrays.RemoveLast(callbacks, callback);

    /// <summary>Calls every listener once per registration, in order; a failing listener stops the send.</summary>
    public void Send()
    {
        var current = callbacks;
        if (current.Length == 0) return;
        callTime = Clock.Time;
        foreach (var callback in current) callback();
    }

    /// <summary>Removes every listener; <see cref="LastCallTime"/> keeps its value.</summary>
    public void Clear() => callbacks = Array.Empty<Action>();
}
