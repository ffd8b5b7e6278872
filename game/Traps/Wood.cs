using System.Collections;
using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>One log of a woodpile, a small trap of its own: pushed and spun when it goes off.</summary>
public class Wood : BaseTrap
{
    public RigidBody? rigidbody;
    public Vector3 force = -Vector3.UnitZ;
    public Vector3 torque = Vector3.UnitX;

    protected override IEnumerator ActivateRoutine()
    {
        isActive = true;
        rigidbody?.AddForce(force, ForceMode.Force);
        rigidbody?.AddTorque(torque, ForceMode.Force);
        yield return null;
    }
}
