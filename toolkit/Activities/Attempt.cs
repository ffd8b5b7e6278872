using Skyline.Engine;

namespace Halyard;

/// <summary>
/// A one-shot gate: <see cref="Try"/> runs the listeners when the tryer approves. Unlike an
/// activity it keeps no on/off state, calls its tryer as one callback (a multicast tryer answers
/// with its last callback) and logs nothing when no tryer is set.
/// </summary>
public sealed class Attempt
{
    private TryerDelegate? tryer;
    private Action[] listeners = Array.Empty<Action>();
    private float lastExecutionTime;

    /// <summary>Game time (<see cref="Clock.Time"/>) of the last approved try that reached a listener; 0 until then.</summary>
    public float LastExecutionTime => lastExecutionTime;

    /// <summary>Replaces the tryer; null clears it.</summary>
    public void SetTryer(TryerDelegate? newTryer) => tryer = newTryer;

    /// <summary>Registers a listener; a callback added twice is called twice.</summary>
    public void AddListener(Action callback) => listeners = ListenerArrays.Append(listeners, callback);

    /// <summary>Removes the most recently added registration of <paramref name="callback"/>, if any.</summary>
    public void RemoveListener(Action callback) => listeners = ListenerArrays.RemoveLast(listeners, callback);

    /// <summary>Runs the listeners when a tryer is set and approves; true when it approved.</summary>
    public bool Try()
    {
        if (tryer is null || !tryer()) return false;
        var current = listeners;
        if (current.Length == 0) return true;
        foreach (var listener in current) listener();
        lastExecutionTime = Clock.Time;
        return true;
    }
}
