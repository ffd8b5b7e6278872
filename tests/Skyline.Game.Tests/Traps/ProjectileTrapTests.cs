using System.Numerics;
using Skyline.Engine;

namespace Skyline.Game.Tests.Traps;

public class ProjectileTrapTests : TrapTest
{
    private MobileTrap Arrow(float travelSpeed, MobileTrap.Direction direction)
    {
        var arrow = Spawn("Ballista").GetComponent<BallistaTrap>()!.arrow!;
        arrow.travelSpeed = travelSpeed;
        arrow.movementDirection = direction;
        arrow.activationDelay = 0f;
        return arrow;
    }

    [Theory]
    [InlineData(0.1f, 5f)]
    [InlineData(0.4f, 20f)]
    public void A_projectile_moves_its_travel_speed_every_physics_step(float travelSpeed, float unitsPerSecond)
    {
        var arrow = Arrow(travelSpeed, MobileTrap.Direction.Right);
        arrow.Activate();
        Host.Step(2);
        var start = arrow.Transform.Position;
        var steps = Clock.PhysicsStepCount;
        Host.StepSeconds(1f);
        var moved = arrow.Transform.Position - start;
        Assert.Equal(travelSpeed * (Clock.PhysicsStepCount - steps), moved.X, 3);
        Assert.Equal(unitsPerSecond, moved.X / (Clock.PhysicsStepCount - steps) * (1f / Clock.PhysicsStep), 3);
        Assert.Equal(0f, moved.Z, 4);
    }

    [Theory]
    [InlineData(MobileTrap.Direction.Right, 1f, 0f)]
    [InlineData(MobileTrap.Direction.Left, -1f, 0f)]
    [InlineData(MobileTrap.Direction.Forward, 0f, 1f)]
    [InlineData(MobileTrap.Direction.Backward, 0f, -1f)]
    [InlineData((MobileTrap.Direction)7, 0f, 1f)]
    public void A_projectile_flies_along_its_direction_and_an_unknown_one_flies_forward(MobileTrap.Direction direction, float x, float z)
    {
        var arrow = Arrow(0.1f, direction);
        arrow.Activate();
        Host.Step(2);
        var start = arrow.Transform.Position;
        StepPhysics();
        var step = Vector3.Normalize(arrow.Transform.Position - start);
        Assert.Equal(x, step.X, 3);
        Assert.Equal(z, step.Z, 3);
    }

    [Fact]
    public void Turning_a_projectile_in_flight_turns_its_course_at_the_next_step()
    {
        var arrow = Arrow(0.1f, MobileTrap.Direction.Right);
        arrow.Activate();
        Host.Step(2);
        arrow.Transform.Rotation = Rotations.FromEuler(0f, -90f, 0f);
        StepPhysics();
        var start = arrow.Transform.Position;
        StepPhysics();
        var step = arrow.Transform.Position - start;
        Assert.Equal(Vector3.Normalize(arrow.Transform.Right * 0.1f), Vector3.Normalize(step));
        Assert.True(MathF.Abs(step.X) < 1e-4f, $"the course turned, step {step}");
    }

    [Fact]
    public void A_resting_projectile_harms_nobody_and_a_flying_one_does()
    {
        var ballista = Spawn("Ballista").GetComponent<BallistaTrap>()!;
        var arrow = ballista.arrow!;
        var resting = SpawnEnemy(new Vector3(0f, 0f, -8f));
        StepPhysics();
        MoveTo(resting.rigidbody!, arrow.Transform.Position - Axes.Up);
        Host.StepSeconds(0.5f);
        Assert.False(resting.IsDead);

        var inPath = SpawnEnemy(new Vector3(0f, 0f, 0f));
        ballista.Activate();
        Host.StepSeconds(2f);
        Assert.True(ballista.isActive && arrow.isActive);
        Assert.True(inPath.IsDead);
        Assert.True(arrow.Transform.Position.X > 5f, "the kill does not stop the arrow");
    }
}
