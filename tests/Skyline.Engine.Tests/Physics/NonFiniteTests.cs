using System.Numerics;
using Skyline.Engine.Physics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Physics;

public sealed class NonFiniteTests : EngineTest
{
    public enum Member { Position, Rotation, ZeroRotation, Velocity, AngularVelocity, Force, Torque, MovePosition, MoveRotation }

    [Theory]
    [InlineData(Member.Position, "position must be finite, got (NaN, 0, 0)")]
    [InlineData(Member.Rotation, "rotation must be a finite rotation, got (0, Infinity, 0, 1)")]
    [InlineData(Member.ZeroRotation, "rotation must be a non-zero rotation, got (0, 0, 0, 0)")]
    [InlineData(Member.Velocity, "velocity must be finite, got (0, -Infinity, 0)")]
    [InlineData(Member.AngularVelocity, "angular velocity must be finite, got (0, 0, NaN)")]
    [InlineData(Member.Force, "force must be finite, got (NaN, 0, 0)")]
    [InlineData(Member.Torque, "torque must be finite, got (0, Infinity, 0)")]
    [InlineData(Member.MovePosition, "move target must be finite, got (0, NaN, 0)")]
    [InlineData(Member.MoveRotation, "move rotation must be a finite rotation, got (NaN, 0, 0, 1)")]
    public void A_non_finite_body_value_is_refused_and_the_body_keeps_simulating(Member member, string expected)
    {
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var body = PhysicsFixture.Crate("Enemy", new Vector3(0f, 2f, 0f));
        Host.StepPhysics(2);

        var e = Assert.Throws<ArgumentException>(() => Set(body, member));
        Host.StepPhysics(90);

        Assert.Contains("RigidBody 'Enemy' " + expected, e.Message);
        Assert.InRange(body.Position.Y, 0.45f, 0.55f);
        Assert.True(float.IsFinite(body.Velocity.Y));
    }

    [Fact]
    public void A_transform_moved_to_a_non_finite_pose_is_reported_and_the_body_stays_where_it_was()
    {
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var body = PhysicsFixture.Crate("Enemy", new Vector3(0f, 0.5f, 0f));
        Host.StepPhysics(30);

        body.Transform.Position = new Vector3(float.NaN, 1f, 0f);
        Host.StepPhysics(30);

        Assert.Contains(Logged(LogLevel.Error), m => m.Contains("RigidBody 'Enemy' was placed at a non-finite pose"));
        Assert.InRange(body.Position.Y, 0.45f, 0.55f);
        Assert.Equal(0f, body.Position.X, 1e-3f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-2f)]
    public void A_bad_mass_is_reported_and_the_body_moves_with_mass_one(float mass)
    {
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var body = PhysicsFixture.Crate("Enemy", new Vector3(0f, 2f, 0f), mass);
        Host.StepPhysics(90);

        Assert.Contains(Logged(LogLevel.Warning), m => m.Contains("'Enemy'") && m.Contains("mass 1"));
        Assert.InRange(body.Position.Y, 0.45f, 0.55f);
    }

    private static void Set(RigidBody body, Member member)
    {
        switch (member)
        {
            case Member.Position: body.Position = new Vector3(float.NaN, 0f, 0f); break;
            case Member.Rotation: body.Rotation = new Quaternion(0f, float.PositiveInfinity, 0f, 1f); break;
            case Member.ZeroRotation: body.Rotation = default; break;
            case Member.Velocity: body.Velocity = new Vector3(0f, float.NegativeInfinity, 0f); break;
            case Member.AngularVelocity: body.AngularVelocity = new Vector3(0f, 0f, float.NaN); break;
            case Member.Force: body.AddForce(new Vector3(float.NaN, 0f, 0f)); break;
            case Member.Torque: body.AddTorque(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse); break;
            case Member.MovePosition: body.MovePosition(new Vector3(0f, float.NaN, 0f)); break;
            default: body.MoveRotation(new Quaternion(float.NaN, 0f, 0f, 1f)); break;
        }
    }
}
