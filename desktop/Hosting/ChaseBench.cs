using System.Globalization;
using Skyline.Content;
using Skyline.Desktop.Rendering;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Desktop.Hosting;

/// <summary>
/// The program's own chase benchmark (<c>--bench chase</c>): the same level played with a horde of 150
/// chasing the player and without enemies, each uncapped, and the chase of 150 and of 300 at the game's 60 fps cap,
/// in one run on whatever draws the frames (the window, or headless). Each phase lets the level come in
/// and the horde reach its slots, then measures a fixed stretch of game time and prints one line.
/// With <c>--screenshot FILE</c> the first chase also saves pictures: FILE itself with the whole horde in
/// view, FILE-start just after the tap and FILE-end near the phase's end (frames that save one are not timed).
/// </summary>
internal sealed class ChaseBench(Action<string> report) : IAutoplayer
{
    // The horde stands behind the camera at the tap and has all come into view about 11.5 s in; the
    // measured stretch then ends before the jump the level makes at about 21 s.
    private const float WarmUpSeconds = 12f;
    private const float MeasuredSeconds = 8f;

    private static readonly (int Enemies, bool Capped)[] Phases = [(150, false), (0, false), (150, true), (300, true)];

    private readonly FrameTimeHistogram frames = new();
    private readonly FrameTimeHistogram busy = new();
    private readonly List<double> uncappedFps = new();
    // Seconds after the phase began, and the suffix of the picture's name.
    private static readonly (float At, string Suffix)[] Shots = [(1.2f, "-start"), (14f, ""), (19.5f, "-end")];

    private string folder = "";
    private (int First, int Last)? measure;
    private string? shotPath;
    private int nextShot;
    private bool shotThisFrame;
    private double instanceSum, triangleSum, pictureSum, wholeSum, looksSum, rateSum;
    private readonly double[] sizeSums = new double[3];
    private double? cpuAtStart, otherCpuAtStart;
    private int phase = -1;
    private float phaseStart;
    private bool started;

    public int? ExitCode { get; private set; }

    public void Begin(Options options)
    {
        folder = Storage.PathOf("bench-chase");
        shotPath = options.Screenshot;
        measure = options.MeasureFrames;
        NextPhase();
    }

    public void BeforeFrame()
    {
        if (ExitCode is not null) return;
        // The game asks for 60 fps when its scene starts; an uncapped phase takes that back every frame.
        Clock.TargetFrameRate = Phases[phase].Capped ? 60 : 0;
        var elapsed = Clock.UnscaledTime - phaseStart;
        if (!started && elapsed >= 0.7f)
        {
            started = true;
            ChaseLevel.Start(null);
        }
        if (elapsed >= WarmUpSeconds + MeasuredSeconds) FinishPhase();
        else TakeShot(elapsed);
    }

    private void TakeShot(float elapsed)
    {
        shotThisFrame = false;
        if (shotPath is null || phase != 0 || nextShot >= Shots.Length || elapsed < Shots[nextShot].At) return;
        if (FrameLoop.Renderer is not SceneRenderer renderer) return;
        var (_, suffix) = Shots[nextShot++];
        var path = ShotPath(shotPath, suffix);
        renderer.CaptureNextFrame(path);
        shotThisFrame = true;
    }

    public void AfterFrame(double frameMilliseconds, double busyMilliseconds)
    {
        if (phase < 0 || shotThisFrame || Clock.UnscaledTime - phaseStart < WarmUpSeconds) return;
        if (frames.Count == 0)
        {
            cpuAtStart = ThreadCpuSeconds();
            otherCpuAtStart = OtherThreadsCpuSeconds();
        }
        frames.Add(frameMilliseconds);
        // With --measure-frames, the frames of each capped chase counted from its measured stretch's start (their read-back slows them).
        if (measure is { } m && Phases[phase].Capped && frames.Count == m.First && FrameLoop.Renderer is SceneRenderer measured)
        {
            var enemies = Phases[phase].Enemies;
            measured.Measure = new FrameChanges(Clock.FrameCount + 1, Clock.FrameCount + 1 + m.Last - m.First,
                line => report(string.Format(CultureInfo.InvariantCulture, "chase bench: {0,3} enemies: {1}", enemies, line)));
        }
        if (FrameLoop.Renderer is SceneRenderer renderer)
        {
            instanceSum += renderer.LastInstanceCount;
            triangleSum += renderer.LastTriangleCount;
            pictureSum += renderer.LastPictureCount;
            wholeSum += renderer.LastWholeBodyCount;
            looksSum += renderer.LastLargePictures.Looks;
            rateSum += renderer.LastLargePictures.Rate;
            var sizes = renderer.LastPictureSizes;
            for (var i = 0; i < sizes.Length && i < sizeSums.Length; i++) sizeSums[i] += sizes[i];
        }
        busy.Add(busyMilliseconds);
    }

