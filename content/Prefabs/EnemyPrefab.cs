using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// The chaser: a red stickman on the player's rig, a capsule tagged "Enemy" on the "Enemy" layer, a
/// dynamic body with its rotation locked, and a hidden ragdoll (hips, torso, head, upper and lower arms
/// and legs joined by limited joints) that takes over the visible limbs when the enemy is defeated.
/// </summary>
[Prefab("Enemy")]
public static class EnemyPrefab
{
    /// <summary>Builds an enemy under <paramref name="parent"/> (a level, for the gallery or a test).</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("Enemy", parent);
        Populate(root);
        return root;
    }

    /// <summary>A template of the enemy, for a horde to instantiate; its capture text is a template of its own, shared by the copies.</summary>
    public static Enemy CreateTemplate() => Populate(SceneObject.CreateTemplate("Enemy"));

    private static Enemy Populate(SceneObject root)
    {
        root.Tag = Tags.Enemy;
        root.Layer = Layers.Enemy;
        var body = root.AddComponent<RigidBody>();
        body.rotationLocks = RotationLocks.All;
        body.mass = 1f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 1.8f;

        var animator = Stickman.Build(root.Transform, StickmanRig.CreateEnemyController(), Palette.EnemyBody);
        var rig = StickmanRig.Find(animator.Transform)!;
        var renderers = new List<Renderer>();
        animator.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        var main = rig[StickmanRig.Chest].SceneObject.GetComponentInChildren<Renderer>(includeInactive: true) ?? renderers[0];
        // The fade colours one renderer; every other part of the body shows its colour.
        foreach (var part in renderers) if (part != main) part.overridesFrom = main;

        var enemy = root.AddComponent<Enemy>();
        enemy.rigidbody = body;
        enemy.animator = animator;
        enemy.groundLayerMask = LayerMask.GetMask(Layers.GroundName);
        enemy.skinnedMeshRenderer = main;
        // Close up a chaser runs a touch slower than the runner's cruise (0.1), so a horde hangs on about
        // 2.8 m behind a clean run and drifts back slowly after it has closed in.
        enemy.speedRange = new FloatRange(0.095f, 0.16f);
        enemy.distanceRange = new FloatRange(2f, 12f);
        enemy.followType = FollowType.MoveTowards;
        enemy.jumpStartDelay = new FloatRange(0.05f, 0.45f);
        enemy.hitForceRandomizer = new Vector3Range(new Vector3(-500f, 700f, 300f), new Vector3(500f, 1100f, 900f));
        enemy.defaultColor = Palette.EnemyBody.Color;
        enemy.deadColor = Palette.EnemyDead;
        enemy.colorChangeAnimation.Duration = 0.8f;
        enemy.speedRecoverAnimation.Duration = 0.5f;
        enemy.captureTextParticle = new ParticleData(CaptureText(), 1.2f);
        enemy.hipsRigidbody = BuildRagdoll(root.Transform, rig);
        return enemy;
    }

    // A bright burst of sparks that pops up from the enemy and sinks: the "hit!" a player reads at a glance.
    private static ParticleSystem CaptureText()
    {
        var template = SceneObject.CreateTemplate("CaptureText");
        var burst = template.AddComponent<ParticleSystem>();
        burst.burstCount = 18;
        burst.lifetime = 0.7f;
        burst.lifetimeVariation = 0.2f;
        burst.startSpeed = 4.5f;
        burst.startSpeedVariation = 1.5f;
        burst.shape = ParticleShape.Cone;
        burst.coneAngle = 35f;
        burst.gravityModifier = 1f;
        burst.startSize = 0.28f;
        burst.endSizeFactor = 0.3f;
        burst.startColor = new Color(1f, 0.92f, 0.3f);
        burst.endColorTint = new Color(1f, 0.5f, 0.2f, 0f);
        template.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        return burst;
    }

    // The ragdoll's bodies mirror the bones they carry: each body's origin is its bone's joint, and its
    // collider runs along the bone. They sit under the ragdoll's hips, hidden until the defeat shows them.
    private static RigidBody BuildRagdoll(Transform parent, StickmanRig rig)
    {
        var hipsObject = new SceneObject("RagdollHips", parent) { Layer = Layers.Trunk };
        var bones = new List<Transform>();
        var parts = new List<RigidBody>();

        var hips = Part(hipsObject, rig, StickmanRig.Hips, 3f, bones, parts);
        Box(hipsObject, new Vector3(0f, 0.02f, 0f), new Vector3(0.32f, 0.2f, 0.2f));

        var torso = Part(Limb(hipsObject, "Torso"), rig, StickmanRig.Spine, 3f, bones, parts);
        Capsule(torso.SceneObject, 0.15f, 0.5f, up: true);
        Ball(torso, hips, cone: 30f, twist: 25f);

        var head = Part(Limb(hipsObject, "Head"), rig, StickmanRig.Head, 1f, bones, parts);
        var skull = head.SceneObject.AddComponent<SphereCollider>();
        skull.center = new Vector3(0f, 0.17f, 0f);
        skull.radius = 0.17f;
        Ball(head, torso, cone: 40f, twist: 45f);

        foreach (var (upper, lower) in new[] { (StickmanRig.UpperArmLeft, StickmanRig.LowerArmLeft), (StickmanRig.UpperArmRight, StickmanRig.LowerArmRight) })
        {
            var arm = Part(Limb(hipsObject, upper), rig, upper, 0.6f, bones, parts);
            Capsule(arm.SceneObject, 0.07f, 0.3f, up: false);
            Ball(arm, torso, cone: 80f, twist: 45f);
            var forearm = Part(Limb(hipsObject, lower), rig, lower, 0.5f, bones, parts);
            Capsule(forearm.SceneObject, 0.065f, 0.36f, up: false);
            Hinge(forearm, arm, -130f, 5f);
        }
        foreach (var (upper, lower) in new[] { (StickmanRig.UpperLegLeft, StickmanRig.LowerLegLeft), (StickmanRig.UpperLegRight, StickmanRig.LowerLegRight) })
        {
            var thigh = Part(Limb(hipsObject, upper), rig, upper, 1.2f, bones, parts);
            Capsule(thigh.SceneObject, 0.085f, 0.46f, up: false);
            Ball(thigh, hips, cone: 60f, twist: 25f);
            var shin = Part(Limb(hipsObject, lower), rig, lower, 0.9f, bones, parts);
            Capsule(shin.SceneObject, 0.075f, 0.5f, up: false);
            Hinge(shin, thigh, -5f, 130f);
        }

        var ragdoll = hipsObject.AddComponent<Ragdoll>();
        ragdoll.bones = bones.ToArray();
        ragdoll.parts = parts.ToArray();
        hipsObject.SetActive(false);
        return hips;
    }

    // A limb hanging from a joint would swing for many seconds on the default damping.
    private const float LimbDamping = 0.05f;

    private static SceneObject Limb(SceneObject hips, string name) => new(name, hips.Transform) { Layer = Layers.Limb };

    private static RigidBody Part(SceneObject o, StickmanRig rig, string bone, float mass, List<Transform> bones, List<RigidBody> parts)
    {
        var body = o.AddComponent<RigidBody>();
        body.mass = mass;
        body.angularDamping = LimbDamping;
        bones.Add(rig[bone]);
        parts.Add(body);
        return body;
    }

    private static void Box(SceneObject o, Vector3 center, Vector3 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
    }

    // Torso bones run up their local +y from the joint, limbs hang down their local −y.
    private static void Capsule(SceneObject o, float radius, float length, bool up)
    {
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = length;
        capsule.center = new Vector3(0f, up ? length * 0.5f : -length * 0.5f, 0f);
    }

    private static void Ball(RigidBody part, RigidBody parent, float cone, float twist)
    {
        var joint = part.SceneObject.AddComponent<BallJoint>();
        joint.connectedBody = parent;
        joint.coneLimit = cone;
        joint.twistMin = -twist;
        joint.twistMax = twist;
    }

    private static void Hinge(RigidBody part, RigidBody parent, float min, float max)
    {
        var joint = part.SceneObject.AddComponent<HingeJoint>();
        joint.connectedBody = parent;
        joint.axis = Vector3.UnitX;
        joint.minAngle = min;
        joint.maxAngle = max;
    }

    /// <summary>The gallery's exhibit: a chaser on a floor, defeated in a loop.</summary>
    public static GalleryEntry Exhibit() =>
        new("Enemy", "Enemy", static t =>
        {
            GalleryEntries.Floor(t);
            Build(t);
        })
        {
            Play = static root => root.GetComponentInChildren<Enemy>()?.OnHitTrap(),
            PlayAt = 1f,
            Period = 4f,
            ShotAt = 1.25f,
            ViewFrom = GalleryEntries.FromAhead,
            Zoom = 1.8f,
            FocusOffset = new Vector3(0f, 0.3f, 0f),
        };
}
