using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// One running change of a value over time: a transform's position, rotation or scale, a jump arc,
/// or any float reached through a getter and a setter. Tweens are made by the methods of
/// <see cref="TransformTweens"/> and <see cref="Tweens"/>, configured fluently in the same statement
/// (ease, relative mode, loops, delay, callbacks) and advanced once per frame by scaled game time,
/// after the frame hooks and routines; their callbacks run there.
/// <para>
/// A tween reads its start value when it starts: in the frame it was made (or when its delay has
/// passed). It lasts its duration in game time from the frame it was made, like
/// <see cref="Wait.Seconds"/>. A routine can yield a tween: it resumes in the frame the tween
/// completes, or the frame it is killed (a killed tween never completes, so waiting on would hang).
/// A tween whose target object is destroyed stops silently, without completing.
/// </para>
/// </summary>
public sealed class Tween : IRoutineCondition
{
    /// <summary>The loop count of a tween that repeats until it is killed.</summary>
    public const int Endless = -1;

    // Running clocks are compared with a little slack so that a duration summed from frame deltas
    // (0.5 s as thirty 1/60 s frames) ends on the frame a person would count, not one later.
    private const float Slack = 1e-5f;

    private readonly Kind kind;
    private readonly Transform? transform;
    private readonly EngineObject? life;
    private readonly Func<float>? read;
    private readonly Action<float>? write;
    private Vector3 endValue;
    private readonly float jumpHeight;
    private readonly int jumpCount;
    private long createdFrame;
    private Action? started;
    private Action? completed;
    private Vector3 from;
    private Vector3 to;
    private Quaternion fromRotation;
    private Vector3 turnAxis;
    private float turnAngle;
    private float clock;
    private bool advancedOnce;

    private Tween(Kind kind, object target, Transform? transform, float duration, Vector3 endValue)
    {
        this.kind = kind;
        Target = target;
        this.transform = transform;
        life = transform is not null ? transform.SceneObject : target as EngineObject;
        Duration = Length(duration);
        this.endValue = endValue;
        createdFrame = Clock.FrameCount;
    }

    private Tween(Transform transform, Vector3 landing, float height, int jumps, float duration)
        : this(Kind.Jump, transform, transform, duration, landing)
    {
        jumpHeight = height;
        jumpCount = Math.Max(jumps, 1);
    }

    private Tween(object target, Func<float> read, Action<float> write, float endValue, float duration)
        : this(Kind.Value, target, null, duration, new Vector3(endValue, 0f, 0f))
    {
        this.read = read;
        this.write = write;
    }

    /// <summary>What the tween changes: a <see cref="Engine.Transform"/>, or the object given to <see cref="Tweens.Value"/>.</summary>
    public object Target { get; }

    /// <summary>Seconds of game time of one run (loops repeat it).</summary>
    public float Duration { get; private set; }

    // The tween system's list while it holds the tween: a replayed tween that was dropped (or outlived
    // an engine reset) is listed again.
    internal List<Tween>? listedIn;

    /// <summary>The ease curve of each run (<see cref="Ease.Linear"/> unless set).</summary>
    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>How many runs the tween plays (1 unless set); <see cref="Endless"/> for ever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How the runs follow each other.</summary>
    public TweenLoop LoopMode { get; private set; }

    /// <summary>Seconds of game time waited before the tween starts.</summary>
    public float Delay { get; private set; }

    /// <summary>True when the end value is taken as an offset from the start value.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>True once the delay has passed and the start value was read.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>True once the last run reached its end (never for an endless tween).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween was killed or its target destroyed.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Seconds of game time the tween has run since its delay (endless tweens wrap it).</summary>
    public float Elapsed => HasStarted ? clock : 0f;

    /// <inheritdoc />
    public bool IsSatisfied => !IsActive;

