using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Wakes a sleeping body at the start of the next step (bodies are woken whenever code changes them).</summary>
    private void Wake(JBody jb)
    {
        if (jb.IsActive || jb.MotionType == MotionType.Static) return;
        jb.SetActivationState(true);
        // The body's record is woken too, so the step that follows looks at the body.
        if (jb.Tag is RigidBody b) Touch(b);
    }

    /// <summary>Wakes what rests on a static body that moves or goes, so nothing stays hanging in the air.</summary>
    private void WakeTouching(JBody staticBody)
    {
        foreach (var arbiter in staticBody.Contacts)
        {
            Wake(arbiter.Body1);
            Wake(arbiter.Body2);
        }
    }

    /// <summary>
    /// Sleeping is allowed only with query trigger detection: the broad phase stops reporting pairs of
    /// sleeping bodies, which would end their trigger overlaps.
    /// </summary>
    private void ApplySleepSetting()
    {
        var allow = TriggerDetection == TriggerDetection.Query;
        if (world!.AllowDeactivation == allow) return;
        world.AllowDeactivation = allow;
        if (!allow)
            foreach (var b in bodies)
                if (Record(b).Body is { } jb) Wake(jb);
    }
}
