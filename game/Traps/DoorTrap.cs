using System.Collections;
using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>A pair of sliding doors that close across the course behind the player.</summary>
public class DoorTrap : BaseTrap
{
    public Collider? collider;
    public Transform? leftDoorTransform;
    public Transform? rightDoorTransform;
    // The closed left door takes the negated vector.
    public Vector3 rightDoorPosition = Vector3.UnitX * 7.25f;
    public float closeDuration = 1.25f;
    public Ease closeEase = Ease.InOutSine;

    protected override void OnFirstStarted()
    {
        base.OnFirstStarted();
        if (collider is not null) collider.Enabled = false;
    }

    protected override IEnumerator ActivateRoutine()
    {
        isActive = true;
        Sound.Play(Sounds.TrapDoors);
        leftDoorTransform?.MoveLocalTo(-rightDoorPosition, closeDuration).WithEase(closeEase);
        if (rightDoorTransform is not null) yield return rightDoorTransform.MoveLocalTo(rightDoorPosition, closeDuration).WithEase(closeEase);
    }
}
