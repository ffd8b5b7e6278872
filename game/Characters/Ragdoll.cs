using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>
/// Hands a runner's visible bones over to its ragdoll bodies. It sits on the ragdoll's root, so it runs
/// only once the ragdoll is shown: then every body starts from the pose its bone shows, and from there
/// on every bone follows its body, so the visible limbs tumble with the simulation.
/// </summary>
public class Ragdoll : Component
{
    /// <summary>The visible bones, one per entry of <see cref="parts"/>.</summary>
    public Transform[] bones = Array.Empty<Transform>();
    /// <summary>The bodies that carry them, in the same order.</summary>
    public RigidBody[] parts = Array.Empty<RigidBody>();

    protected override void OnEnabled()
    {
        var count = Math.Min(bones.Length, parts.Length);
        for (var i = 0; i < count; i++)
        {
            parts[i].Position = bones[i].Position;
            parts[i].Rotation = bones[i].Rotation;
        }
    }

    protected override void OnLateFrame()
    {
        var count = Math.Min(bones.Length, parts.Length);
        for (var i = 0; i < count; i++)
        {
            if (!parts[i].IsAlive()) continue;
            var t = parts[i].Transform;
            bones[i].Rotation = t.Rotation;
            bones[i].Position = t.Position;
        }
    }
}
