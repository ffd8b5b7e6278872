using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;
using SwingLimit = Jitter2.Dynamics.Constraints.ConeLimit;
using TwistLimit = Jitter2.Dynamics.Constraints.TwistAngle;

namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A heap of jointed bodies, each a chest with a head, two arms and two legs, dropped onto a floor and
    // onto each other: enough of them for every contact, joint and island path of a horde falling at once
    // to run many times.
    private const int CodeWarmFigures = 24;
    private const int CodeWarmSteps = 90;
    private const float CodeWarmStep = 1f / 60f;
    private const float CodeWarmDepth = -200_000f;
    private static readonly JVector CodeWarmUp = SimulationValues.ToSimulation(Axes.Up);
    private static int codeWarmed;

    /// <summary>
    /// Runs the simulation's code for jointed bodies piling up once per process, in a world of its own
    /// thrown away after: the first horde to fall in play would otherwise pay for compiling the contact,
    /// joint and sleep paths in the very steps where it is heaviest. Nothing of it reaches a scene's
    /// simulation, which stays exactly as it would be without it.
    /// </summary>
    private static void WarmCode()
    {
        if (Interlocked.Exchange(ref codeWarmed, 1) == 1) return;
        // Its objects take numbers from a sequence of their own, thrown away after: the numbers of the
        // scene's world (and of any world another thread is making) stay as they would be without it.
        var scratch = SimulationIds.Start;
        using var numbering = SimulationIds.Enter(ref scratch);
        using var w = new JWorld { SolveMode = Jitter2.SolveMode.Deterministic };
        w.AllowDeactivation = true;
        var floor = w.CreateRigidBody();
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        floor.MotionType = MotionType.Static;
        floor.Position = new JVector(0f, CodeWarmDepth - 0.5f, 0f);
        for (var i = 0; i < CodeWarmFigures; i++)
        {
            var at = new JVector((i % 3) * 0.4f - 0.4f, CodeWarmDepth + 1f + (i / 3) * 0.5f, (i % 2) * 0.3f);
            var chest = Part(w, new BoxShape(0.32f, 0.5f, 0.2f), at);
            var head = Part(w, new SphereShape(0.17f), at + new JVector(0f, 0.45f, 0f));
            Ball(w, chest, head, at + new JVector(0f, 0.3f, 0f));
            for (var side = -1; side <= 1; side += 2)
            {
                var arm = Part(w, new CapsuleShape(0.07f, 0.3f), at + new JVector(side * 0.3f, 0.15f, 0f));
                Ball(w, chest, arm, at + new JVector(side * 0.2f, 0.2f, 0f));
                var forearm = Part(w, new CapsuleShape(0.065f, 0.36f), at + new JVector(side * 0.3f, -0.2f, 0f));
                Hinge(w, arm, forearm, at + new JVector(side * 0.3f, 0f, 0f));
                var thigh = Part(w, new CapsuleShape(0.085f, 0.46f), at + new JVector(side * 0.1f, -0.5f, 0f));
                Ball(w, chest, thigh, at + new JVector(side * 0.1f, -0.25f, 0f));
                var shin = Part(w, new CapsuleShape(0.075f, 0.5f), at + new JVector(side * 0.1f, -1f, 0f));
                Hinge(w, thigh, shin, at + new JVector(side * 0.1f, -0.75f, 0f));
            }
        }
        for (var i = 0; i < CodeWarmSteps; i++) w.Step(CodeWarmStep, multiThread: false);
    }

    private static JBody Part(JWorld w, RigidBodyShape shape, JVector at)
    {
        var body = w.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at;
        body.Damping = (0f, 0.05f);
        return body;
    }

    private static void Ball(JWorld w, JBody parent, JBody child, JVector anchor)
    {
        w.CreateConstraint<BallSocket>(parent, child).Initialize(anchor);
        w.CreateConstraint<SwingLimit>(parent, child).Initialize(CodeWarmUp, Joint.Limit(0f, 40f, 180f));
        w.CreateConstraint<TwistLimit>(parent, child).Initialize(CodeWarmUp, CodeWarmUp, Joint.Limit(-30f, 30f, 180f));
    }

    private static void Hinge(JWorld w, JBody parent, JBody child, JVector anchor)
    {
        w.CreateConstraint<HingeAngle>(parent, child).Initialize(JVector.UnitX, Joint.Limit(-5f, 130f, 180f));
        w.CreateConstraint<BallSocket>(parent, child).Initialize(anchor);
    }
}
