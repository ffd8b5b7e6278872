using System.Collections;
using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>
/// The end of every level: a lever beside a two-part bridge. Activating it throws the lever, opens
/// the bridge, drops the end floor and switches on the enemies' fall jump point.
/// </summary>
public class LevelEnd : Component
{
    public Transform? frontBridgePart;
    public Transform? backBridgePart;
    public Vector3 targetRotation;
    public float rotationDuration = 0.5f;
    public Ease rotationEase = Ease.Linear;
    public RotationAnimator? leverAnimator;
    public JumpPoint? enemyFallJumpPoint;
    public Collider? endBridgeCollider;
    public Transform? levelEndCameraTransform;

    protected override void OnCreated()
    {
        enemyFallJumpPoint!.Hide();
    }

    /// <summary>Throws the lever and opens the bridge; called by the player entering the "LevelEnd" volume.</summary>
    public void Activate()
    {
        Sound.Play(Sounds.Lever);
        leverAnimator!.Activate();
        enemyFallJumpPoint!.Show();
        endBridgeCollider!.Enabled = false;
        GetComponent<Collider>()!.Enabled = false;
        LaunchRoutine(nameof(ActivateRoutine), ActivateRoutine());
    }

    private IEnumerator ActivateRoutine()
    {
        frontBridgePart!.RotateLocalTo(targetRotation, rotationDuration).WithEase(rotationEase);
        yield return backBridgePart!.RotateLocalTo(-targetRotation, rotationDuration).WithEase(rotationEase);
    }
}
