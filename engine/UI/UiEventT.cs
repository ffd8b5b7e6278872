namespace Skyline.Engine.UI;

/// <summary>A UI event with one argument; see <see cref="UiEvent"/>.</summary>
[Serializable]
public class UiEvent<T> : UiEventBase
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    /// <summary>Number of run-time registrations.</summary>
    public int ListenerCount => listeners.Length;

    /// <inheritdoc />
    protected override Type? ArgumentType => typeof(T);

    /// <summary>Adds a run-time registration of <paramref name="listener"/>.</summary>
    public void AddListener(Action<T> listener) => listeners = ListenerArrays.Append(listeners, listener);

    /// <summary>Removes every run-time registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener) => listeners = ListenerArrays.RemoveAll(listeners, listener);

    /// <summary>Removes every run-time listener; scene bindings stay.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    /// <summary>Calls the scene bindings, then the run-time listeners, with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        InvokeBindings(value);
        var current = listeners;
        for (var i = 0; i < current.Length; i++) current[i](value);
    }
}
