using System.Numerics;
using Skyline.Engine;

namespace Skyline.Game.Tests.Traps;

public class ClampingTrapTests : TrapTest
{
    private BearTrap SetBearTrap()
    {
        var trap = Spawn("BearTrap").GetComponent<BearTrap>()!;
        Host.Step();
        trap.Activate();
        return trap;
    }

    [Fact]
    public void Enemies_stepping_in_while_the_jaws_turn_are_safe_and_the_next_one_springs_the_set_trap()
    {
        var trap = SetBearTrap();
        var early = SpawnEnemy(new Vector3(0f, 0f, -6f));
        Host.StepSeconds(trap.duration * 0.5f);
        MoveTo(early.rigidbody!, Vector3.Zero);
        Assert.False(early.IsDead);
        Assert.False(trap.isActive);
        MoveTo(early.rigidbody!, new Vector3(0f, 0f, -6f));

        Host.StepSeconds(trap.duration);
        Assert.True(trap.isActive);
        Assert.True(trap.enemyTriggerCollider!.Enabled);
        var late = SpawnEnemy(new Vector3(0f, 0f, -6f));
        StepPhysics();
        MoveTo(late.rigidbody!, new Vector3(1f, 0f, 0f));
        Assert.True(late.IsDead);
        Assert.False(early.IsDead);
        Assert.False(trap.isActive);
        Assert.False(trap.enemyTriggerCollider.Enabled);
        Assert.Equal(Rotations.FromEuler(0f, 0f, -global::Skyline.Content.BearTrapPrefab.ClosedAngle), trap.leftTransform!.LocalRotation);
    }

    [Fact]
    public void Two_enemies_in_one_step_are_each_hit_once_by_the_single_snap()
    {
        var trap = SetBearTrap();
        Host.StepSeconds(trap.duration + 0.2f);
        var first = SpawnEnemy(new Vector3(-1f, 0f, -6f));
        var second = SpawnEnemy(new Vector3(1f, 0f, -6f));
        StepPhysics();
        var haptics = Haptics.Count;
        first.rigidbody!.Position = new Vector3(-1f, 0f, 0f);
        second.rigidbody!.Position = new Vector3(1f, 0f, 0f);
        StepPhysics();
        Assert.True(first.IsDead && second.IsDead);
        Assert.Equal(haptics + 2, Haptics.Count);
        Assert.Equal(2, EffectCount("BearTrapHit"));
        Assert.False(trap.isActive);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(3.5f, false)]
    public void An_enemy_that_springs_the_trap_dies_only_within_three_units_of_the_centre(float distance, bool dies)
    {
        var trap = SetBearTrap();
        Host.StepSeconds(trap.duration + 0.2f);
        var centre = trap.bearTrapObject!.Position;
        var enemy = SpawnEnemy(new Vector3(distance, 0f, -6f));
        StepPhysics();
        MoveTo(enemy.rigidbody!, new Vector3(centre.X + distance, 0f, centre.Z));
        Assert.False(trap.isActive);
        Assert.Equal(dies, enemy.IsDead);
    }

    [Fact]
    public void Closed_doors_stand_at_the_right_door_vector_and_its_negation()
    {
        var trap = Spawn("Doors").GetComponent<DoorTrap>()!;
        trap.rightDoorPosition = new Vector3(7.25f, 0f, 0f);
        Host.Step();
        trap.Activate();
        Host.Step(2);
        Assert.True(trap.isActive);
        Host.StepSeconds(trap.closeDuration + 0.1f);
        Assert.Equal(new Vector3(-7.25f, 0f, 0f), trap.leftDoorTransform!.LocalPosition);
        Assert.Equal(new Vector3(7.25f, 0f, 0f), trap.rightDoorTransform!.LocalPosition);
    }
}
