using System.Collections;
using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>
/// A stickman that chases the player: it joins the formation, steers every physics step towards its
/// slot behind the player with its follow method and a speed that grows with its distance, jumps at
/// jump points, slows down after the finish, cheers when the player falls, and catches the player when
/// it gets close enough or too far ahead. When the player is caught the near enemies jump onto it and
/// the others cheer; a trap, an obstacle or a fall defeats the enemy: it turns into a thrown ragdoll,
/// fades to its dead colour and is removed.
/// </summary>
public class Enemy : Humanoid
{
    /// <summary>Seconds of game time a defeated enemy stays in the scene.</summary>
    public const float DefeatedLifetime = 3.5f;

    public FloatRange speedRange = new(0f, 0f);
    public FloatRange distanceRange = new(0f, 0f);
    public float maxZPositionTolerance = 10f;
    public float minDistanceToFollow = 0.5f;
    /// <summary>Once the level is won, how close to the runner a chaser still comes before it stops.</summary>
    public float winStandOffDistance = 4f;
    public float maxDistanceToPlayCaptureJump = 7.5f;
    public FollowType followType = FollowType.MoveTowards;
    public float playerHitFinishSpeed = 0.01f;
    public RigidBody? hipsRigidbody;
    public Vector3Range hitForceRandomizer = new(Vector3.Zero, Vector3.Zero);
    public Renderer? skinnedMeshRenderer;
    public Easer colorChangeAnimation = new();
    public Color defaultColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color deadColor = new(0.5f, 0.5f, 0.5f, 1f);
    public FloatRange jumpStartDelay = new(0f, 0f);
    public float captureJumpDuration = 0.7f;
    public float captureJumpPower = 0.7f;
    public Ease captureJumpEase = Ease.Linear;
    public string captureAnimationName = "Attack";
    public ParticleData captureTextParticle;
    [NonSerialized] private Vector3 localPosition;
    [NonSerialized] private bool isInitialized;
    [NonSerialized] private bool isRecoveringSpeed;
    [NonSerialized] private bool didJumpOnCharacter;
    [NonSerialized] private Vector3 velocity;
    [NonSerialized] private readonly List<Collider> ownColliders = new();

    /// <summary>True once the enemy is defeated.</summary>
    public bool IsDead { get; private set; }

    /// <summary>The enemy's formation slot, relative to the player.</summary>
    public Vector3 LocalPosition => localPosition;

    /// <summary>True once the enemy has begun its jump onto the caught player.</summary>
    public bool DidJumpOnCharacter => didJumpOnCharacter;

    protected override void OnFirstStarted()
    {
        movementSpeed = speedRange.min;
        hipsRigidbody?.Hide();
        // The ragdoll's physics is made now, out of play, so a defeat only has to wake it: fifty
        // chasers defeated in one step would otherwise build five hundred bodies in that step.
        if (hipsRigidbody is not null) Physics.Prepare(hipsRigidbody.SceneObject);
        // Listed now, so the list the defeat fills again already has its room.
        SceneObject.GetComponents(ownColliders);
        PrepareJump();
        Initialize();
    }

    // The enemy does not listen to the level reset: a new level brings new enemies.
    protected override void OnEnabled()
    {
        Player.OnHitFinishMessage.AddListener(OnPlayerHitFinish);
        Player.OnFallMessage.AddListener(OnPlayerFall);
        GameManager.OnLevelStartMessage.AddListener(OnLevelStart);
    }

    protected override void OnDisabled()
    {
        Player.OnHitFinishMessage.RemoveListener(OnPlayerHitFinish);
        Player.OnFallMessage.RemoveListener(OnPlayerFall);
        GameManager.OnLevelStartMessage.RemoveListener(OnLevelStart);
    }

    /// <summary>Joins the formation if not yet done and starts chasing.</summary>
    public void OnLevelStart()
    {
        Initialize();
        LaunchRoutine(nameof(MoveRoutine), MoveRoutine());
    }

    /// <summary>Plays <paramref name="animationName"/>: a horde's entry jump has begun.</summary>
    public void OnInitialJump(string animationName) => animator?.Play(animationName);

