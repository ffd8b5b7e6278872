using System.Collections;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>A weight hung over a bridge, released as the player passes so that the bridge collapses under the chasers.</summary>
public class BridgeRemoveTrap : BaseTrap
{
    public RigidBody? weightRigidbody;
    /// <summary>How fast the weight is already falling as it is let go (m/s): a weight that only drops lets the chasers close behind the runner off the bridge first.</summary>
    public float dropSpeed;

    protected override IEnumerator ActivateRoutine()
    {
        GetComponent<RigidBody>()?.DestroyNow();
        isActive = true;
        if (weightRigidbody is not null)
        {
            weightRigidbody.useGravity = true;
            weightRigidbody.isKinematic = false;
            if (dropSpeed > 0f) weightRigidbody.AddForce(Axes.Down * dropSpeed, ForceMode.VelocityChange);
        }
        Sound.Play(Sounds.TrapBridge);
        yield return null;
    }
}
