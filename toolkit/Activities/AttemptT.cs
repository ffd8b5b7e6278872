using Skyline.Engine;

namespace Halyard;

/// <summary>An <see cref="Attempt"/> whose tryer judges one argument.</summary>
public sealed class Attempt<T>
{
    /// <summary>An approval callback that judges the argument of a try.</summary>
    public delegate bool GenericTryerDelegate(T arg);

    private GenericTryerDelegate? tryer;
    private Action[] listeners = Array.Empty<Action>();
    private float lastExecutionTime;

    /// <summary>Game time (<see cref="Clock.Time"/>) of the last approved try that reached a listener; 0 until then.</summary>
    public float LastExecutionTime => lastExecutionTime;

    /// <summary>Replaces the tryer; null clears it.</summary>
    public void SetTryer(GenericTryerDelegate? newTryer) => tryer = newTryer;

    /// <summary>Registers a listener; a callback added twice is called twice.</summary>
    public void AddListener(Action callback) => listeners = ListenerArrays.Append(listeners, callback);

    /// <summary>Removes the most recently added registration of <paramref name="callback"/>, if any.</summary>
    public void RemoveListener(Action callback) => listeners = ListenerArrays.RemoveLast(listeners, callback);

    /// <summary>Runs the listeners when a tryer is set and approves <paramref name="arg"/>; true when it approved.</summary>
    public bool Try(T arg)
    {
        if (tryer is null || !tryer(arg)) return false;
        var current = listeners;
        if (current.Length == 0) return true;
        foreach (var listener in current) listener();
        lastExecutionTime = Clock.Time;
        return true;
    }
}
