namespace Skyline.Engine;

/// <summary>Drives the frame loop with a fixed frame delta and no window: tests, the bot and benchmarks.</summary>
public sealed class HeadlessHost(float frameDelta = 1f / 60f)
{
    /// <summary>The real seconds each frame lasts.</summary>
    public float FrameDelta { get; set; } = frameDelta;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) FrameLoop.RunFrame(FrameDelta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            FrameLoop.RunFrame(FrameDelta);
        }
        return condition();
    }
}
