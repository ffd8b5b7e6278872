using Skyline.Engine;

namespace Halyard;

/// <summary>
/// The start and stop listeners of an activity and the times of the last announced start and stop,
/// shared by both activity shapes. Listener lists are copy-on-write, like the event channels.
/// </summary>
internal sealed class ActivityListeners
{
    private Action[] startCallbacks = Array.Empty<Action>();
    private Action[] stopCallbacks = Array.Empty<Action>();

    public float LastStartTime { get; private set; }

    public float LastEndTime { get; private set; }

    public void AddStart(Action callback) => startCallbacks = ListenerArrays.Append(startCallbacks, callback);

    public void RemoveStart(Action callback) => startCallbacks = ListenerArrays.RemoveLast(startCallbacks, callback);

    public void AddStop(Action callback) => stopCallbacks = ListenerArrays.Append(stopCallbacks, callback);

    public void RemoveStop(Action callback) => stopCallbacks = ListenerArrays.RemoveLast(stopCallbacks, callback);

    // The time records only announced starts and stops: with no listener nothing is announced.
    public void AnnounceStart()
    {
        if (Announce(startCallbacks)) LastStartTime = Clock.Time;
    }

    public void AnnounceStop()
    {
        if (Announce(stopCallbacks)) LastEndTime = Clock.Time;
    }

    private static bool Announce(Action[] listeners)
    {
        if (listeners.Length == 0) return false;
        foreach (var listener in listeners) listener();
        return true;
    }
}
