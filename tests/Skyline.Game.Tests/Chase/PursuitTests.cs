using System.Numerics;
using Halyard;
using Skyline.Engine;

namespace Skyline.Game.Tests.Chase;

public class PursuitTests : ChaseTest
{
    /// <summary>An enemy at <paramref name="offset"/> from the player with the slot <paramref name="slot"/> and a fixed step size <paramref name="s"/>.</summary>
    private Enemy Chaser(Vector3 offset, Vector3 slot, FollowType followType, float s)
    {
        var enemy = SpawnEnemy(offset);
        Host.Step(3);
        enemy.followType = followType;
        enemy.speedRange = new FloatRange(s, s);
        enemy.distanceRange = new FloatRange(2f, 10f);
        enemy.UpdateLocalPosition(slot);
        return enemy;
    }

    private void StepPhysics()
    {
        var count = Clock.PhysicsStepCount;
        Assert.True(Host.StepUntil(() => Clock.PhysicsStepCount > count, 5));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [InlineData(1f, 0.05f)]
    [InlineData(6f, 0.125f)]
    [InlineData(20f, 0.2f)]
    public void The_speed_grows_with_the_distance_to_the_player_between_the_ranges(float distance, float speed)
    {
        BootRoof();
        var enemy = Chaser(new Vector3(0f, 0f, -distance), new Vector3(0f, 0f, -distance), FollowType.MoveTowards, 0f);
        enemy.speedRange = new FloatRange(0.05f, 0.2f);
        enemy.OnLevelStart();
        Assert.Equal(speed, enemy.currentMovementSpeed, 5);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(20f)]
    public void Equal_distance_bounds_always_give_the_least_speed(float distance)
    {
        BootRoof();
        var enemy = Chaser(new Vector3(0f, 0f, -distance), new Vector3(0f, 0f, -distance), FollowType.MoveTowards, 0f);
        enemy.speedRange = new FloatRange(0.05f, 0.2f);
        enemy.distanceRange = new FloatRange(5f, 5f);
        enemy.OnLevelStart();
        Assert.Equal(0.05f, enemy.currentMovementSpeed, 5);
    }

    // From (-1.3, 0, -3.4), one physics step towards the slot (-1, 0, -3), 0.5 away.
    [Theory]
    [InlineData(FollowType.MoveTowards, 0.6f, 1f)]
    [InlineData(FollowType.MoveTowards, 0.1f, 0.2f)]
    [InlineData(FollowType.Lerp, 1f, 1f)]
    [InlineData(FollowType.Lerp, 3f, 1f)]
    [InlineData(FollowType.Lerp, 0.25f, 0.25f)]
    [InlineData(FollowType.Lerp, 0f, 0f)]
    public void A_follow_step_covers_its_share_of_the_way_to_the_slot(FollowType followType, float s, float share)
    {
        BootRoof();
        var slot = new Vector3(-1f, 0f, -3f);
        var enemy = Chaser(new Vector3(-1.3f, 0f, -3.4f), slot, followType, s);
        var from = Flat(enemy.rigidbody!.Position);
        var target = Flat(Formation.GetPosition(slot));
        enemy.OnLevelStart();
        StepPhysics();
        var expected = from + (target - from) * share;
        var at = Flat(enemy.rigidbody.Position);
        Assert.True(Vector2.Distance(expected, at) < 1e-4f, $"expected {expected}, at {at}");
    }

    [Fact]
    public void Smooth_damping_follows_the_critically_damped_formula_step_by_step_with_the_physics_step()
    {
        BootRoof();
        var slot = new Vector3(-1f, 0f, -3f);
        var enemy = Chaser(new Vector3(0.5f, 0f, -6f), slot, FollowType.SmoothDamp, 0.3f);
        var target = Formation.GetPosition(slot);
        var p = enemy.rigidbody!.Position;
        var velocity = Vector3.Zero;
        enemy.OnLevelStart();
        for (var step = 0; step < 12; step++)
        {
            const float T = 0.3f;
            var omega = 2f / T;
            var x = omega * Clock.PhysicsStep;
            var e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
            var c = p - target;
            var q = (velocity + omega * c) * Clock.PhysicsStep;
            velocity = (velocity - omega * q) * e;
            var n = target + (c + q) * e;
            StepPhysics();
            p = enemy.rigidbody.Position;
            Assert.True(Vector2.Distance(Flat(n), Flat(p)) < 1e-4f, $"step {step}: expected {n}, at {p}");
        }
        Assert.True(Vector2.Distance(Flat(target), Flat(p)) < 0.8f * Vector2.Distance(Flat(target), new Vector2(0.5f, -6f)), "closing in on the slot");
    }

    [Theory]
    [InlineData(FollowType.MoveTowards, 0.5f)]
    [InlineData(FollowType.Lerp, 0.5f)]
    [InlineData(FollowType.Slerp, 0.5f)]
    [InlineData(FollowType.SmoothDamp, 0.1f)]
    public void The_sideways_limits_apply_after_every_follow_method(FollowType followType, float s)
    {
        BootRoof();
        var enemy = Chaser(new Vector3(1f, 0f, -3f), new Vector3(4f, 0f, -2f), followType, s);
        enemy.platformXLimits = new FloatRange(-1f, 1f);
        var z = enemy.rigidbody!.Position.Z;
        enemy.OnLevelStart();
        StepPhysics();
        StepPhysics();
        Assert.Equal(1f, enemy.rigidbody.Position.X, 5);
        Assert.True(enemy.rigidbody.Position.Z > z + 1e-3f, $"it still moves along the course: z {enemy.rigidbody.Position.Z} from {z}");
    }

    [Theory]
    [InlineData(5f, 10.6f, true, "EnemyWin")]
    [InlineData(5f, 9.5f, false, null)]
    [InlineData(0f, -3f, true, "Attack", 0f)]
    [InlineData(0f, -3f, false, null, -0.9f)]
    public void The_player_is_caught_close_by_or_by_an_enemy_too_far_ahead_even_far_sideways(float x, float z, bool caught, string? state, float slotZ = float.NaN)
    {
        BootRoof();
        var enemy = Chaser(new Vector3(x, 0f, z), new Vector3(x, 0f, float.IsNaN(slotZ) ? z : slotZ), FollowType.MoveTowards, 0.05f);
        var losses = 0;
        GameManager.OnLevelLoseMessage.AddListener(() => losses++);
        enemy.OnLevelStart();
        Host.StepSeconds(2f);
        Assert.True((caught ? 1 : 0) == losses, $"losses {losses}, enemy at {enemy.Transform.Position}, player at {ThePlayer.Transform.Position}");
        Assert.Equal(caught ? 0 : 1, Formation.Enemies.Count);
        if (state is not null) Assert.Equal(state, enemy.animator!.CurrentState.Name);
    }
}