    /// <summary>Sets the ease curve of each run.</summary>
    public Tween WithEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>
    /// Plays the tween <paramref name="loops"/> times (<see cref="Endless"/>, or any negative count,
    /// for ever; 0 is taken as 1), in <paramref name="mode"/>. Two yo-yo loops go there and back, so
    /// the value is back at its start after twice the duration.
    /// </summary>
    public Tween WithLoops(int loops, TweenLoop mode = TweenLoop.Restart)
    {
        Loops = loops < 0 ? Endless : Math.Max(loops, 1);
        LoopMode = mode;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time before starting (the start value is read then).</summary>
    public Tween WithDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>
    /// Takes the end value as an offset from the start value. A relative rotation turns by the given
    /// Euler angles, however large (a turn of 360 spins once round), instead of the shortest way.
    /// Has no effect once the tween has started.
    /// </summary>
    public Tween AsRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>Adds an action run once, when the tween starts (after its delay), before its first value is set.</summary>
    public Tween WhenStarted(Action action)
    {
        started += action;
        return this;
    }

    /// <summary>Adds an action run once, when the last run ends, after the end value is set. Killing skips it.</summary>
    public Tween WhenCompleted(Action action)
    {
        completed += action;
        return this;
    }

    /// <summary>Stops the tween where it stands, without setting its end value or running its completion.</summary>
    public void Kill() => IsKilled = true;

    /// <summary>
    /// Plays the tween again, towards <paramref name="to"/> over <paramref name="seconds"/>, as if made
    /// now with the same target, ease, loops, delay, relative mode and actions: a runner that jumps again
    /// and again keeps one tween instead of making one per jump. Only the holder of a tween replays it;
    /// the engine never reuses a tween by itself. A running tween starts over from where it stands.
    /// <paramref name="to"/> is what the making method took: a position, Euler angles, a scale or a landing.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tween changes one value (an axis, a float), not a vector.</exception>
    public Tween Replay(Vector3 to, float seconds)
    {
        if (kind is Kind.PositionX or Kind.PositionY or Kind.PositionZ or Kind.Value)
            throw new InvalidOperationException($"The {this} changes one value: replay it with a float.");
        return Restart(to, seconds);
    }

    /// <summary>
    /// Plays a tween of one value (a world axis, a float) again, towards <paramref name="to"/> over
    /// <paramref name="seconds"/>; see <see cref="Replay(Vector3, float)"/>. A scale tween takes it as a
    /// uniform scale.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tween changes a position, a rotation or a jump, not one value.</exception>
    public Tween Replay(float to, float seconds) => kind switch
    {
        Kind.PositionX or Kind.Value => Restart(new Vector3(to, 0f, 0f), seconds),
        Kind.PositionY => Restart(new Vector3(0f, to, 0f), seconds),
        Kind.PositionZ => Restart(new Vector3(0f, 0f, to), seconds),
        Kind.Scale => Restart(new Vector3(to), seconds),
        _ => throw new InvalidOperationException($"The {this} changes a vector: replay it with one."),
    };

    private Tween Restart(Vector3 to, float seconds)
    {
        endValue = to;
        Duration = Length(seconds);
        createdFrame = Clock.FrameCount;
        clock = 0f;
        advancedOnce = false;
        HasStarted = false;
        IsComplete = false;
        IsKilled = false;
        Tweens.Relist(this);
        return this;
    }

    private static float Length(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    internal static Tween Move(Transform t, Kind kind, Vector3 end, float duration) => Tweens.Add(new Tween(kind, t, t, duration, end));

    internal static Tween Jump(Transform t, Vector3 landing, float height, int jumps, float duration) =>
        Tweens.Add(new Tween(t, landing, height, jumps, duration));

    internal static Tween Value(object target, Func<float> read, Action<float> write, float end, float duration) =>
        Tweens.Add(new Tween(target, read, write, end, duration));

    internal bool Refers(object target) => ReferenceEquals(Target, target) || (transform is not null && ReferenceEquals(transform.SceneObject, target));

    /// <summary>Moves the tween on by <paramref name="delta"/> seconds; false once it is no longer active.</summary>
    internal bool Advance(float delta)
    {
        if (!IsActive) return false;
        if (life is { IsDestroyed: true })
        {
            IsKilled = true;
            return false;
        }
        if (!advancedOnce)
        {
            advancedOnce = true;
            // The frame that made the tween is its time zero; one made after this phase counts from the next frame's delta.
            if (createdFrame == Clock.FrameCount) delta = 0f;
        }
        clock += delta;

        if (!HasStarted)
        {
            if (clock < Delay - Slack) return true;
            clock = MathF.Max(clock - Delay, 0f);
            HasStarted = true;
            ReadStart();
            Tweens.Run(started, this, "start");
            if (!IsActive) return false;
        }

        if (Loops != Endless && clock >= Duration * Loops - Slack)
        {
            var endsBack = LoopMode == TweenLoop.YoYo && Loops % 2 == 0;
            Apply(endsBack ? 0f : 1f);
            IsComplete = true;
            Tweens.Run(completed, this, "completion");
            return false;
        }

        if (Duration <= 0f)
        {
            // Endless and instant: hold the end value rather than spin in place.
            Apply(1f);
            return true;
        }
        if (Loops == Endless)
        {
            // Keep the clock small so that an endless swing stays exact over a long session.
            var cycle = LoopMode == TweenLoop.YoYo ? 2f * Duration : Duration;
            while (clock >= cycle) clock -= cycle;
        }
        // A clock that lands on the end of a run shows that run's end, not the next run's start.
        var run = Math.Max((int)((clock - Slack) / Duration), 0);
        var within = Math.Clamp((clock - run * Duration) / Duration, 0f, 1f);
        var backwards = LoopMode == TweenLoop.YoYo && (run & 1) == 1;
        Apply(Ease.Evaluate(backwards ? 1f - within : within));
        return IsActive;
    }

    private void ReadStart()
    {
        var t = transform;
        switch (kind)
        {
            case Kind.Position:
            case Kind.PositionX:
            case Kind.PositionY:
            case Kind.PositionZ:
            case Kind.Jump:
                from = t!.Position;
                break;
            case Kind.LocalPosition:
                from = t!.LocalPosition;
                break;
            case Kind.Scale:
                from = t!.LocalScale;
                break;
            case Kind.Rotation:
            case Kind.LocalRotation:
                fromRotation = kind == Kind.Rotation ? t!.Rotation : t!.LocalRotation;
                from = Rotations.ToEuler(fromRotation);
                break;
            case Kind.Value:
                from = new Vector3(read!(), 0f, 0f);
                break;
        }
        to = IsRelative ? from + endValue : endValue;
        if ((kind == Kind.Rotation || kind == Kind.LocalRotation) && !IsRelative)
        {
            // The turn from start to end, taken the short way round: a quaternion and its negation
            // are the same rotation, and the one with w >= 0 turns by at most 180 degrees.
            var turn = Quaternion.Normalize(Quaternion.Inverse(fromRotation) * Rotations.FromEuler(endValue));
            if (turn.W < 0f) turn = Quaternion.Negate(turn);
            var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
            turnAngle = 2f * MathF.Atan2(sinHalf, turn.W);
            turnAxis = sinHalf > 1e-7f ? new Vector3(turn.X, turn.Y, turn.Z) / sinHalf : Axes.Up;
        }
    }

    private void Apply(float e)
    {
        var t = transform;
        switch (kind)
        {
            case Kind.Position:
                t!.Position = Vector3.Lerp(from, to, e);
                break;
            case Kind.PositionX:
            {
                var p = t!.Position;
                p.X = from.X + (to.X - from.X) * e;
                t.Position = p;
                break;
            }
            case Kind.PositionY:
            {
                var p = t!.Position;
                p.Y = from.Y + (to.Y - from.Y) * e;
                t.Position = p;
                break;
            }
            case Kind.PositionZ:
            {
                var p = t!.Position;
                p.Z = from.Z + (to.Z - from.Z) * e;
                t.Position = p;
                break;
            }
            case Kind.LocalPosition:
                t!.LocalPosition = Vector3.Lerp(from, to, e);
                break;
            case Kind.Scale:
                t!.LocalScale = Vector3.Lerp(from, to, e);
                break;
            case Kind.Rotation:
                t!.Rotation = Turned(e);
                break;
            case Kind.LocalRotation:
                t!.LocalRotation = Turned(e);
                break;
            case Kind.Jump:
            {
                var p = Vector3.Lerp(from, to, e);
                // Each hop is a parabola over the straight line from start to landing, jumpHeight at its top.
                var hops = Math.Clamp(e, 0f, 1f) * jumpCount;
                var s = hops - MathF.Floor(hops);
                if (hops >= jumpCount) s = 0f;
                p.Y += jumpHeight * 4f * s * (1f - s);
                t!.Position = p;
                break;
            }
            case Kind.Value:
                write!(from.X + (to.X - from.X) * e);
                break;
        }
    }

    private Quaternion Turned(float e)
    {
        if (IsRelative) return Rotations.FromEuler(from + (to - from) * e);
        return Quaternion.Normalize(fromRotation * Quaternion.CreateFromAxisAngle(turnAxis, turnAngle * e));
    }

    /// <inheritdoc />
    public override string ToString() => $"{kind} tween of {Describe(Target)}";

    internal static string Describe(object target) => target switch
    {
        Transform t => $"'{t.SceneObject.Name}'",
        Component c => c.ToString(),
        SceneObject o => $"'{o.Name}'",
        _ => target.GetType().Name,
    };

    internal enum Kind
    {
        Position,
        PositionX,
        PositionY,
        PositionZ,
        LocalPosition,
        Rotation,
        LocalRotation,
        Scale,
        Jump,
        Value,
    }
}
