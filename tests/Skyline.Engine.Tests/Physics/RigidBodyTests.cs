using System.Numerics;
using Skyline.Engine.Physics;
using Skyline.Testing;
using Queries = Skyline.Engine.Physics.Physics;

namespace Skyline.Engine.Tests.Physics;

public sealed class RigidBodyTests : EngineTest
{
    public RigidBodyTests() => TestLayers.Define();

    [Fact]
    public void Box_dropped_on_static_roof_comes_to_rest_on_it()
    {
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var crate = PhysicsFixture.Crate("Crate", new Vector3(0.5f, 3f, -1f));

        Host.StepSeconds(3f);

        Assert.Equal(0.5f, crate.Position.Y, 0.03f);
        Assert.Equal(0.5f, crate.Position.X, 0.01f);
        Assert.True(crate.Velocity.Length() < 0.05f, $"still moving at {crate.Velocity}");
    }

    [Fact]
    public void Velocity_change_along_z_moves_a_dynamic_body_by_the_expected_distance_in_the_first_step()
    {
        var crate = PhysicsFixture.Crate("Crate", new Vector3(0f, 10f, 0f));
        crate.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);

        Host.StepPhysics(1);

        Assert.Equal(5f * Clock.PhysicsStep, crate.Position.Z, 1e-5f);
        Assert.Equal(5f, crate.Velocity.Z, 1e-5f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 4f * 0.02f / 2f)]
    [InlineData(ForceMode.Acceleration, 4f * 0.02f)]
    [InlineData(ForceMode.Impulse, 4f / 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Each_force_mode_changes_velocity_by_its_rule(ForceMode mode, float expected)
    {
        var crate = PhysicsFixture.Crate("Crate", new Vector3(0f, 10f, 0f), mass: 2f);
        crate.useGravity = false;
        crate.AddForce(new Vector3(4f, 0f, 0f), mode);
        crate.AddTorque(new Vector3(0f, 4f, 0f), mode);

        Host.StepPhysics(1);

        Assert.Equal(expected, crate.Velocity.X, 1e-5f);
        Assert.True(crate.AngularVelocity.Y > 0f, "the torque turns the body about +y");
    }

    [Theory]
    [InlineData(RigidBody.DefaultAngularDamping, RigidBody.DefaultAngularDamping)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, RigidBody.DefaultAngularDamping)]
    public void Angular_damping_takes_its_share_of_the_spin_each_step_and_never_slows_the_flight(float damping, float share)
    {
        var crate = PhysicsFixture.Crate("Crate", new Vector3(0f, 10f, 0f));
        crate.useGravity = false;
        crate.angularDamping = damping;
        crate.Velocity = new Vector3(3f, 0f, 0f);
        crate.AngularVelocity = new Vector3(0f, 4f, 0f);

        Host.StepPhysics(10);

        Assert.Equal(4f * MathF.Pow(1f - share, 10), crate.AngularVelocity.Y, 1e-3f);
        Assert.Equal(3f, crate.Velocity.X, 1e-5f);
    }

    [Fact]
    public void Angular_damping_changed_on_a_spinning_body_applies_from_the_next_step()
    {
        var crate = PhysicsFixture.Crate("Crate", new Vector3(0f, 10f, 0f));
        crate.useGravity = false;
        crate.angularDamping = 0f;
        crate.AngularVelocity = new Vector3(0f, 4f, 0f);
        Host.StepPhysics(5);
        Assert.Equal(4f, crate.AngularVelocity.Y, 1e-4f);

        crate.angularDamping = 0.5f;
        Host.StepPhysics(2);

        Assert.Equal(1f, crate.AngularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void Kinematic_body_ignores_forces_and_gravity()
    {
        var crate = PhysicsFixture.Crate("Crate", new Vector3(1f, 5f, 2f));
        crate.isKinematic = true;

        for (var i = 0; i < 10; i++)
        {
            crate.AddForce(new Vector3(100f, 50f, 0f), ForceMode.Impulse);
            crate.AddForce(Vector3.UnitZ * 3f, ForceMode.VelocityChange);
            crate.AddTorque(Vector3.One * 10f, ForceMode.Force);
            Host.StepPhysics(1);
        }

        Assert.Equal(new Vector3(1f, 5f, 2f), crate.Position);
        Assert.Equal(Quaternion.Identity, crate.Rotation);
        Assert.Equal(Vector3.Zero, crate.Velocity);
    }

    [Fact]
    public void Kinematic_body_moved_by_physics_move_pushes_a_dynamic_box_and_ends_on_its_target()
    {
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var crate = PhysicsFixture.Crate("Crate", new Vector3(0f, 0.5f, 2f));
        var pusher = PhysicsFixture.Crate("Pusher", new Vector3(0f, 0.6f, 0f));
        pusher.isKinematic = true;
        pusher.SceneObject.AddComponent<PhysicsMover>().PerStep = new Vector3(0f, 0f, 0.05f);

        Host.StepPhysics(60);

        Assert.Equal(3f, pusher.Position.Z, 1e-4f);
        Assert.True(crate.Position.Z > 3.5f, $"the crate was pushed ahead, at {crate.Position.Z}");
    }

    [Fact]
    public void Placed_body_follows_the_placement_without_gathering_velocity_then_falls_from_rest()
    {
        var runner = PhysicsFixture.Runner("Runner", new Vector3(0f, 20f, 0f));
        var mover = runner.SceneObject.AddComponent<TeleportMover>();
        mover.PerStep = new Vector3(0f, 0f, 0.1f);

        Host.StepPhysics(50);

        Assert.Equal(20f, runner.Position.Y);
        Assert.Equal(5f, runner.Position.Z, 1e-4f);
        Assert.Equal(Vector3.Zero, runner.Velocity);

        mover.Enabled = false;
        Host.Step();
        var releasedAt = runner.Position;
        Host.StepPhysics(1);

        Assert.Equal(releasedAt.Z, runner.Position.Z, 1e-6f);
        Assert.InRange(runner.Velocity.Y, -9.81f * Clock.PhysicsStep * 1.01f, -9.81f * Clock.PhysicsStep * 0.99f);
    }

    [Fact]
    public void Physics_move_of_a_dynamic_body_ends_exactly_on_target_and_leaves_no_velocity()
    {
        var runner = PhysicsFixture.Runner("Chaser", new Vector3(0f, 3f, 0f), TestLayers.Enemy);
        var facing = Rotations.FromEuler(new Vector3(0f, 90f, 0f));
        runner.MovePosition(new Vector3(0.25f, 3f, 0.4f));
        runner.MoveRotation(facing);

        Host.StepPhysics(1);

        Assert.Equal(new Vector3(0.25f, 3f, 0.4f), runner.Position);
        Assert.True(Quaternion.Dot(facing, runner.Rotation) > 0.99999f, $"turned to {runner.Rotation}");
        Assert.Equal(Vector3.Zero, runner.Velocity);

        Host.StepPhysics(1);

        Assert.True(runner.Position.Y < 3f, "released, it falls");
    }

    [Fact]
    public void Body_moved_every_step_keeps_its_place_in_the_broad_phase_while_its_margin_holds_it()
    {
        // Under a moved parent the pose read back from the transform rounds off the simulated one, so the
        // steps end a rounding error off their targets and the body is put onto each of them.
        var horde = new SceneObject("Horde");
        horde.Transform.Position = new Vector3(0.37f, 0f, -12.7f);
        var runner = PhysicsFixture.Runner("Chaser", new Vector3(-1.9468738f, 3f, -7.9368f), TestLayers.Enemy);
        runner.Transform.SetParent(horde.Transform);
        runner.SceneObject.AddComponent<PhysicsMover>().PerStep = new Vector3(0.0013047f, 0f, 0.1394107f);
        Host.StepPhysics(1);
        var proxy = (Jitter2.Collision.IDynamicTreeProxy)runner.GetComponent<Collider>()!.shape!;
        var tree = PhysicsWorld.Instance.Simulation!.DynamicTree;
        var entries = 0;
        var margin = tree.Nodes[proxy.NodePtr].ExpandedBox;

        for (var i = 0; i < 60; i++)
        {
            Host.StepPhysics(1);

            Assert.True(tree.Nodes[proxy.NodePtr].ExpandedBox.Contains(proxy.WorldBoundingBox), $"step {i}: its bounds are outside its margin");
            var now = tree.Nodes[proxy.NodePtr].ExpandedBox;
            if (!now.VectorMin.Equals(margin.VectorMin) || !now.VectorMax.Equals(margin.VectorMax)) entries++;
            margin = now;
        }

        // The margin made for its speed lasts at least five steps; a body put in again without one leaves it every step.
        Assert.InRange(entries, 1, 12);
        Assert.Equal(-7.9368f + 61 * 0.1394107f, runner.Position.Z, 1e-3f);
        Assert.Equal(3f, runner.Position.Y);
    }

    [Fact]
    public void Mass_that_is_not_a_positive_number_counts_as_one_with_a_warning()
    {
        var crate = PhysicsFixture.Crate("Crate", new Vector3(0f, 10f, 0f), mass: 0f);
        crate.useGravity = false;
        crate.AddForce(Vector3.UnitX, ForceMode.Impulse);

        Host.StepPhysics(1);

        Assert.Equal(1f, crate.Velocity.X, 1e-5f);
        Assert.Contains("The rigid body on 'Crate' has mass 0; it moves with mass 1.", Logged(LogLevel.Warning));
    }

    [Theory]
    [InlineData(RotationLocks.None, true)]
    [InlineData(RotationLocks.All, false)]
    public void Rotation_locks_keep_a_body_from_turning(RotationLocks locks, bool turns)
    {
        var crate = PhysicsFixture.Crate("Crate", new Vector3(0f, 10f, 0f));
        crate.useGravity = false;
        crate.rotationLocks = locks;
        crate.AddTorque(new Vector3(0f, 0f, 20f), ForceMode.VelocityChange);

        Host.StepPhysics(10);

        Assert.Equal(turns, Quaternion.Dot(crate.Rotation, Quaternion.Identity) < 0.999f);
    }

    [Fact]
    public void Colliders_on_children_make_one_compound_body_and_turn_static_when_the_body_is_destroyed()
    {
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var log = new SceneObject("Log");
        log.Transform.Position = new Vector3(0f, 4f, 0f);
        var body = log.AddComponent<RigidBody>();
        var left = new SceneObject("Left", log.Transform).AddComponent<BoxCollider>();
        left.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        var right = new SceneObject("Right", log.Transform).AddComponent<SphereCollider>();
        right.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        Host.StepSeconds(2f);

        Assert.Same(body, left.AttachedRigidBody);
        Assert.Same(body, right.AttachedRigidBody);
        Assert.Equal(0.5f, left.Transform.Position.Y, 0.05f);
        Assert.Equal(0.5f, right.Transform.Position.Y, 0.05f);
        Assert.Equal(2f, Vector3.Distance(left.Transform.Position, right.Transform.Position), 1e-3f);

        body.DestroyNow();
        log.Transform.Position += new Vector3(0f, 3f, 0f);
        var lifted = left.Transform.Position;
        Host.StepSeconds(1f);

        Assert.Null(left.AttachedRigidBody);
        Assert.Equal(lifted, left.Transform.Position);
        Assert.True(Queries.Raycast(lifted + new Vector3(0f, 10f, 0f), Axes.Down, out var hit));
        Assert.Same(left, hit.Collider);
        Assert.Equal(lifted.Y + 0.5f, hit.Point.Y, 2e-3f);
    }
}
