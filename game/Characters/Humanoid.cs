using System.Collections;
using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>
/// The runner behaviour shared by the player and the enemies: cruise and current speed, the roof's
/// sideways limits, the idle, run and jump activities, the jump between roofs, the speed drop and
/// recovery, the ground test and the reactions to jump points, roofs and obstacles. Speeds are
/// distances per physics step; how a runner moves each step is the subclass's <see cref="MoveRoutine"/>.
/// </summary>
public abstract class Humanoid : Component
{
    /// <summary>How far below a point the ground test looks.</summary>
    public const float GroundCheckDistance = 100f;

    public RigidBody? rigidbody;
    public Animator? animator;
    public float movementSpeed = 0.1f;
    public FloatRange platformXLimits = new(-9f, 9f);
    public LayerMask groundLayerMask;
    public float groundCheckSphereRadius = 0.24f;
    public float endForce = 2.5f;
    public float jumpDuration = 0.6f;
    public float jumpPower = 1f;
    public Ease jumpEase = Ease.Linear;
    public Easer speedRecoverAnimation = new();
    public float jumpRecoverMovementSpeed = 0.1f;
    public float slowedMovementSpeed = 0.1f;
    public float speedResetDelay = 0.1f;
    /// <summary>How long a wall holds the runner at <see cref="slowedMovementSpeed"/> before the speed eases back (s).</summary>
    public float stumbleDuration = 0.1f;
    [ReadOnly] public float currentMovementSpeed;
    public bool isAi = true;
    // Kept across jumps and roofs: a horde of runners jumping or entering a roof together makes nothing new.
    [NonSerialized] private readonly FloatRange roofLimits = new();
    // The passages the runner is in and the range they leave of the one the ground handed over.
    [NonSerialized] private readonly List<Passage> passages = new(4);
    [NonSerialized] private readonly FloatRange passageLimits = new();
    [NonSerialized] private FloatRange? groundLimits;
    [NonSerialized] private Tween? jumpAlong;
    [NonSerialized] private Tween? jumpRise;

    /// <summary>The jump; its parameter is the jump point jumped from.</summary>
    public Activity<JumpPoint> JumpAction { get; } = new();

    /// <summary>Running.</summary>
    public Activity RunAction { get; } = new();

    /// <summary>Standing idle.</summary>
    public Activity IdleAction { get; } = new();

    protected override void OnFirstStarted()
    {
        RegisterActions();
        PrepareJump();
    }

    /// <summary>
    /// Makes the jump's tweens now, out of play, and leaves them stopped for every jump to replay: a horde
    /// reaching a gap together would otherwise make two tweens per runner in the same frame.
    /// </summary>
    protected void PrepareJump()
    {
        if (jumpAlong is not null) return;
        jumpAlong = Transform.MoveZTo(0f, jumpDuration);
        jumpAlong.Kill();
        jumpRise = Transform.MoveYTo(0f, jumpDuration);
        jumpRise.Kill();
    }

    protected override void OnEnabled()
    {
        GameManager.OnLevelResetMessage.AddListener(OnLevelReset);
    }

    protected override void OnDisabled()
    {
        GameManager.OnLevelResetMessage.RemoveListener(OnLevelReset);
    }

    /// <summary>Called by a subclass's movement routine on its first step: the run restarts even when already running.</summary>
    protected virtual void OnMoveStart()
    {
        RunAction.ForceStart(true);
    }

    protected virtual void RegisterActions()
    {
        JumpAction.SetStartTryer(JumpStartTryer);
        JumpAction.SetStopTryer(JumpStopTryer);
        JumpAction.AddStartListener(OnJumpStart);

        IdleAction.SetStartTryer(IdleStartTryer);
        IdleAction.SetStopTryer(IdleStopTryer);
        IdleAction.AddStartListener(OnIdleStart);

        RunAction.SetStartTryer(RunStartTryer);
        RunAction.SetStopTryer(RunStopTryer);
        RunAction.AddStartListener(OnRunStart);
    }

    protected virtual bool IdleStartTryer() => !IdleAction.IsActive;

    protected virtual bool IdleStopTryer() => IdleAction.IsActive;

    protected virtual void OnIdleStart() => animator?.Play("Idle");

    protected virtual bool RunStartTryer() => !RunAction.IsActive;

    protected virtual bool RunStopTryer() => RunAction.IsActive;

    protected virtual void OnRunStart() => animator?.CrossFade("Run", 0.01f);

    protected virtual bool JumpStartTryer(JumpPoint jumpPoint) => !JumpAction.IsActive && jumpPoint.IsAlive();

    protected virtual bool JumpStopTryer(JumpPoint jumpPoint) => JumpAction.IsActive;

    protected virtual void OnJumpStart() => LaunchRoutine(nameof(JumpRoutine), JumpRoutine());

    /// <summary>A jump landing found no ground: the runner stops everything it does.</summary>
    protected virtual void OnJumpFail() => StopAllRoutines();

    /// <summary>A jump landed: the speed recovers from half the jump recovery speed and the movement resumes from here.</summary>
    protected virtual void OnJumpEnd()
    {
        StopRoutine(nameof(SpeedResetRoutine));
        StartSpeedReset(jumpRecoverMovementSpeed * 0.5f, speedResetDelay);
        StopRoutine(nameof(MoveRoutine));
        LaunchRoutine(nameof(MoveRoutine), MoveRoutine());
    }

