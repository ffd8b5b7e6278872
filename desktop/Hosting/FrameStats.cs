using Skyline.Engine;

namespace Skyline.Desktop.Hosting;

/// <summary>
/// Frame times of a run, for the one-line report at exit: the time from one frame to the next and
/// the time spent working on it (without waiting for the target frame rate). Times are counted in a
/// fixed table of bins instead of being kept, so a run of any length uses the same memory.
/// </summary>
public sealed class FrameStats
{
    private readonly FrameTimeHistogram frames = new();
    private readonly FrameTimeHistogram busy = new();

    /// <summary>Number of frames recorded.</summary>
    public long Count => frames.Count;

    /// <summary>Records one frame: its whole length and its working part, in milliseconds.</summary>
    public void Add(double frameMilliseconds, double busyMilliseconds)
    {
        frames.Add(frameMilliseconds);
        busy.Add(busyMilliseconds);
    }

    /// <summary>The frame time below which <paramref name="fraction"/> of the frames lie (nearest rank).</summary>
    public double FramePercentile(double fraction) => frames.Percentile(fraction);

    /// <summary>The line printed at exit, with the physics time the engine dropped in this run.</summary>
    public string Report() => Report(Clock.DroppedPhysicsTime, Clock.DroppedFrameCount);

    /// <summary>
    /// The line printed at exit; frames that ran out of physics steps and the game time they dropped
    /// (see <see cref="Clock.MaxPhysicsStepsPerFrame"/>) are added when there were any.
    /// </summary>
    public string Report(float droppedSeconds, long droppedFrames)
    {
        var dropped = droppedFrames > 0
            ? FormattableString.Invariant($"; physics fell behind in {droppedFrames} frames, {droppedSeconds:0.00} s of game time dropped")
            : "";
        if (frames.Count == 0) return "frames: 0" + dropped;
        var average = frames.Average;
        return FormattableString.Invariant(
            $"frames: {frames.Count}, frame time {average:0.00} ms average ({1000.0 / average:0.0} fps), {frames.Percentile(0.99):0.00} ms 99th percentile; busy {busy.Average:0.00} ms average, {busy.Percentile(0.99):0.00} ms 99th percentile") + dropped;
    }
}
