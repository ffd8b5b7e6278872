namespace Skyline.Engine.UI;

/// <summary>
/// A UI event without argument. Run-time listeners are matched by receiving object and method:
/// adding one twice registers it twice, and removing it removes every registration. The listener
/// list is replaced on change, never changed in place, so an <see cref="Invoke"/> calls exactly the
/// listeners present when it began.
/// </summary>
[Serializable]
public class UiEvent : UiEventBase
{
    private Action[] listeners = Array.Empty<Action>();

    /// <summary>Number of run-time registrations.</summary>
    public int ListenerCount => listeners.Length;

    /// <inheritdoc />
    protected override Type? ArgumentType => null;

    /// <summary>Adds a run-time registration of <paramref name="listener"/>.</summary>
    public void AddListener(Action listener) => listeners = ListenerArrays.Append(listeners, listener);

    /// <summary>Removes every run-time registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener) => listeners = ListenerArrays.RemoveAll(listeners, listener);

    /// <summary>Removes every run-time listener; scene bindings stay.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Calls the scene bindings, then the run-time listeners. A listener that throws stops the call.</summary>
    public void Invoke()
    {
        InvokeBindings();
        var current = listeners;
        for (var i = 0; i < current.Length; i++) current[i]();
    }
}