    /// <summary>Takes the formation slot <paramref name="newLocalPosition"/>.</summary>
    public void UpdateLocalPosition(Vector3 newLocalPosition) => localPosition = newLocalPosition;

    private void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        RegisterActions();
        PlayerFollower.Instance.AddEnemy(this);
    }

    private void OnPlayerHitFinish()
    {
        isRecoveringSpeed = true;
        StopRoutine(nameof(SpeedResetRoutine));
        currentMovementSpeed = playerHitFinishSpeed;
    }

    private void OnPlayerFall()
    {
        StopAllRoutines();
        animator?.CrossFade("Win", 0.1f);
    }

    protected override bool JumpStartTryer(JumpPoint jumpPoint) => base.JumpStartTryer(jumpPoint) && !didJumpOnCharacter;

    protected override IEnumerator SpeedResetRoutine(float startSpeed, float hold)
    {
        isRecoveringSpeed = true;
        yield return base.SpeedResetRoutine(startSpeed, hold);
        isRecoveringSpeed = false;
    }

    private float GetSpeed()
    {
        if (isRecoveringSpeed) return currentMovementSpeed;
        var player = Globals.Player;
        var d = player.IsAlive() ? Vector3.Distance(Transform.Position, player!.Transform.Position) : 0f;
        var span = distanceRange.max - distanceRange.min;
        var t = span == 0f ? 0f : Math.Clamp((d - distanceRange.min) / span, 0f, 1f);
        return speedRange.Get(t);
    }

    private void MoveToNextStep()
    {
        var body = rigidbody!;
        var target = PlayerFollower.Instance.GetPosition(localPosition);
        currentMovementSpeed = GetSpeed();
        var s = currentMovementSpeed;
        var p = body.Position;
        var n = followType switch
        {
            FollowType.MoveTowards => MoveTowards(p, target, s),
            FollowType.Lerp => p + (target - p) * Math.Clamp(s, 0f, 1f),
            FollowType.Slerp => Slerp(p, target, Math.Clamp(s, 0f, 1f)),
            // The first step runs as the routine starts, outside the physics step: the fixed step is the delta of every step.
            _ => SmoothDamp(p, target, s, Clock.PhysicsStep),
        };
        n.X = platformXLimits.Clamp(n.X);
        body.MovePosition(n);
    }

    private static Vector3 MoveTowards(Vector3 p, Vector3 target, float s)
    {
        var d = target - p;
        var length = d.Length();
        return length <= s || length == 0f ? target : p + d / length * s;
    }

    // The positions as vectors from the world origin: the direction turns by the angle between them and
    // the length moves from one length to the other.
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la == 0f || lb == 0f) return a + (b - a) * t;
        var ua = a / la;
        var ub = b / lb;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f));
        var length = la + (lb - la) * t;
        if (angle < 1e-5f) return Vector3.Normalize(ua + (ub - ua) * t) * length;
        var sin = MathF.Sin(angle);
        var direction = ua * (MathF.Sin((1f - t) * angle) / sin) + ub * (MathF.Sin(t * angle) / sin);
        return direction * length;
    }

    // Critically damped smoothing with the velocity carried between steps and no speed limit.
    private Vector3 SmoothDamp(Vector3 p, Vector3 target, float smoothTime, float delta)
    {
        var time = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / time;
        var x = omega * delta;
        var e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var c = p - target;
        var q = (velocity + omega * c) * delta;
        velocity = (velocity - omega * q) * e;
        var n = target + (c + q) * e;
        if (Vector3.Dot(target - p, n - target) > 0f)
        {
            n = target;
            velocity = Vector3.Zero;
        }
        return n;
    }

    protected override IEnumerator MoveRoutine()
    {
        OnMoveStart();
        var body = rigidbody!;
        while (true)
        {
            MoveToNextStep();
            if (IsOnGround(body.Position))
            {
                var player = Globals.Player!.Transform.Position;
                var d = Vector3.Distance(player, body.Position);
                if (GameManager.IsLevelWon)
                {
                    // The runner has won: nobody catches it any more; the chasers stop short of it.
                    if (d <= winStandOffDistance || body.Position.Z > player.Z)
                    {
                        animator?.CrossFade("Idle", 0.2f);
                        yield break;
                    }
                }
                else if (d <= minDistanceToFollow || body.Position.Z - player.Z > maxZPositionTolerance)
                {
                    PlayerFollower.Instance.OnPlayerCaptured();
                    yield break;
                }
                yield return Wait.NextPhysicsStep;
            }
            else
            {
                OnFail();
                // The defeat has already handed the body over to the ragdoll, so the fall's push goes there.
                var pushed = body.IsAlive() ? body : hipsRigidbody;
                pushed?.AddForce(Vector3.UnitZ * endForce, ForceMode.VelocityChange);
                yield break;
            }
        }
    }

    // Enemies neither stumble nor slow down at a wall: it kills them.
    protected override void OnTriggerEntered(Collider other)
    {
        OnCourseTriggerEntered(other);
        if (other.Tag == Tags.Obstacle)
        {
            var obstacle = other.SceneObject.GetComponent<Obstacle>();
            if (obstacle is null) return;
            obstacle.OnHitCharacter();
            OnHitTrap();
        }
    }

    /// <summary>The player is caught: the chase ends; near enemies jump onto the player, the others cheer.</summary>
    public void OnPlayerCaptured()
    {
        StopAllRoutines();
        Transform.KillTweens();
        var player = Globals.Player;
        var d = player.IsAlive() ? Vector3.Distance(Transform.Position, player!.Transform.Position) : float.PositiveInfinity;
        if (d > maxDistanceToPlayCaptureJump) animator?.Play("EnemyWin");
        else LaunchRoutine(nameof(CapturePlayerRoutine), CapturePlayerRoutine());
    }

    private IEnumerator CapturePlayerRoutine()
    {
        didJumpOnCharacter = true;
        yield return Wait.Seconds(jumpStartDelay.Get());
        animator?.CrossFade(captureAnimationName, 0.1f);
        var spot = PlayerFollower.Instance.GetDeathScenePosition();
        var p = Transform.Position;
        var facing = new Vector3(spot.X - p.X, 0f, spot.Z - p.Z);
        if (facing.LengthSquared() > 0f) Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(facing), Axes.Up);
        if (rigidbody.IsAlive()) rigidbody!.isKinematic = true;
        Globals.Player?.OnEnemyCaptureJumpStart();
        Sound.Play(Sounds.EnemyCaught);
        Transform.KillTweens();
        yield return Transform.JumpTo(spot, captureJumpPower, 1, captureJumpDuration).WithEase(captureJumpEase);
    }

    /// <summary>A trap or an obstacle hit the enemy: a medium haptic impact, the capture text, the defeat.</summary>
    public void OnHitTrap()
    {
        Haptics.Medium();
        PlayerFollower.Instance.PlayCaptureText(captureTextParticle, Transform.Position);
        OnFail();
    }

    private void OnFail()
    {
        if (IsDead) return;
        IsDead = true;
        Sound.Play(Sounds.EnemyDefeat);
        StopAllRoutines();
        LaunchRoutine(nameof(ColorChangeRoutine), ColorChangeRoutine());
        if (animator is not null) animator.Enabled = false;
        rigidbody?.DestroyNow();
        SceneObject.GetComponents(ownColliders);
        foreach (var collider in ownColliders) collider.Enabled = false;
        hipsRigidbody?.Show();
        hipsRigidbody?.AddForce(hitForceRandomizer.Get(), ForceMode.Force);
        PlayerFollower.Instance.RemoveDefeated(this);
        SceneObject.Destroy(DefeatedLifetime);
    }

    private IEnumerator ColorChangeRoutine()
    {
        colorChangeAnimation.Init();
        colorChangeAnimation.Reset();
        var block = MaterialUtils.Mpb;
        while (colorChangeAnimation.Update(Clock.FrameDelta))
        {
            var t = Math.Clamp(colorChangeAnimation.InterpolatedValue, 0f, 1f);
            block.SetColor(MaterialUtils.ColorProp, Color.Lerp(defaultColor, deadColor, t));
            skinnedMeshRenderer?.SetPropertyBlock(block);
            yield return null;
        }
    }
}
