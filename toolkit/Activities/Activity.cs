using Skyline.Engine;

namespace Halyard;

/// <summary>
/// An on/off state (idling, running, jumping) whose start and stop are approved by tryer callbacks
/// and announced to listeners. The owner installs the tryers; other code asks the activity to start
/// or stop, or forces it. Several tryers combine as a conjunction asked in order, stopping at the
/// first refusal.
/// </summary>
public sealed class Activity
{
    internal const string NoStartTryerWarning =
        "[Activity] - You tried to start an activity which has no tryer (if no one checks if the activity can start, it won't start).";

    private TryerDelegate? startTryers;
    private TryerDelegate? stopTryers;
    private readonly ActivityListeners listeners = new();
    private bool isActive;

    /// <summary>Game time (<see cref="Clock.Time"/>) of the last start that was announced to listeners; 0 until then.</summary>
    public float LastStartTime => listeners.LastStartTime;

    /// <summary>Game time of the last stop that was announced to listeners; 0 until then.</summary>
    public float LastEndTime => listeners.LastEndTime;

    /// <summary>Whether the activity runs.</summary>
    public bool IsActive => isActive;

    /// <summary>Replaces the whole start approval list (a single or multicast callback); null clears it.</summary>
    public void SetStartTryer(TryerDelegate? tryer) => startTryers = tryer;

    /// <summary>Replaces the whole stop approval list; null clears it.</summary>
    public void SetStopTryer(TryerDelegate? tryer) => stopTryers = tryer;

    /// <summary>Registers a start listener; a callback added twice is called twice.</summary>
    public void AddStartListener(Action callback) => listeners.AddStart(callback);

    /// <summary>Removes the most recently added registration of <paramref name="callback"/>, if any.</summary>
    public void RemoveStartListener(Action callback) => listeners.RemoveStart(callback);

    /// <summary>Registers a stop listener; a callback added twice is called twice.</summary>
    public void AddStopListener(Action callback) => listeners.AddStop(callback);

    /// <summary>Removes the most recently added registration of <paramref name="callback"/>, if any.</summary>
    public void RemoveStopListener(Action callback) => listeners.RemoveStop(callback);

    /// <summary>
    /// Starts the activity if the start tryers approve; true when this call started it. An active
    /// activity refuses at once unless <paramref name="bypassState"/> is set, in which case it asks
    /// again and announces the start again. Without a start tryer a warning is logged and the start
    /// is refused.
    /// </summary>
    public bool TryStart(bool bypassState = false)
    {
        if (isActive && !bypassState) return false;
        if (startTryers is null)
        {
            Log.Warning(NoStartTryerWarning);
            return false;
        }
        if (!CallStartApprovers()) return false;
        Start();
        return true;
    }

    /// <summary>Starts without asking; an active activity is started again only with <paramref name="bypassState"/>.</summary>
    public void ForceStart(bool bypassState = false)
    {
        if (isActive && !bypassState) return;
        Start();
    }

    /// <summary>Stops the activity if it runs and the stop tryers approve; true when this call stopped it. No stop tryer means no stop, silently.</summary>
    public bool TryStop()
    {
        if (!isActive || stopTryers is null || !CallStopApprovers()) return false;
        Stop();
        return true;
    }

    /// <summary>Stops without asking; nothing happens when the activity does not run.</summary>
    public void ForceStop()
    {
        if (!isActive) return;
        Stop();
    }

    private bool CallStartApprovers() => Ask(startTryers);

    private bool CallStopApprovers() => Ask(stopTryers);

    private static bool Ask(TryerDelegate? tryers)
    {
        foreach (var tryer in Delegate.EnumerateInvocationList(tryers))
            if (!tryer()) return false;
        return true;
    }

    // The flag changes before the listeners run so that they already see the new state.
    private void Start()
    {
        isActive = true;
        listeners.AnnounceStart();
    }

    private void Stop()
    {
        isActive = false;
        listeners.AnnounceStop();
    }
}
