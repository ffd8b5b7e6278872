using Skyline.Content;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Desktop.Hosting;

/// <summary>
/// The program's heavy-moment benchmark (<c>--bench heavy</c>): each moment of <see cref="HeavyMoment"/>
/// played twice on its own small level (see <see cref="HeavyLevel"/>), in the window or headless. The
/// first play loads the level for the first time and compiles the code it runs; the second is the one a
/// player meets on a level played before, and both print a line: the worst physics step, the worst
/// frame, the collections from the start tap to the moment's end. The frame times are the work of each
/// frame; in the window the game keeps its own cap of 60 frames a second, as in play.
/// </summary>
internal sealed class HeavyBench(Action<string> report) : IAutoplayer
{
    private const float TapAfterSeconds = 0.7f;
    private const int Plays = 2;

    private static readonly HeavyMoment[] Moments = [HeavyMoment.Defeat, HeavyMoment.Release, HeavyMoment.Wall];

    // At 60 frames a second, with room for frames the window draws faster.
    private readonly HeavyMomentMeter meter = new(60 * 60);
    private string folder = "";
    private int phase = -1;
    private float phaseStart;
    private bool started;

    public int? ExitCode { get; private set; }

    public void Begin(Options options)
    {
        folder = Storage.PathOf("bench-heavy");
        NextPhase();
    }

    private HeavyMoment Moment => Moments[phase / Plays];

    public void BeforeFrame()
    {
        if (ExitCode is not null) return;
        var elapsed = Clock.UnscaledTime - phaseStart;
        if (!started && elapsed >= TapAfterSeconds)
        {
            started = true;
            ChaseLevel.Start(null);
            meter.Begin();
        }
        if (started && elapsed >= TapAfterSeconds + HeavyLevel.Seconds(Moment)) FinishPhase();
    }

    public void AfterFrame(double frameMilliseconds, double busyMilliseconds)
    {
        if (started) meter.AfterFrame(busyMilliseconds);
    }

    private void FinishPhase()
    {
        meter.End();
        var name = HeavyLevel.Name(Moment) + (phase % Plays == 0 ? " (first load)" : "");
        report(meter.Report(name, 60));
        report("  its worst step, " + meter.WorstStepPhases());
        if (phase + 1 < Moments.Length * Plays)
        {
            NextPhase();
            return;
        }
        ExitCode = 0;
    }

    private void NextPhase()
    {
        phase++;
        started = false;
        Rng.Seed(1);
        HeavyLevel.Load(Moment, Path.Combine(folder, HeavyLevel.Name(Moment)), GameDebugTools.AddToGameScene);
        phaseStart = Clock.UnscaledTime;
    }
}
