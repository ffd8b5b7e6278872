namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <inheritdoc />
    protected internal override void OnPhysicsStep(float step)
    {
        if (world is null || step <= 0f) return;
        Flush();
        SyncColliders();
        Flush();
        SyncBodies(step);
        BeginTriggers();
        world.Step(step, multiThread: false);
        WriteBack();
        DetectTriggers();
        DetectContacts();
        var stamp = generation;
        DispatchTriggers();
        if (stamp == generation) DispatchContacts();
    }
}
