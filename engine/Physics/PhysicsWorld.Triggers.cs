/*
 * Brackets trigger detection within a step: BeginTriggers picks the pair source, DetectTriggers
 * queries if asked and closes the set, DispatchTriggers then raises callbacks.
 */
namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void BeginTriggers()
    {
        triggers.BeginStep();
        pairFilter.CollectTriggers = TriggerDetection == TriggerDetection.BroadPhase;
    }

    private void DetectTriggers()
    {
        if (TriggerDetection == TriggerDetection.Query) triggers.Detect();
        triggers.EndStep();
    }

    private void DispatchTriggers() => triggers.Dispatch();
}
