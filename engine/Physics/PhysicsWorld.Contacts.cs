namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void DetectContacts() => contacts.Detect();

    private void DispatchContacts() => contacts.Dispatch();
}
