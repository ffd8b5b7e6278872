using Skyline.Engine;

namespace Halyard;

/// <summary>
/// An <see cref="Activity"/> that carries a parameter (the jump point being jumped from, say): the
/// tryers judge the parameter, and the activity holds it from its start on. There is no bypass: an
/// active activity refuses every start.
/// </summary>
public sealed class Activity<T>
{
    /// <summary>An approval callback that judges the parameter of the start or stop.</summary>
    public delegate bool ActivityTryerDelegate(T parameter);

    private ActivityTryerDelegate? startTryers;
    private ActivityTryerDelegate? stopTryers;
    private readonly ActivityListeners listeners = new();
    private T parameter = default!;
    private bool isActive;

    /// <summary>Game time (<see cref="Clock.Time"/>) of the last start that was announced to listeners; 0 until then.</summary>
    public float LastStartTime => listeners.LastStartTime;

    /// <summary>Game time of the last stop that was announced to listeners; 0 until then.</summary>
    public float LastEndTime => listeners.LastEndTime;

    /// <summary>Whether the activity runs.</summary>
    public bool IsActive => isActive;

    /// <summary>The parameter of the last start (kept after a stop); the type's default before the first start.</summary>
    public T Parameter => parameter;

    /// <summary>Replaces the whole start approval list (a single or multicast callback); null clears it.</summary>
    public void SetStartTryer(ActivityTryerDelegate? tryer) => startTryers = tryer;

    /// <summary>Replaces the whole stop approval list; null clears it.</summary>
    public void SetStopTryer(ActivityTryerDelegate? tryer) => stopTryers = tryer;

    /// <summary>Registers a start listener; a callback added twice is called twice.</summary>
    public void AddStartListener(Action callback) => listeners.AddStart(callback);

    /// <summary>Removes the most recently added registration of <paramref name="callback"/>, if any.</summary>
    public void RemoveStartListener(Action callback) => listeners.RemoveStart(callback);

    /// <summary>Registers a stop listener; a callback added twice is called twice.</summary>
    public void AddStopListener(Action callback) => listeners.AddStop(callback);

    /// <summary>Removes the most recently added registration of <paramref name="callback"/>, if any.</summary>
    public void RemoveStopListener(Action callback) => listeners.RemoveStop(callback);

    /// <summary>
    /// Starts with <paramref name="newParameter"/> if the activity is inactive and the start tryers
    /// approve it; true when this call started it. A refused start keeps the old parameter. Without a
    /// start tryer a warning is logged and the start is refused.
    /// </summary>
    public bool TryStart(T newParameter)
    {
        if (isActive) return false;
        if (startTryers is null)
        {
            Log.Warning(Activity.NoStartTryerWarning);
            return false;
        }
        if (!CallStartApprovers(newParameter)) return false;
        Start(newParameter);
        return true;
    }

    /// <summary>Starts with <paramref name="newParameter"/> without asking; nothing happens when the activity runs.</summary>
    public void ForceStart(T newParameter)
    {
        if (isActive) return;
        Start(newParameter);
    }

    /// <summary>
    /// Stops the activity if it runs and the stop tryers approve its current parameter; true when this
    /// call stopped it. No stop tryer means no stop, silently. The parameter stays.
    /// </summary>
    public bool TryStop()
    {
        if (!isActive || stopTryers is null || !CallStopApprovers(parameter)) return false;
        Stop();
        return true;
    }

    /// <summary>Stops without asking; nothing happens when the activity does not run. The parameter stays.</summary>
    public void ForceStop()
    {
        if (!isActive) return;
        Stop();
    }

    private bool CallStartApprovers(T newParameter) => Ask(startTryers, newParameter);

    private bool CallStopApprovers(T newParameter) => Ask(stopTryers, newParameter);

    private static bool Ask(ActivityTryerDelegate? tryers, T value)
    {
        foreach (var tryer in Delegate.EnumerateInvocationList(tryers))
            if (!tryer(value)) return false;
        return true;
    }

    private void Start(T newParameter)
    {
        parameter = newParameter;
        isActive = true;
        listeners.AnnounceStart();
    }

    private void Stop()
    {
        isActive = false;
        listeners.AnnounceStop();
    }
}
