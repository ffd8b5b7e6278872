using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>A bridge of separate pieces that collapses when an object tagged "Weight" falls on it.</summary>
public class Bridge : Component
{
    public Collider[] parts = Array.Empty<Collider>();
    public Collider? collider;
    public float downwardForce = 100f;
    public ParticleData crushParticle;

    protected override void OnFirstStarted()
    {
        foreach (var part in parts) part.Enabled = false;
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        if (collision.Collider.Tag != Tags.Weight) return;
        var point = collision.Contacts.Count > 0 ? collision.Contacts[0] : collision.Collider.Transform.Position;
        crushParticle.CreateAndPlay(point, System.Numerics.Quaternion.Identity);
        if (collider is not null) collider.Enabled = false;
        foreach (var part in parts)
        {
            part.Enabled = true;
            part.Transform.SetParent(null, keepWorldPose: true);
            var body = part.SceneObject.AddIfNotExists<RigidBody>();
            body.AddForce(Skyline.Engine.Axes.Down * downwardForce, ForceMode.VelocityChange);
            part.SceneObject.Destroy(7.5f);
        }
    }
}
