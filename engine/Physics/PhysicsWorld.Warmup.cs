using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A square of balls on a floor, each pressed against the four beside it: one island of 64 bodies and
    // some 180 contacts, more than a burst wall or a few ragdolls make at once, and cheap to step.
    private const int WarmSide = 8;
    private const float WarmDepth = -100_000f;

    /// <summary>Bodies in the simulation, its own fixed body included: the warm-up leaves none of its own.</summary>
    internal int SimulationBodyCount => world?.RigidBodies.Count ?? 0;

    /// <summary>
    /// Grows a new simulation's own storage (its contact table and pools, its islands, the broad phase)
    /// while the level loads, by touching a square of balls far below the course in one step and taking them
    /// out again, so that a wall bursting or a horde falling in play finds the room already made.
    /// Runs on the empty world before any filter is set, so nothing of the scene takes part.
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
        w.Step(1e-3f, multiThread: false);
        foreach (var body in made) w.Remove(body);
    }
}
