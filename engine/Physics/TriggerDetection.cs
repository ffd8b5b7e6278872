namespace Skyline.Engine.Physics;

/// <summary>How the physics world finds the trigger pairs of a step.</summary>
public enum TriggerDetection
{
    /// <summary>After the step, each trigger volume asks the broad phase for what its bounds touch and tests those shapes (the default).</summary>
    Query,
    /// <summary>During the step, the broad phase's pair filter tests every candidate pair that involves a trigger volume.</summary>
    BroadPhase,
}
