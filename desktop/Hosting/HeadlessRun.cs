using System.Diagnostics;
using Skyline.Engine;

namespace Skyline.Desktop.Hosting;

/// <summary>
/// The game loop without a window: the same frames through <see cref="HeadlessHost"/> at a fixed
/// 1/60 s (a replay's own deltas), as fast as the machine allows. Nothing here touches raylib, so it runs where there is no
/// display and no OpenGL.
/// </summary>
internal static class HeadlessRun
{
    private const float FrameDelta = 1f / 60f;

    public static int Run(Options options, IAutoplayer? bot, FrameStats stats, ReplaySession? replay = null)
    {
        Boot.LoadGame(options, replay);
        bot?.Begin(options);
        replay?.Begin();
        // Headless seconds are frames of the fixed delta, so a run is the same on any machine.
        long? limit = options.Frames;
        if (options.Seconds is { } seconds)
        {
            var frames = (long)Math.Ceiling(seconds / FrameDelta - 1e-6);
            limit = limit is { } given ? Math.Min(given, frames) : frames;
        }
        var clock = Stopwatch.StartNew();
        for (long frame = 0; limit is null || frame < limit; frame++)
        {
            if (StopSignal.Requested) break;
            var start = clock.Elapsed.TotalMilliseconds;
            bot?.BeforeFrame();
            var delta = replay?.BeforeFrame(FrameDelta) ?? FrameDelta;
            FrameLoop.RunFrame(delta);
            replay?.AfterFrame();
            var spent = clock.Elapsed.TotalMilliseconds - start;
            stats.Add(spent, spent);
            bot?.AfterFrame(spent, spent);
            if (bot?.ExitCode is { } code) return code;
            if (replay?.ExitCode is { } replayed) return replayed;
        }
        return 0;
    }
}
