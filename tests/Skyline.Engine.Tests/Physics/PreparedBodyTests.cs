using System.Numerics;
using Skyline.Engine.Physics;
using Skyline.Testing;
using Queries = Skyline.Engine.Physics.Physics;

namespace Skyline.Engine.Tests.Physics;

public sealed class PreparedBodyTests : EngineTest
{
    public PreparedBodyTests() => TestLayers.Define();

    private sealed record Limb(SceneObject Root, RigidBody[] Bones, Joint[] Joints);

    [Theory]
    [InlineData(TriggerDetection.Query, false)]
    [InlineData(TriggerDetection.BroadPhase, false)]
    [InlineData(TriggerDetection.Query, true)]
    [InlineData(TriggerDetection.BroadPhase, true)]
    public void A_prepared_limb_shown_later_moves_as_one_made_when_shown_and_comes_to_rest(TriggerDetection detection, bool standing)
    {
        var (made, _) = Tumble(detection, standing, prepare: false);
        var (prepared, limb) = Tumble(detection, standing, prepare: true);

        // Up to the landing (or, standing on the roof, the first steps of its fall) the two agree to
        // rounding; from there the solver's order of the same constraints may differ, and a tumble
        // magnifies any difference.
        for (var step = 0; step < made.Count; step++)
            for (var i = 0; i < made[step].Length; i++)
            {
                var (position, rotation) = made[step][i];
                var (p, r) = prepared[step][i];
                Assert.True(Vector3.Distance(position, p) < 1e-5f, $"step {step}: bone {i} at {p}, made on the spot at {position}");
                Assert.True(MathF.Abs(Quaternion.Dot(rotation, r)) > 0.999999f, $"step {step}: bone {i} turned otherwise");
            }
        Assert.All(limb.Bones, b => Assert.InRange(b.Position.Y, 0f, 0.6f));
        Assert.All(limb.Joints, j => Assert.True(j.IsConnected));
        // Sleeping is allowed with query trigger detection only.
        if (detection == TriggerDetection.Query) Assert.All(limb.Bones, b => Assert.True(b.IsSleeping, $"{b.Name} is awake at rest"));
    }

    // Shows a hidden limb with a kick, in the air or standing on the roof, and records its bones' first
    // poses; each run is in a fresh world.
    private static (List<(Vector3 Position, Quaternion Rotation)[]> Flight, Limb Limb) Tumble(TriggerDetection detection, bool standing, bool prepare)
    {
        EngineRuntime.Reset();
        TestLayers.Define();
        Rng.Seed(DefaultSeed);
        var host = new HeadlessHost(1f / 60f);
        Queries.TriggerDetection = detection;
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 1f, 10f));
        // Standing, the lowest bone's end dips a little into the roof, as a runner's feet do.
        var limb = HiddenLimb("Limb", new Vector3(0f, standing ? 1.225f : 1.6f, 0f));
        if (prepare) Queries.Prepare(limb.Root);
        host.StepPhysics(30);
        // Posed after the preparation, as a runner's bones move on until the hit: the joints' rest pose is the one shown.
        limb.Bones[1].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        limb.Bones[2].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f);
        limb.Root.SetActive(true);
        limb.Bones[0].AddForce(standing ? new Vector3(0.5f, 0f, 0.2f) : new Vector3(1f, 4f, 2f), ForceMode.VelocityChange);
        var flight = new List<(Vector3, Quaternion)[]>();
        for (var step = 0; step < (standing ? 12 : 30); step++)
        {
            host.StepPhysics(1);
            flight.Add(limb.Bones.Select(b => (b.Position, b.Rotation)).ToArray());
        }
        host.StepPhysics(300);
        return (flight, limb);
    }

    [Fact]
    public void A_prepared_limb_takes_no_part_in_the_world_until_shown_and_may_be_destroyed_unshown()
    {
        var world = EngineSystems.Get<PhysicsWorld>();
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var limb = HiddenLimb("Limb", new Vector3(0f, 2f, 0f));
        var other = HiddenLimb("Other", new Vector3(3f, 2f, 0f));
        Queries.Prepare(limb.Root);
        Queries.Prepare(other.Root);
        var falling = PhysicsFixture.Crate("Crate", new Vector3(0f, 3f, 0f));
        Host.StepPhysics(60);

        Assert.Equal(1, world.RigidBodyCount);
        Assert.Equal(0, world.ConnectedJointCount);
        Assert.InRange(falling.Position.Y, 0.45f, 0.55f);
        Assert.True(Queries.Raycast(new Vector3(0f, 2.5f, 0f), Axes.Down, out var hit, 5f));
        Assert.Equal("Crate", hit.Collider.Name);
        Assert.Equal(new Vector3(0f, 2f, 0f), limb.Bones[0].Position);

        other.Root.Destroy();
        limb.Root.SetActive(true);
        Host.StepPhysics(90);

        Assert.Equal(1 + limb.Bones.Length, world.RigidBodyCount);
        Assert.Equal(limb.Joints.Length, world.ConnectedJointCount);
        Assert.All(limb.Bones, b => Assert.InRange(b.Position.Y, 0f, 1.5f));
    }

    [Fact]
    public void Parts_destroyed_unshown_leave_the_simulation_when_more_are_prepared()
    {
        var world = EngineSystems.Get<PhysicsWorld>();
        var first = HiddenLimb("First", new Vector3(0f, 2f, 0f));
        Queries.Prepare(first.Root);
        Host.StepPhysics(1);
        var withOne = world.SimulationBodyCount;

        for (var i = 0; i < 5; i++)
        {
            first.Root.Destroy();
            Host.StepPhysics(1);
            first = HiddenLimb($"Next {i}", new Vector3(0f, 2f, 0f));
            Queries.Prepare(first.Root);
        }

        Assert.Equal(first.Bones.Length, world.PreparedBodyCount);
        Assert.Equal(withOne, world.SimulationBodyCount);
    }

    // Three bones joined by a ball and a hinge under an inactive root, as a hidden ragdoll is.
    private static Limb HiddenLimb(string name, Vector3 at)
    {
        var root = new SceneObject(name) { Layer = TestLayers.Ragdoll };
        root.SetActive(false);
        var top = Bone(root, "Top", at, mass: 2f);
        var middle = Bone(root, "Middle", at + new Vector3(0f, -0.5f, 0f), mass: 1f);
        var bottom = Bone(root, "Bottom", at + new Vector3(0f, -1f, 0f), mass: 0.5f);
        var ball = middle.SceneObject.AddComponent<BallJoint>();
        ball.connectedBody = top;
        ball.anchor = new Vector3(0f, 0.25f, 0f);
        ball.coneLimit = 50f;
        ball.twistMin = -20f;
        ball.twistMax = 30f;
        var hinge = bottom.SceneObject.AddComponent<HingeJoint>();
        hinge.connectedBody = middle;
        hinge.anchor = new Vector3(0f, 0.25f, 0f);
        hinge.minAngle = -100f;
        hinge.maxAngle = 5f;
        return new Limb(root, [top, middle, bottom], [ball, hinge]);
    }

    private static RigidBody Bone(SceneObject root, string name, Vector3 position, float mass)
    {
        var bone = new SceneObject(name, root.Transform) { Layer = TestLayers.Ragdoll };
        bone.Transform.Position = position;
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.radius = 0.08f;
        capsule.height = 0.5f;
        var body = bone.AddComponent<RigidBody>();
        body.mass = mass;
        return body;
    }
}
