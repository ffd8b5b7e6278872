using System.Numerics;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game.Tests.Traps;

/// <summary>
/// Base of the trap tests: prefabs instantiated into the scene, chasers held in place (so only the
/// test moves them) and a stand-in for the player's collider.
/// </summary>
public abstract class TrapTest : GameTest
{
    private Enemy? enemyTemplate;

    protected TrapTest()
    {
        Layers.Define();
    }

    /// <summary>A prefab instantiated at <paramref name="position"/>, as a level would place it.</summary>
    protected SceneObject Spawn(string prefab, Vector3 position = default)
    {
        PrefabRegistry.RegisterAll();
        var template = SceneObject.CreateTemplate(prefab);
        PrefabRegistry.Build(prefab, template.Transform).Transform.LocalPosition = position;
        return Templates.Instantiate(template).Transform.GetChild(0).SceneObject;
    }

    /// <summary>A real chaser at <paramref name="position"/>, held there until the test moves it.</summary>
    protected Enemy SpawnEnemy(Vector3 position)
    {
        enemyTemplate ??= EnemyPrefab.CreateTemplate();
        var enemy = Templates.Instantiate(enemyTemplate.SceneObject, position, Quaternion.Identity).GetComponent<Enemy>()!;
        enemy.rigidbody!.isKinematic = true;
        return enemy;
    }

    /// <summary>A held body whose collider is tagged like the player's.</summary>
    protected static RigidBody SpawnPlayerStandIn(Vector3 position)
    {
        var runner = new SceneObject("PlayerStandIn") { Tag = Tags.Player };
        runner.Transform.Position = position;
        var body = runner.AddComponent<RigidBody>();
        body.isKinematic = true;
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 1f, 0f);
        return body;
    }

    /// <summary>Places <paramref name="body"/> at <paramref name="position"/> and runs one physics step's worth of frames.</summary>
    protected void MoveTo(RigidBody body, Vector3 position)
    {
        body.Position = position;
        StepPhysics();
    }

    /// <summary>Steps frames until at least one physics step has run.</summary>
    protected void StepPhysics()
    {
        var steps = Clock.PhysicsStepCount;
        Host.StepUntil(() => Clock.PhysicsStepCount > steps, 10);
    }

    /// <summary>How many copies of the effect <paramref name="name"/> the scene shows: one per kill within a copy's life time (the copies kept ready for later kills show nothing).</summary>
    protected static int EffectCount(string name)
    {
        var systems = new List<ParticleSystem>();
        Scenes.Current!.FindAll(systems);
        var count = 0;
        foreach (var system in systems)
            if (system.IsPlaying && system.SceneObject.Name.StartsWith(name, StringComparison.Ordinal)) count++;
        return count;
    }
}
