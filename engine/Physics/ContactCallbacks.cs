namespace Skyline.Engine.Physics;

/// <summary>
/// Raises the contact hooks of a pair on one side: on the components of the collider's object, then
/// on those of its rigid body's object when that is another object. Components are taken as they
/// stand when the side starts; each is called only while it is active and enabled and while the pair
/// is still live, so a callback that disables a collider or destroys an object stops the pair at once.
/// Exceptions go through <see cref="FrameLoop.Report"/>.
/// </summary>
internal sealed class ContactCallbacks(PhysicsWorld physics)
{
    public enum Hook
    {
        TriggerEntered,
        TriggerExited,
        CollisionEntered,
    }

    private Component[] scratch = new Component[16];

    /// <summary>Raises <paramref name="hook"/> for <paramref name="self"/>'s side; false once the pair is no longer live.</summary>
    public bool RaiseSide(in ContactGuard guard, Collider self, Collider other, Hook hook, Collision? collision)
    {
        var obj = self.SceneObject;
        if (!RaiseOn(obj, guard, other, hook, collision)) return false;
        var owner = self.owner;
        if (owner is not null && owner.SceneObject != obj && !RaiseOn(owner.SceneObject, guard, other, hook, collision)) return false;
        return guard.IsLive(physics);
    }

    private bool RaiseOn(SceneObject obj, in ContactGuard guard, Collider other, Hook hook, Collision? collision)
    {
        var components = obj.components;
        var count = components.Count;
        if (count == 0) return guard.IsLive(physics);
        // Hooks of one side never start another side, so one scratch buffer serves every call.
        if (scratch.Length < count) scratch = new Component[count * 2];
        components.CopyTo(scratch);
        var live = true;
        for (var i = 0; i < count; i++)
        {
            var c = scratch[i];
            scratch[i] = null!;
            if (!live) continue;
            if (!guard.IsLive(physics))
            {
                live = false;
                continue;
            }
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case Hook.TriggerEntered: c.OnTriggerEntered(other); break;
                    case Hook.TriggerExited: c.OnTriggerExited(other); break;
                    default: c.OnCollisionEntered(collision!); break;
                }
            }
            catch (Exception e)
            {
                // A rethrown fault leaves the loop; the buffer must not keep components alive.
                if (FrameLoop.RethrowHookErrors) Array.Clear(scratch, i + 1, count - i - 1);
                FrameLoop.Report(e, c, Name(hook));
            }
        }
        return live && guard.IsLive(physics);
    }

    private static string Name(Hook hook) => hook switch
    {
        Hook.TriggerEntered => nameof(Component.OnTriggerEntered),
        Hook.TriggerExited => nameof(Component.OnTriggerExited),
        _ => nameof(Component.OnCollisionEntered),
    };
}
