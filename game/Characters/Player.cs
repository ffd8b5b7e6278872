using System.Collections;
using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>
/// The runner the user steers: from the level start it runs forward one step per physics step, drags
/// move it sideways within the roof's limits, the level end wins, and a fall or a capture loses.
/// </summary>
public class Player : Humanoid
{
    /// <summary>How much of the remaining sideways distance the body covers per physics step.</summary>
    public const float SteeringFactor = 0.3f;

    /// <summary>Distance run between two footfall sounds.</summary>
    public const float StrideLength = 1.3f;

    // The channels belong to the engine of the calling thread and outlive the player.
    private sealed class Channels
    {
        public readonly Message OnHitFinish = new();
        public readonly Message OnFall = new();
    }

    /// <summary>Sent when the player enters the finish trigger.</summary>
    public static Message OnHitFinishMessage => EngineContext.Of<Channels>().OnHitFinish;

    /// <summary>Sent when the player's jump landing fails.</summary>
    public static Message OnFallMessage => EngineContext.Of<Channels>().OnFall;

    public float inputSensitivity = 0.02f;
    [ReadOnly] public float deltaX = 0.02f;
    public ParticleSystem? deathSceneParticle;
    public float particleScaleFactor = 0.2f;
    /// <summary>Fastest fall after a lost jump or a run off the roof, so the fall stays in view behind the lose panel; 0 lets the body fall freely.</summary>
    public float maxFallSpeed;
    [NonSerialized] public float positionX;
    private float stepDistance;

    protected override void OnCreated()
    {
        Globals.Player = this;
        isAi = false;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        GameManager.OnLevelStartMessage.AddListener(OnLevelStart);
        Subscribe();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        GameManager.OnLevelStartMessage.RemoveListener(OnLevelStart);
        // The whole channel is emptied, the camera's and the enemies' listeners included.
        OnHitFinishMessage.Clear();
    }

    /// <summary>The player is caught: the level is lost, the body frozen and the capture effect played.</summary>
    public void TakeDamage()
    {
        // Chasers that reach the runner at the level end find it cheering: a won level stays won.
        if (GameManager.IsLevelWon) return;
        OnLevelFail("Death", LevelResult.Caught);
        if (rigidbody is not null) rigidbody.isKinematic = true;
        deathSceneParticle!.Transform.LocalScale = Vector3.One;
        deathSceneParticle.SafePlay();
    }

    /// <summary>An enemy starts its capture jump onto the player: the capture effect grows.</summary>
    public void OnEnemyCaptureJumpStart()
    {
        deathSceneParticle!.Transform.LocalScale += Vector3.One * particleScaleFactor;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        base.OnTriggerEntered(other);
        if (other.Tag == Tags.Finish)
        {
            OnHitFinish();
        }
        if (other.Tag == Tags.LevelEnd)
        {
            other.SceneObject.GetComponent<LevelEnd>()?.Activate();
            OnLevelWin();
        }
        if (other.Tag == Tags.Horde)
        {
            // The volume goes off first, so the horde is set off once even without its component.
            other.Enabled = false;
            other.SceneObject.GetComponent<Horde>()?.Generate();
        }
    }

    protected override IEnumerator MoveRoutine()
    {
        var body = rigidbody!;
        positionX = body.Position.X;
        OnMoveStart();
        while (true)
        {
            var p = body.Position;
            var f = Transform.Forward;
            var s = currentMovementSpeed;

            positionX = platformXLimits.Clamp(positionX + deltaX);
            var x = p.X + (positionX - p.X) * SteeringFactor;
            var y = p.Y + f.Y * s;
            var z = p.Z + f.Z * s;

            if (animator is not null)
            {
                var model = animator.Transform;
                var look = Rotations.LookRotation(new Vector3(x - p.X, y - p.Y, z - p.Z), Axes.Up);
                // A component-wise blend, normalised; Lerp takes the nearer of the two signs of the target,
                // so the blend never passes through a degenerate rotation.
                model.Rotation = Quaternion.Normalize(Quaternion.Lerp(model.Rotation, look, 0.6f));
            }

            body.Position = new Vector3(x, y, z);
            deltaX = 0f;
            stepDistance += s;
            if (stepDistance >= StrideLength)
            {
                stepDistance -= StrideLength;
                Sound.Play(Sounds.Step);
            }

            if (!IsOnGround(body.Position) && !JumpAction.IsActive)
            {
                OnLevelFail("Falling", LevelResult.RanOffRoof);
                yield break;
            }
            yield return Wait.NextPhysicsStep;
        }
    }

    protected override void OnJumpFail()
    {
        if (GameManager.IsLevelWon) return;
        OnFallMessage.Send();
        OnLevelFail("Falling", LevelResult.FailedLanding);
    }

    protected override void OnLevelReset()
    {
        base.OnLevelReset();
        StopRoutine(nameof(FallRoutine));
        animator?.Play("Idle");
        Transform.Position = Vector3.Zero;
        deathSceneParticle.SafeStop();
        deltaX = 0f;
    }

    private void OnLevelFail(string animationName, LevelResult cause)
    {
        animator?.Play(animationName);
        StopAllRoutines();
        Unsubscribe();
        rigidbody?.AddForce(Vector3.UnitZ * endForce, ForceMode.VelocityChange);
        if (maxFallSpeed > 0f && animationName == "Falling") LaunchRoutine(nameof(FallRoutine), FallRoutine());
        GameManager.OnLevelEnd(cause);
    }

    private IEnumerator FallRoutine()
    {
        var body = rigidbody!;
        while (true)
        {
            var v = body.Velocity;
            if (v.Y < -maxFallSpeed) body.Velocity = v with { Y = -maxFallSpeed };
            yield return Wait.NextPhysicsStep;
        }
    }

    private void OnHitFinish()
    {
        Sound.Play(Sounds.Finish);
        OnHitFinishMessage.Send();
    }

    private void OnLevelWin()
    {
        StopAllRoutines();
        animator?.Play("Win");
        Unsubscribe();
        GameManager.OnLevelEnd(LevelResult.Won);
    }

    private void OnLevelStart()
    {
        StopAllRoutines();
        Unsubscribe();
        Subscribe();
        currentMovementSpeed = movementSpeed;
        LaunchRoutine(nameof(MoveRoutine), MoveRoutine());
    }

    private void Subscribe() => InputPanel.Instance.OnDragDelta.AddListener(OnDrag);

    private void Unsubscribe() => InputPanel.Instance.OnDragDelta.RemoveListener(OnDrag);

    // Every drag between two physics steps counts: a frame that runs no step hands its drag on to the next.
    private void OnDrag(Vector2 newDelta) => deltaX += inputSensitivity * newDelta.X;
}
