using Skyline.Engine;

/// <summary>
/// An event channel without arguments. Listeners are matched by receiving object and method, so a
/// component unsubscribes with a fresh delegate of the same method. A <see cref="Send"/> calls exactly
/// the listeners registered when it began, whatever its listeners add or remove meanwhile.
/// </summary>
public sealed class Message
{
    private readonly Halyard.Listeners<Action> callbacks = new();
    private float callTime;

    /// <summary>The game time at which the last <see cref="Send"/> that reached a listener began.</summary>
    public float LastCallTime => callTime;

    /// <summary>Appends a registration; a callback added twice is called twice.</summary>
    public void AddListener(Action callback) => callbacks.Add(callback);

    /// <summary>Removes the last registration equal to <paramref name="callback"/>, if any.</summary>
    public void RemoveListener(Action callback) => callbacks.RemoveLast(callback);

    /// <summary>Calls every listener once per registration, in order; a failing listener stops the send.</summary>
    public void Send()
    {
        if (callbacks.Count == 0) return;
        callTime = Clock.Time;
        var list = callbacks.BeginSend(out var count);
        try
        {
            for (var i = 0; i < count; i++) list[i]();
        }
        finally
        {
            callbacks.EndSend();
        }
    }

    /// <summary>Removes every listener; <see cref="LastCallTime"/> keeps its value.</summary>
    public void Clear() => callbacks.Clear();
}
