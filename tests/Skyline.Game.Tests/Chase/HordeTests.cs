using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game.Tests.Chase;

public class HordeTests : ChaseTest
{
    private static Horde TheHorde => Scenes.FindFirst<Horde>()!;

    private static List<Enemy> Released()
    {
        var found = new List<Enemy>();
        TheHorde.generationStartPoint!.SceneObject.GetComponentsInChildren(found);
        return found;
    }

    // Runs the player into the horde's volume at z 6 and returns the time it was set off.
    private float RunIntoTheHorde()
    {
        PressToStart();
        Assert.True(Host.StepUntil(() => TheHorde.IsRoutineRunning("GenerateRoutine"), 300));
        return Clock.Time;
    }

    [Fact]
    public void A_horde_of_none_still_opens_its_door_and_releases_nobody()
    {
        BootRoof(Place("Horde", 6, fields: """{ "Horde": { "enemyCount": 0 } }"""));
        RunIntoTheHorde();
        Host.StepSeconds(1.5f);

        var horde = TheHorde;
        Assert.Equal(horde.doorOpenRotation.Y, horde.doorTransform!.LocalEulerAngles.Y, 2);
        Assert.Empty(Released());
        Assert.Null(Scenes.FindFirst<Enemy>());
    }

    [Fact]
    public void The_chasers_a_hut_releases_are_made_as_the_level_loads_and_switched_on_as_they_come_out()
    {
        BootRoof(Place("Horde", 6, fields: """{ "Horde": { "enemyCount": 5, "enemyGenerationInterval": { "min": 0.05, "max": 0.1 } } }"""));
        Host.Step();
        var made = new List<Enemy>();
        TheHorde.generationStartPoint!.SceneObject.GetComponentsInChildren(made, includeInactive: true);
        Assert.Equal(5, made.Count);
        Assert.All(made, e => Assert.False(e.SceneObject.ActiveInHierarchy));
        Assert.Empty(PlayerFollower.Instance.Enemies);

        RunIntoTheHorde();
        Assert.True(Host.StepUntil(() => Released().Count == 5, 240));
        Host.StepSeconds(1f);

        var all = new List<Enemy>();
        TheHorde.generationStartPoint!.SceneObject.GetComponentsInChildren(all, includeInactive: true);
        Assert.Equal(made, all);
        Assert.All(made, e => Assert.True(e.SceneObject.ActiveInHierarchy));
        Assert.Equal(made.Count, PlayerFollower.Instance.Enemies.Count);
        Assert.All(made, e => Assert.Contains(e, PlayerFollower.Instance.Enemies));
        Assert.Equal(5, Sound.CountOf(Sounds.EnemyRelease));
    }

    [Fact]
    public void Enemies_come_out_one_at_a_time_the_first_once_the_door_is_open_then_after_random_gaps()
    {
        BootRoof(Place("Horde", 6, fields: """{ "Horde": { "enemyCount": 4, "enemyGenerationInterval": { "min": 0.2, "max": 0.6 }, "doorOpenDuration": 0.5 } }"""));
        var setOff = RunIntoTheHorde();
        var appeared = new List<float>();
        for (var frame = 0; frame < 240 && appeared.Count < 4; frame++)
        {
            Host.Step();
            while (Released().Count > appeared.Count) appeared.Add(Clock.Time);
        }

        Assert.Equal(4, appeared.Count);
        Assert.Equal(4, Sound.CountOf(Sounds.EnemyRelease));
        const float frame60 = 1f / 60f + 1e-4f;
        Assert.InRange(appeared[0] - setOff, 0.5f - frame60, 0.5f + 2f * frame60);
        for (var i = 1; i < 4; i++) Assert.InRange(appeared[i] - appeared[i - 1], 0.2f - frame60, 0.6f + frame60);
    }

    [Fact]
    public void The_landing_height_is_a_world_height_while_x_and_z_follow_the_horde()
    {
        BootRoof();
        var level = Scenes.FindFirst<LevelObject>()!.Transform;
        var hordeObject = Skyline.Content.PrefabRegistry.Build("Horde", level);
        hordeObject.Transform.Position = new Vector3(2f, 10f, 5f);
        hordeObject.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        var horde = hordeObject.GetComponent<Horde>()!;
        horde.enemyCount = 1;
        horde.enemyJumpXPositionRange = new FloatRange(1f, 1f);
        horde.enemyJumpYPosition = 0f;
        horde.enemyJumpZPosition = 3f;
        horde.generationAnimation = "Win";
        // A slow enemy stays where it lands.
        horde.enemyPrefab!.speedRange = new FloatRange(0f, 0f);
        Host.Step();

        horde.Generate();
        Assert.True(Host.StepUntil(() => Released().Count == 1, 120));
        var enemy = Released()[0];
        Assert.NotEqual("Win", enemy.animator!.CurrentState.Name);
        Host.Step(2);
        Assert.Equal("Win", enemy.animator.CurrentState.Name);
        Assert.False(enemy.IsRoutineRunning("MoveRoutine"));

        Host.StepSeconds(horde.enemyJumpDuration + 0.1f);
        var expected = hordeObject.Transform.TransformPoint(new Vector3(1f, 0f, 3f));
        var landed = enemy.Transform.Position;
        Assert.Equal(0f, landed.Y, 2);
        Assert.Equal(expected.X, landed.X, 2);
        Assert.Equal(expected.Z, landed.Z, 2);
        Assert.True(enemy.IsRoutineRunning("MoveRoutine"), "the enemy chases once it has landed");
        Assert.Contains(enemy, Formation.Enemies);
    }

    [Fact]
    public void A_horde_volume_without_a_horde_is_switched_off_all_the_same()
    {
        BootRoof();
        var volume = new SceneObject("Decoy") { Tag = Tags.Horde };
        volume.Transform.Position = new Vector3(0f, 0f, 6f);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 2f, 0f);
        trigger.size = new Vector3(40f, 4f, 1f);
        PressToStart();
        Host.StepSeconds(2.5f);

        Assert.True(ThePlayer.Transform.Position.Z > 8f);
        Assert.False(trigger.Enabled);
        Assert.Empty(Logged(LogLevel.Error));
    }
}
