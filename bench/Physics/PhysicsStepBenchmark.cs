using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Skyline.Engine.Physics.RigidBody;

namespace Skyline.Bench.Physics;

/// <summary>
/// One physics step of a crowded level: <see cref="Bodies"/> capsule runners spread over a row of ten
/// static roofs and 60 trigger volumes, the first three rows of each roof standing inside one. <see cref="RunnerMotion.Chasing"/>
/// runners are moved by a physics move every step, as the chasers are (a small back-and-forth, so the
/// scene stays the same); <see cref="RunnerMotion.Resting"/> runners are dynamic and stand on the roofs
/// under gravity. The baseline steps a bare simulation holding the same bodies, which is the floor
/// the engine's step cannot go below; the engine steps run one whole frame of exactly one physics step.
/// The Ratio column gives the engine's cost over the bare simulation's for each body count and motion.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int Roofs = 10;
    private const int TriggersPerRoof = 6;
    private const float Step = 0.02f;
    private const float RoofLength = 20f;
    private const float RoofPitch = 24f;
    private const float Sway = 0.04f;

    private HeadlessHost host = null!;
    private World bare = null!;
    private readonly List<JBody> bareRunners = new();
    private readonly List<JVector> bareHomes = new();
    private int bareSteps;
    private readonly List<Vector3> feetOfRunners = new();
    private int groundMask;
    private readonly long[] phaseSums = new long[6];
    private long timedSteps;

    /// <summary>How the runners move.</summary>
    public enum RunnerMotion
    {
        /// <summary>A physics move every step.</summary>
        Chasing,
        /// <summary>Standing on the roofs under gravity.</summary>
        Resting,
    }

    /// <summary>Number of runners, spread evenly over the roofs.</summary>
    [Params(50, 150, 300, 600)]
    public int Bodies { get; set; } = 300;

    private int RunnersPerRoof => Math.Max(Bodies / Roofs, 1);

    /// <summary>The runners' motion.</summary>
    [Params(RunnerMotion.Chasing, RunnerMotion.Resting)]
    public RunnerMotion Motion { get; set; }

    /// <summary>Builds the bare simulation.</summary>
    [GlobalSetup(Target = nameof(SimulationStepAlone))]
    public void SetupBare()
    {
        // Resting bodies sleep in the engine's world (query trigger detection), so they do here too.
        bare = new World { AllowDeactivation = true, BroadPhaseFilter = new BareFilter() };
        for (var r = 0; r < Roofs; r++)
        {
            AddBareStatic(new BoxShape(8f, 1f, RoofLength), new JVector(0f, -0.5f, r * RoofPitch));
            foreach (var (center, size) in TriggerBoxes(r))
            {
                var trigger = AddBareStatic(new BoxShape(size), center);
                trigger.Tag = "trigger";
            }
        }
        foreach (var feet in RunnerFeet())
        {
            var body = bare.CreateRigidBody();
            body.AddShape(new CapsuleShape(0.3f, 1.4f));
            body.Position = feet + new JVector(0f, 1f, 0f);
            body.AllowedMotion = MotionAxes.Linear;
            body.Damping = (0f, 0.005f);
            if (Motion == RunnerMotion.Chasing) body.MotionType = MotionType.Kinematic;
            bareRunners.Add(body);
            bareHomes.Add(body.Position);
        }
        for (var i = 0; i < 200; i++) SimulationStepAlone();
    }

    /// <summary>Builds the engine scene with trigger pairs found by a query per trigger volume.</summary>
    [GlobalSetup(Target = nameof(EngineStepQueryTriggers))]
    public void SetupQuery() => SetupEngine(TriggerDetection.Query);

    /// <summary>Builds the engine scene for the ground tests.</summary>
    [GlobalSetup(Target = nameof(GroundTestOfEveryRunner))]
    public void SetupGroundTests()
    {
        SetupEngine(TriggerDetection.Query);
        groundMask = LayerMask.GetMask(Layers.GroundName);
        foreach (var feet in RunnerFeet()) feetOfRunners.Add(feet);
    }

    /// <summary>Builds the engine scene with trigger pairs found in the broad phase.</summary>
    [GlobalSetup(Target = nameof(EngineStepBroadPhaseTriggers))]
    public void SetupBroadPhase() => SetupEngine(TriggerDetection.BroadPhase);

    /// <summary>Releases whichever scene was built, first printing the average phase times of the engine steps measured.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        if (timedSteps > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// Physics phases ({Bodies} bodies, {Motion}, {Skyline.Engine.Physics.Physics.TriggerDetection}, {timedSteps} steps), average ms: sync {Average(0):0.0000}, solver {Average(1):0.0000}, write-back {Average(2):0.0000}, triggers {Average(3):0.0000}, contacts {Average(4):0.0000}, callbacks {Average(5):0.0000}"));
        }
        Array.Clear(phaseSums);
        timedSteps = 0;
        bare?.Dispose();
        bareRunners.Clear();
        bareHomes.Clear();
        feetOfRunners.Clear();
        EngineRuntime.Reset();
    }

    /// <summary>The simulation library stepping the same bodies, driven the way the engine drives them.</summary>
    [Benchmark(Baseline = true)]
    public void SimulationStepAlone()
    {
        bareSteps++;
        if (Motion == RunnerMotion.Chasing)
        {
            for (var i = 0; i < bareRunners.Count; i++)
            {
                var target = bareHomes[i] + new JVector(0f, 0f, SwayAt(bareSteps, i));
                bareRunners[i].Velocity = (target - bareRunners[i].Position) * (1f / Step);
            }
        }
        bare.Step(Step, multiThread: false);
        if (Motion == RunnerMotion.Chasing)
        {
            for (var i = 0; i < bareRunners.Count; i++)
            {
                var target = bareHomes[i] + new JVector(0f, 0f, SwayAt(bareSteps, i));
                if (bareRunners[i].Position != target) bareRunners[i].Position = target;
                bareRunners[i].Velocity = JVector.Zero;
            }
        }
    }

    /// <summary>One engine frame of one physics step, trigger pairs found by queries.</summary>
    [Benchmark]
    public void EngineStepQueryTriggers() => StepAndTime();

    /// <summary>One engine frame of one physics step, trigger pairs found in the broad phase.</summary>
    [Benchmark]
    public void EngineStepBroadPhaseTriggers() => StepAndTime();

    /// <summary>What every runner does each step besides moving: a sphere swept 100 units down from its feet against the ground layer.</summary>
    [Benchmark]
    public int GroundTestOfEveryRunner()
    {
        var grounded = 0;
        for (var i = 0; i < feetOfRunners.Count; i++)
            if (Skyline.Engine.Physics.Physics.SphereCast(feetOfRunners[i], 0.24f, Axes.Down, 100f, groundMask)) grounded++;
        return grounded;
    }

    private void StepAndTime()
    {
        host.Step();
        var t = Skyline.Engine.Physics.Physics.LastStepTimings;
        phaseSums[0] += t.SyncTicks;
        phaseSums[1] += t.SolverTicks;
        phaseSums[2] += t.WriteBackTicks;
        phaseSums[3] += t.TriggersTicks;
        phaseSums[4] += t.ContactsTicks;
        phaseSums[5] += t.CallbacksTicks;
        timedSteps++;
    }

    private double Average(int phase) => PhysicsStepTimings.Milliseconds(phaseSums[phase]) / timedSteps;

    private void SetupEngine(TriggerDetection detection)
    {
        EngineRuntime.Reset();
        Clock.PhysicsStep = Step;
        Skyline.Engine.Physics.Physics.TriggerDetection = detection;
        Layers.Define();
        host = new HeadlessHost(Step);
        for (var r = 0; r < Roofs; r++)
        {
            var roof = new SceneObject($"Roof {r}") { Layer = Layers.Ground, Tag = "Roof" };
            roof.Transform.Position = new Vector3(0f, -0.5f, r * RoofPitch);
            roof.AddComponent<BoxCollider>().size = new Vector3(8f, 1f, RoofLength);
            var t = 0;
            foreach (var (center, size) in TriggerBoxes(r))
            {
                var zone = new SceneObject($"Zone {r}.{t++}") { Tag = "Obstacle" };
                zone.Transform.Position = center;
                var box = zone.AddComponent<BoxCollider>();
                box.size = size;
                box.isTrigger = true;
                zone.AddComponent<TriggerCounter>();
            }
        }
        var index = 0;
        foreach (var feet in RunnerFeet())
        {
            var runner = new SceneObject($"Runner {index}") { Layer = Layers.Enemy, Tag = "Enemy" };
            runner.Transform.Position = feet;
            var capsule = runner.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0f, 1f, 0f);
            capsule.radius = 0.3f;
            capsule.height = 2f;
            var body = runner.AddComponent<RigidBody>();
            body.rotationLocks = RotationLocks.All;
            runner.AddComponent<TriggerCounter>();
            if (Motion == RunnerMotion.Chasing)
            {
                var chaser = runner.AddComponent<SwayingChaser>();
                chaser.Home = feet;
                chaser.Index = index;
                chaser.Body = body;
            }
            index++;
        }
        // Structure, first contacts and first trigger entries happen here, not in the measured steps.
        host.Step(200);
        Array.Clear(phaseSums);
        timedSteps = 0;
    }

    private JBody AddBareStatic(RigidBodyShape shape, JVector position)
    {
        var body = bare.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        body.MotionType = MotionType.Static;
        return body;
    }

    /// <summary>Per roof: three boxes over half a row of runners each, three over empty roof.</summary>
    private static IEnumerable<(Vector3 Center, Vector3 Size)> TriggerBoxes(int roof)
    {
        var z = roof * RoofPitch;
        for (var row = 0; row < 3; row++)
            yield return (new Vector3(-1.75f, 1f, z - 4f + row * 1.5f), new Vector3(3.3f, 2f, 0.9f));
        for (var i = 0; i < TriggersPerRoof - 3; i++)
            yield return (new Vector3(0f, 1f, z + 3f + i * 2.5f), new Vector3(7f, 2f, 1f));
    }

    /// <summary>Per roof: rows of ten runners, 0.7 apart sideways and 1.5 apart along the roof.</summary>
    private IEnumerable<Vector3> RunnerFeet()
    {
        for (var roof = 0; roof < Roofs; roof++)
        for (var i = 0; i < RunnersPerRoof; i++)
            yield return new Vector3(-3.15f + (i % 10) * 0.7f, 0f, roof * RoofPitch - 4f + (i / 10) * 1.5f);
    }

    private static float SwayAt(int step, int index) => Sway * MathF.Sin(step * 0.2f + index);

    /// <summary>Moves its runner back and forth around its place with a physics move each step.</summary>
    private sealed class SwayingChaser : Component
    {
        public Vector3 Home;
        public int Index;
        // Kept, as the game's characters keep theirs, rather than looked up every step.
        public RigidBody Body = null!;
        private int steps;

        protected override void OnPhysicsStep()
        {
            steps++;
            Body.MovePosition(Home + new Vector3(0f, 0f, SwayAt(steps, Index)));
        }
    }

    /// <summary>Counts the trigger callbacks it gets, as the game's components would react to them.</summary>
    private sealed class TriggerCounter : Component
    {
        public int Entered;
        public int Exited;

        protected override void OnTriggerEntered(Collider other) => Entered++;

        protected override void OnTriggerExited(Collider other) => Exited++;
    }

    /// <summary>What the engine's pair filter does: no trigger contacts, no contacts without a dynamic body, chasers apart.</summary>
    private sealed class BareFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = ((RigidBodyShape)proxyA).RigidBody;
            var b = ((RigidBodyShape)proxyB).RigidBody;
            if (a.Tag is not null || b.Tag is not null) return false;
            if (a.MotionType != MotionType.Dynamic && b.MotionType != MotionType.Dynamic) return false;
            return a.MotionType == MotionType.Static || b.MotionType == MotionType.Static;
        }
    }
}
