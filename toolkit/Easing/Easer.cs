using Skyline.Engine;

namespace Halyard;

/// <summary>
/// An eased timer: <see cref="Update"/> advances a normalised time by frame deltas over
/// <see cref="Duration"/> seconds and yields the curve's value. A run starts with <see cref="Reset"/>
/// and ends on the update at which the time reaches 1; the timer then stays there until the next
/// reset. Updates allocate nothing.
/// </summary>
[Serializable]
public sealed class Easer
{
    [Tunable] private float time;
    [Tunable] private float duration = 1f;
    [Tunable] private Easing.EaseType easeType = Easing.EaseType.Linear;

    // Derived from the duration on first use; never stored with the owner.
    [NonSerialized] private float speed;
    [NonSerialized] private bool isInitialized;

    /// <summary>The eased value computed by the last <see cref="Update"/>; 0 at construction and after <see cref="Reset"/>.</summary>
    public float InterpolatedValue { get; private set; }

    /// <summary>The curve. Changing it during a run takes effect at the next update.</summary>
    public Easing.EaseType EaseType
    {
        get => easeType;
        set => easeType = value;
    }

    /// <summary>Seconds of one run from 0 to 1. Writing it also rederives the speed.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            duration = value;
            speed = 1f / value;
        }
    }

    /// <summary>The normalised progress, in [0, 1].</summary>
    public float Time => time;

    /// <summary>Derives the speed from the duration. Leaves the time and the value as they are.</summary>
    public void Init()
    {
        isInitialized = true;
        speed = 1f / duration;
    }

    /// <summary>Rewinds the time and the value to 0 for a new run.</summary>
    public void Reset()
    {
        InterpolatedValue = 0f;
        time = 0f;
    }

    /// <summary>
    /// Advances the time by <paramref name="deltaTime"/> seconds and evaluates the curve. True while
    /// the run goes on; false on the update at which the time reaches 1 and on every later one until
    /// <see cref="Reset"/>.
    /// </summary>
    public bool Update(float deltaTime)
    {
        if (!isInitialized)
        {
            isInitialized = true;
            speed = 1f / duration;
        }
        var next = time + speed * deltaTime;
        // A zero duration gives an infinite speed, and a paused frame then gives 0 × ∞: such a run is
        // over at once rather than stuck at a time that is not a number.
        time = float.IsNaN(next) ? 1f : next < 0f ? 0f : next > 1f ? 1f : next;
        InterpolatedValue = Easing.Interpolate(time, easeType);
        return time < 1f;
    }
}
