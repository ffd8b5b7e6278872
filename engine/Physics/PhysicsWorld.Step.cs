using System.Diagnostics;

namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The phase times of the last physics step (see <see cref="Physics.LastStepTimings"/>).</summary>
    public PhysicsStepTimings LastStepTimings { get; private set; }

    /// <inheritdoc />
    protected internal override void OnPhysicsStep(float step)
    {
        if (world is null || step <= 0f) return;
        var start = Stopwatch.GetTimestamp();
        stepCount++;
        movedCount = 0;
        movedBodies.Clear();
        ApplySleepSetting();
        Flush();
        TakeNotices();
        SyncColliders();
        Flush();
        SyncBodies(step);
        RefreshBroadPhaseFilter();
        BeginTriggers();
        WatchWakes();
        var synced = Stopwatch.GetTimestamp();
        world.Step(step, multiThread: false);
        var solved = Stopwatch.GetTimestamp();
        WriteBack();
        var written = Stopwatch.GetTimestamp();
        DetectTriggers();
        var triggered = Stopwatch.GetTimestamp();
        DetectContacts();
        var contacted = Stopwatch.GetTimestamp();
        var stamp = generation;
        DispatchTriggers();
        if (stamp == generation) DispatchContacts();
        var end = Stopwatch.GetTimestamp();
        LastStepTimings = new PhysicsStepTimings(synced - start, solved - synced, written - solved,
            triggered - written, contacted - triggered, end - contacted);
    }
}