    /// <summary>Holds <paramref name="startSpeed"/> for <paramref name="hold"/> seconds, then eases back to <see cref="movementSpeed"/>.</summary>
    protected virtual IEnumerator SpeedResetRoutine(float startSpeed, float hold)
    {
        currentMovementSpeed = startSpeed;
        yield return Wait.Seconds(hold);
        speedRecoverAnimation.Reset();
        while (true)
        {
            if (!speedRecoverAnimation.Update(Clock.FrameDelta))
            {
                animator?.CrossFade("Run", 0.1f);
                currentMovementSpeed = movementSpeed;
                yield break;
            }
            currentMovementSpeed = startSpeed + (movementSpeed - startSpeed) * Math.Clamp(speedRecoverAnimation.InterpolatedValue, 0f, 1f);
            yield return null;
        }
    }

    /// <summary>Starts <see cref="SpeedResetRoutine"/> under its name, so that a subclass's override runs.</summary>
    protected void StartSpeedReset(float startSpeed, float hold) => LaunchRoutine(nameof(SpeedResetRoutine), SpeedResetRoutine(startSpeed, hold));

    protected virtual void OnLevelReset()
    {
        passages.Clear();
        if (groundLimits is not null) platformXLimits = groundLimits;
        JumpAction.ForceStop();
        RunAction.ForceStop();
        IdleAction.ForceStart(false);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        OnCourseTriggerEntered(other);
        if (other.Tag == Tags.Obstacle)
        {
            var obstacle = other.SceneObject.GetComponent<Obstacle>();
            if (obstacle is null) return;
            Haptics.Medium();
            if (!isAi) Sound.Play(Sounds.WallHit);
            obstacle.OnHitCharacter();
            animator?.CrossFade("Stumble", 0.075f);
            StopRoutine(nameof(SpeedResetRoutine));
            StartSpeedReset(slowedMovementSpeed, stumbleDuration);
        }
    }

    /// <summary>What every runner, player or enemy, does at the course's volumes: a jump point starts a jump, a roof hands over its limits.</summary>
    protected void OnCourseTriggerEntered(Collider other)
    {
        if (other.Tag == Tags.JumpPoint)
        {
            JumpAction.TryStart(other.SceneObject.GetComponent<JumpPoint>()!);
        }
        if (other.Tag == Tags.Roof)
        {
            var roof = other.SceneObject.GetComponent<Roof>();
            // An object tagged "Roof" without a roof component keeps the current limits.
            if (roof is not null)
            {
                platformXLimits = roof.GetPositionLimits(roofLimits);
                NarrowToPassages();
            }
        }
        if (other.Tag == Tags.Passage && other.SceneObject.GetComponent<Passage>() is { } passage && !passages.Contains(passage))
        {
            passages.Add(passage);
            NarrowToPassages();
        }
    }

    /// <summary>Leaving a passage's volume gives back the range of the ground under the runner.</summary>
    protected void OnCourseTriggerExited(Collider other)
    {
        if (other.Tag == Tags.Passage && other.SceneObject.GetComponent<Passage>() is { } passage && passages.Remove(passage))
            NarrowToPassages();
    }

    protected override void OnTriggerExited(Collider other) => OnCourseTriggerExited(other);

    // The range in force is the ground's cut by every passage the runner is in.
    private void NarrowToPassages()
    {
        if (!ReferenceEquals(platformXLimits, passageLimits)) groundLimits = platformXLimits;
        for (var i = passages.Count - 1; i >= 0; i--)
            if (!passages[i].IsAlive() || !passages[i].SceneObject.ActiveInHierarchy) passages.RemoveAt(i);
        if (passages.Count == 0)
        {
            if (groundLimits is not null) platformXLimits = groundLimits;
            return;
        }
        passageLimits.min = groundLimits!.min;
        passageLimits.max = groundLimits.max;
        for (var i = 0; i < passages.Count; i++) passages[i].Narrow(passageLimits);
        platformXLimits = passageLimits;
    }

    /// <summary>How the runner moves each physics step; always started and stopped under the name "MoveRoutine".</summary>
    protected abstract IEnumerator MoveRoutine();

    private IEnumerator JumpRoutine()
    {
        StopRoutine(nameof(MoveRoutine));
        yield return null;
        var target = JumpAction.Parameter.endPoint!.Position;
        animator?.CrossFade("Jump", 0.1f);
        if (!isAi) Sound.Play(Sounds.Jump);
        PrepareJump();
        jumpAlong!.Replay(target.Z, 2f * jumpDuration).WithEase(Ease.Linear);
        var rise = jumpRise!.Replay(target.Y, jumpDuration).AsRelative().WithEase(jumpEase).WithLoops(2, TweenLoop.YoYo);
        yield return rise;
        if (IsOnGround(target + Axes.Up))
        {
            JumpAction.TryStop();
            if (!isAi) Sound.Play(Sounds.Land);
            yield return null;
            OnJumpEnd();
        }
        else
        {
            OnJumpFail();
        }
    }

    /// <summary>True when a sphere swept straight down from <paramref name="position"/> over 100 units hits ground (also ground it already overlaps).</summary>
    public bool IsOnGround(Vector3 position) =>
        Physics.SphereCast(position, groundCheckSphereRadius, Axes.Down, GroundCheckDistance, groundLayerMask);
}
