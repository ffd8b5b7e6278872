using System.Globalization;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// What one play of a heavy moment cost, frame by frame: the frame times, the longest physics step, the
/// collections of each generation from the start tap to the end, and the most chasers defeated within
/// one second. Room for every frame is made up front, so measuring allocates nothing.
/// </summary>
public sealed class HeavyMomentMeter(int capacity)
{
    private readonly double[] frameMilliseconds = new double[capacity];
    private readonly int[] defeatedAt = new int[capacity];
    private readonly int[] collectionsAtStart = new int[3];
    private readonly int[] collectionsAtEnd = new int[3];
    private long stepsSeen;
    private long worstStepTicks;
    private PhysicsStepTimings worstStep;
    private int worstStepFrame;
    private long allocatedBefore;
    private long worstAllocation;
    private long allocated;
    private int frames;

    /// <summary>Frames recorded.</summary>
    public int Frames => frames;

    /// <summary>Where the longest step's time went, and the frame (counted from the tap) that ran it.</summary>
    public string WorstStepPhases() => string.Format(CultureInfo.InvariantCulture,
        "frame {0}: sync {1:0.00}, solver {2:0.00}, write-back {3:0.00}, triggers {4:0.00}, contacts {5:0.00}, callbacks {6:0.00} ms",
        worstStepFrame, PhysicsStepTimings.Milliseconds(worstStep.SyncTicks), PhysicsStepTimings.Milliseconds(worstStep.SolverTicks),
        PhysicsStepTimings.Milliseconds(worstStep.WriteBackTicks), PhysicsStepTimings.Milliseconds(worstStep.TriggersTicks),
        PhysicsStepTimings.Milliseconds(worstStep.ContactsTicks), PhysicsStepTimings.Milliseconds(worstStep.CallbacksTicks));

    /// <summary>The longest physics step, in milliseconds.</summary>
    public double WorstStepMilliseconds => PhysicsStepTimings.Milliseconds(worstStepTicks);

    /// <summary>Collections of generation <paramref name="generation"/> (0 to 2) between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public int Collections(int generation) => collectionsAtEnd[generation] - collectionsAtStart[generation];

    /// <summary>Forgets the last play and starts counting collections.</summary>
    public void Begin()
    {
        frames = 0;
        worstStepTicks = 0;
        worstStep = default;
        worstStepFrame = 0;
        worstAllocation = 0;
        allocated = 0;
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        stepsSeen = Clock.PhysicsStepCount;
        for (var g = 0; g < 3; g++) collectionsAtStart[g] = GC.CollectionCount(g);
    }

    /// <summary>Records a frame that took <paramref name="milliseconds"/> and the physics step it ran, if any.</summary>
    public void AfterFrame(double milliseconds)
    {
        if (Clock.PhysicsStepCount != stepsSeen)
        {
            stepsSeen = Clock.PhysicsStepCount;
            var t = Physics.LastStepTimings;
            if (t.TotalTicks > worstStepTicks)
            {
                worstStepTicks = t.TotalTicks;
                worstStep = t;
                worstStepFrame = frames;
            }
        }
        var now = GC.GetAllocatedBytesForCurrentThread();
        worstAllocation = Math.Max(worstAllocation, now - allocatedBefore);
        allocated += now - allocatedBefore;
        allocatedBefore = now;
        if (frames >= frameMilliseconds.Length) return;
        frameMilliseconds[frames] = milliseconds;
        defeatedAt[frames] = PlayerFollower.Instance is { } follower ? follower.DefeatedCount : 0;
        frames++;
    }

    /// <summary>Bytes allocated on the playing thread in the frame that allocated most.</summary>
    public long WorstFrameAllocation => worstAllocation;

    /// <summary>Bytes allocated on the playing thread over the whole play.</summary>
    public long Allocated => allocated;

    /// <summary>Stops counting collections.</summary>
    public void End()
    {
        for (var g = 0; g < 3; g++) collectionsAtEnd[g] = GC.CollectionCount(g);
    }

    /// <summary>The longest frame, in milliseconds.</summary>
    public double WorstFrameMilliseconds()
    {
        var worst = 0.0;
        for (var i = 0; i < frames; i++) worst = Math.Max(worst, frameMilliseconds[i]);
        return worst;
    }

    /// <summary>The frame time below which <paramref name="fraction"/> of the frames lie (nearest rank).</summary>
    public double FramePercentile(double fraction)
    {
        if (frames == 0) return 0;
        var sorted = frameMilliseconds.AsSpan(0, frames).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * frames) - 1, 0, frames - 1)];
    }

    /// <summary>The most chasers defeated within any <paramref name="framesPerSecond"/> frames in a row.</summary>
    public int MostDefeatedInOneSecond(int framesPerSecond)
    {
        var most = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = i - framesPerSecond >= 0 ? defeatedAt[i - framesPerSecond] : 0;
            most = Math.Max(most, defeatedAt[i] - before);
        }
        return most;
    }

    /// <summary>One line with the figures of the last play.</summary>
    public string Report(string name, int framesPerSecond) => string.Format(CultureInfo.InvariantCulture,
        "heavy bench: {0,-7}: worst physics step {1:0.00} ms, worst frame {2:0.00} ms, frame p99 {3:0.00} ms; collections gen0 {4}, gen1 {5}, gen2 {6}; allocated {9:0} KB, at most {10:0.0} KB in a frame; at most {7} chasers defeated within one second ({8} frames)",
        name, WorstStepMilliseconds, WorstFrameMilliseconds(), FramePercentile(0.99), Collections(0), Collections(1), Collections(2),
        MostDefeatedInOneSecond(framesPerSecond), frames, allocated / 1024.0, worstAllocation / 1024.0);
}
