using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A square of balls on a floor, each pressed against the four beside it: one island of 144 bodies and
    // some 400 contacts, more than a burst wall or a few ragdolls make at once, and cheap to step. A level's
    // bricks all come to rest in one step, so the square must outnumber them (more than 64 in the first level).
    private const int WarmSide = 12;
    private const float WarmDepth = -100_000f;
    private const float WarmStep = 1e-3f;
    // Fast enough to carry every ball out of its broad-phase box in one warm step.
    private const float WarmLaunchSpeed = 2000f;

    /// <summary>Bodies in the simulation, its own fixed body included: the warm-up leaves none of its own.</summary>
    internal int SimulationBodyCount => world?.RigidBodies.Count ?? 0;

    /// <summary>
    /// Grows a new simulation's own storage while the level loads, so that a wall bursting or a horde
    /// falling in play finds the room already made: its contact table and pools, its islands and the broad
    /// phase (the square of balls touching in one step), the list of contacts that break in one step (the
    /// balls pulled apart), the list of broad-phase boxes that move in one step (the balls launched), and the
    /// list of islands that fall asleep in one step (the balls brought to rest). The balls sit far below the
    /// course and are taken out again; this runs on the empty world before any filter is set, so nothing
    /// of the scene takes part.
    /// </summary>
    private static void Warm(JWorld w)
    {
        var made = new List<JBody>(WarmSide * WarmSide + 1);
        var floor = w.CreateRigidBody();
        floor.AddShape(new BoxShape(WarmSide + 2f, 1f, WarmSide + 2f));
        floor.MotionType = MotionType.Static;
        floor.Position = new JVector(0f, WarmDepth - 0.5f, 0f);
        made.Add(floor);
        for (var x = 0; x < WarmSide; x++)
        for (var z = 0; z < WarmSide; z++)
        {
            var ball = w.CreateRigidBody();
            ball.AddShape(new SphereShape(0.505f));
            ball.Position = new JVector(x - WarmSide * 0.5f, WarmDepth + 0.5f, z - WarmSide * 0.5f);
            made.Add(ball);
        }
        w.Step(WarmStep, multiThread: false);
        // Apart and off the floor, every ball its own island: all the contacts break at once.
        for (var i = 1; i < made.Count; i++)
        {
            var p = made[i].Position;
            made[i].Position = new JVector(p.X * 3f, WarmDepth + 5f, p.Z * 3f);
        }
        w.Step(WarmStep, multiThread: false);
        for (var i = 1; i < made.Count; i++) made[i].Velocity = new JVector(0f, WarmLaunchSpeed, 0f);
        w.Step(WarmStep, multiThread: false);
        // At rest with no time to wait, every island falls asleep in the second of these steps.
        for (var i = 1; i < made.Count; i++)
        {
            made[i].Velocity = JVector.Zero;
            made[i].AffectedByGravity = false;
            made[i].DeactivationTime = TimeSpan.Zero;
        }
        w.Step(WarmStep, multiThread: false);
        w.Step(WarmStep, multiThread: false);
        foreach (var body in made) w.Remove(body);
    }
}
