using System.Globalization;
using BenchmarkDotNet.Attributes;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Bench.Game;

/// <summary>
/// One headless frame of the chase with a horde around the level's limit of chasers
/// (<see cref="LevelLoader.MaxChasers"/>): the whole horde stands in the formation's grid behind the
/// start, on roofs laid end to end so that none falls, and chases at once, the heaviest a level can
/// make the chase. Each iteration is <see cref="FramesPerIteration"/> frames of the running chase, the
/// level started over before an iteration that would not fit in what is left of it. The chasers still
/// chasing at the end of each run are printed, so a run that lost its horde is seen, with the frame's
/// time divided among the chasers (the cost per chaser, which should not grow with the horde), and that
/// of the physics steps split as <see cref="PhysicsStepTimings"/> splits it: the simulation's own step
/// (the broad phase's upkeep among it), the write-back of the poses, and the rest of the step, so a
/// change of the figure shows where it comes from.
/// </summary>
public class ChaserCountBenchmark
{
    /// <summary>Frames measured per iteration: three seconds of the chase.</summary>
    public const int FramesPerIteration = 180;

    private HeadlessHost host = null!;
    private int fewest = int.MaxValue;
    // The measured frames' own time, for the cost per chaser printed at the end.
    private long frameTicks;
    private long framesTimed;
    // The phases of the physics steps run in the measured frames (a frame runs none or one).
    private long solverTicks;
    private long writeBackTicks;
    private long otherStepTicks;

    /// <summary>Enemies in the horde.</summary>
    [Params(50, 150, 300)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 60f);
        Restart();
    }

    [IterationSetup]
    public void BeforeIteration()
    {
        if (!(GameManager.DidLevelStart && Globals.Player is { } player && player.IsAlive() && player.Transform.Position.Z < 75f)) Restart();
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void Frame()
    {
        var steps = Clock.PhysicsStepCount;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        host.Step();
        frameTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        framesTimed++;
        if (Clock.PhysicsStepCount != steps)
        {
            var t = Engine.Physics.Physics.LastStepTimings;
            solverTicks += t.SolverTicks;
            writeBackTicks += t.WriteBackTicks;
            otherStepTicks += t.TotalTicks - t.SolverTicks - t.WriteBackTicks;
        }
        fewest = Math.Min(fewest, PlayerFollower.Instance.Enemies.Count);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        double PerChaser(long ticks) => framesTimed > 0 ? ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / framesTimed / Enemies : 0;
        var perChaser = PerChaser(frameTicks);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {Enemies} chasers: at least {fewest} chasing in every measured frame; {perChaser * Enemies:0} µs a frame, {perChaser:0.00} µs per chaser"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {Enemies} chasers, µs per chaser a frame: simulation step {PerChaser(solverTicks):0.00}, write-back {PerChaser(writeBackTicks):0.00}, rest of the physics step {PerChaser(otherStepTicks):0.00}, outside it {PerChaser(frameTicks - solverTicks - writeBackTicks - otherStepTicks):0.00}"));
    }

    private void Restart()
    {
        EngineRuntime.Reset();
        var data = Path.Combine(Path.GetTempPath(), "skyline-bench-chasers");
        Storage.DataFolder = data;
        Prefs.DeleteAll();
        Rng.Seed(1);
        GameDebugTools.Register();
        var folder = Path.Combine(data, "levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "index.json"), """{ "levels": ["chasers.json"] }""");
        var gridZ = -8f - Enemies / 5 * 0.9f;
        var objects = new List<string>();
        // Roofs of at most 158 laid end to end from behind the grid to the jump.
        for (var front = 110f; front > gridZ - 6f; front -= 150f) objects.Add(Roof(Math.Max(front - 150f, gridZ - 6f), front));
        objects.Add("""{ "prefab": "JumpPoint", "id": "j", "position": [0, 0, 103] , "fields": { "JumpPoint": { "endPoint": "@l" } } }""");
        objects.Add("""{ "prefab": "LandingSpot", "id": "l", "position": [0, 2.5, 122] }""");
        objects.Add(Roof(116f, 260f));
        objects.Add("""{ "prefab": "Finish", "position": [0, 0, 240] }""");
        objects.Add("""{ "prefab": "LevelEnd", "position": [0, 0, 250] }""");
        objects.Add($$"""{ "prefab": "HordeGrid", "position": [0, 0, {{F(gridZ)}}], "fields": { "Horde": { "enemyCount": {{Enemies}} } } }""");
        File.WriteAllText(Path.Combine(folder, "chasers.json"), $$"""{ "name": "Chasers", "objects": [ {{string.Join(", ", objects)}} ] }""");
        GameSetup.Initialize(folder, GameDebugTools.AddToGameScene);
        Scenes.LoadNow(GameSetup.GameScene);
        ChaseLevel.Start(host);
        // The horde first runs up to its slots; the steady chase is measured from there.
        host.StepSeconds(2f);
    }

    private static string Roof(float back, float front)
    {
        var d = (front - back - 14f) / 144f;
        var z = front - 7f - 0.75f * d;
        return $$"""{ "prefab": "Roof", "position": [0, 0, {{F(z)}}], "fields": { "Roof": { "depthBlendShape": {{F(d * 100f)}} } } }""";
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
