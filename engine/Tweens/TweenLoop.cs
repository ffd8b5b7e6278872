namespace Skyline.Engine;

/// <summary>How a tween that plays more than once runs its repeats.</summary>
public enum TweenLoop
{
    /// <summary>Every run starts again from the start value.</summary>
    Restart,
    /// <summary>Runs alternate: to the end value, back to the start value, to the end again…</summary>
    YoYo,
}