    private void FinishPhase()
    {
        var (enemies, capped) = Phases[phase];
        var fps = frames.Average > 0 ? 1000.0 / frames.Average : 0;
        if (!capped) uncappedFps.Add(fps);
        var cpu = ThreadCpuSeconds() - cpuAtStart;
        var cpuText = cpu is { } seconds && frames.Count > 0
            ? string.Format(CultureInfo.InvariantCulture, "; the drawing thread busy {0:0.00} ms a frame", 1000.0 * seconds / frames.Count)
            : "";
        if (OtherThreadsCpuSeconds() - otherCpuAtStart is { } others && frames.Count > 0)
            cpuText += string.Format(CultureInfo.InvariantCulture, ", the other threads {0:0.00} ms", 1000.0 * others / frames.Count);
        report(string.Format(CultureInfo.InvariantCulture,
            "chase bench: {0,3} enemies, {1}: {2:0.0} fps, frame p50 {3:0.00} ms, p99 {4:0.00} ms; busy p50 {5:0.00} ms, p99 {6:0.00} ms ({7} frames; {8:0} instances, {9:0} triangles, {10:0} bodies as pictures a frame){11}",
            enemies, capped ? "capped at 60" : "uncapped", fps, frames.Percentile(0.5), frames.Percentile(0.99),
            busy.Percentile(0.5), busy.Percentile(0.99), frames.Count, instanceSum / Math.Max(frames.Count, 1), triangleSum / Math.Max(frames.Count, 1), pictureSum / Math.Max(frames.Count, 1), cpuText));
        var n = Math.Max(frames.Count, 1);
        if (enemies > 0)
            report(string.Format(CultureInfo.InvariantCulture, "chase bench: {0,3} enemies: {1:0} bodies drawn whole a frame; small enough for a picture of the large, middle and small size: {2:0}, {3:0}, {4:0}; {5:0} looks of the large size a frame, stepping {6:0} times a second",
                enemies, wholeSum / n, sizeSums[0] / n, sizeSums[1] / n, sizeSums[2] / n, looksSum / n, rateSum / n));
        if (phase + 1 < Phases.Length)
        {
            NextPhase();
            return;
        }
        if (uncappedFps.Count == 2 && uncappedFps[1] > 0)
            report(string.Format(CultureInfo.InvariantCulture, "chase bench: the chase runs at {0:0}% of the empty level's uncapped frame rate", 100.0 * uncappedFps[0] / uncappedFps[1]));
        ExitCode = 0;
    }

    // The CPU time of the calling thread (the one that runs the game and drives OpenGL), where the
    // system tells it: other work on the machine slows the frames down but not this.
    private static double? ThreadCpuSeconds() => CpuSeconds("/proc/thread-self/stat");

    // The rest of the process: with software OpenGL mostly its rasterising threads, which the drawing thread waits for.
    private static double? OtherThreadsCpuSeconds()
    {
        var self = CpuSeconds("/proc/thread-self/stat");
        var all = CpuSeconds("/proc/self/stat");
        return all - self;
    }

    private static double? CpuSeconds(string statFile)
    {
        try
        {
            return ParseCpuSeconds(File.ReadAllText(statFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The user and system time in a <c>/proc</c> stat line, in seconds (100 ticks a second), or null when the line does not hold them.</summary>
    internal static double? ParseCpuSeconds(string stat)
    {
        // The name in parentheses may hold spaces and parentheses of its own; the fields follow its last ')'.
        var close = stat.LastIndexOf(')');
        if (close < 0 || close + 2 > stat.Length) return null;
        var fields = stat[(close + 2)..].Split(' ');
        // After the name: the state is field 3 of the line, the user and system ticks fields 14 and 15.
        if (fields.Length < 13 ||
            !double.TryParse(fields[11], NumberStyles.None, CultureInfo.InvariantCulture, out var user) ||
            !double.TryParse(fields[12], NumberStyles.None, CultureInfo.InvariantCulture, out var system)) return null;
        return (user + system) / 100.0;
    }

    /// <summary>Where a picture with <paramref name="suffix"/> goes beside <paramref name="path"/> (the path itself for no suffix).</summary>
    internal static string ShotPath(string path, string suffix) => suffix.Length == 0 ? path : Path.ChangeExtension(path, null) + suffix + ".png";

    private void NextPhase()
    {
        if (FrameLoop.Renderer is SceneRenderer renderer) renderer.Measure = null;
        phase++;
        frames.Clear();
        busy.Clear();
        instanceSum = triangleSum = pictureSum = wholeSum = looksSum = rateSum = 0;
        Array.Clear(sizeSums);
        started = false;
        Rng.Seed(1);
        ChaseLevel.Load(Phases[phase].Enemies, Path.Combine(folder, Phases[phase].Enemies.ToString(CultureInfo.InvariantCulture)), GameDebugTools.AddToGameScene);
        phaseStart = Clock.UnscaledTime;
    }
}
