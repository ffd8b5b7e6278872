using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>Registers every prefab a level file can place, and builds the player for the game scene.</summary>
public static class Prefabs
{
    /// <summary>Downward pitch of the game camera inside its rig, in degrees.</summary>
    public const float CameraPitch = 30f;

    /// <summary>Half-width of the trigger volumes that span a roof (wider than the widest roof).</summary>
    private const float Span = 30f;

    /// <summary>Registers the prefabs (again: the builders are plain functions, registering twice is harmless).</summary>
    public static void RegisterAll()
    {
        PrefabRegistry.Register("Roof", BuildRoof);
        PrefabRegistry.Register("JumpPoint", BuildJumpPoint);
        PrefabRegistry.Register("LandingSpot", BuildLandingSpot);
        PrefabRegistry.Register("Obstacle", BuildObstacle);
        PrefabRegistry.Register("Bridge", BuildBridge);
        PrefabRegistry.Register("Finish", BuildFinish);
        PrefabRegistry.Register("LevelEnd", BuildLevelEnd);
    }

    /// <summary>The player: stickman, capsule tagged "Player", dynamic body with locked rotation, capture effect.</summary>
    public static Player BuildPlayer(Transform? parent = null)
    {
        var root = new SceneObject("Player", parent) { Tag = "Player", Layer = Layers.Default };
        var body = root.AddComponent<RigidBody>();
        body.rotationLocks = RotationLocks.All;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 1.8f;

        var animator = Stickman.Build(root.Transform, StickmanRig.CreatePlayerController(), Palette.PlayerBody);
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 0.5f;
        shadow.groundLayers = LayerMask.Of(Layers.Ground);

        var effect = new SceneObject("CaptureEffect", root.Transform);
        effect.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var burst = effect.AddComponent<ParticleSystem>();
        burst.burstCount = 40;
        burst.lifetime = 0.9f;
        burst.startSpeed = 4f;
        burst.startSpeedVariation = 2f;
        burst.shape = ParticleShape.Sphere;
        burst.gravityModifier = 0.6f;
        burst.startSize = 0.22f;
        burst.endSizeFactor = 0.2f;
        burst.startColor = new Color(1f, 0.25f, 0.2f);
        burst.endColorTint = new Color(1f, 0.8f, 0.3f, 0f);

        var player = root.AddComponent<Player>();
        player.rigidbody = body;
        player.animator = animator;
        player.groundLayerMask = LayerMask.GetMask(Layers.GroundName);
        player.deathSceneParticle = burst;
        player.speedRecoverAnimation.Duration = 0.5f;
        return player;
    }

    private static SceneObject BuildRoof(Transform parent)
    {
        var root = new SceneObject("Roof", parent) { Tag = "Roof" };
        var roof = root.AddComponent<Roof>();
        roof.minXPositionLimits = new FloatRange(-6f, 6f);
        roof.maxXPositionLimits = new FloatRange(-13f, 13f);
        var top = root.AddComponent<SkinnedMeshRenderer>();
        top.SharedMesh = RoofMeshes.Top;
        top.SharedMaterial = Palette.RoofTop;
        roof.skinnedMeshRenderer = top;

        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        var fit = root.AddComponent<RoofTriggerFit>();
        fit.roof = roof;
        fit.trigger = trigger;

        var solid = new SceneObject("Solid", root.Transform) { Layer = Layers.Ground };
        var box = solid.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.25f, 0f);
        box.size = new Vector3(14f, 0.5f, 14f);
        roof.boxCollider = box;

        var limits = root.AddComponent<RoofLimitGizmos>();
        limits.roof = roof;
        limits.left = Shapes.Box("LimitGizmo", root.Transform, Vector3.Zero, Vector3.One, Palette.Gizmo).Transform;
        limits.right = Shapes.Box("LimitGizmo", root.Transform, Vector3.Zero, Vector3.One, Palette.Gizmo).Transform;
        limits.left.SceneObject.AddComponent<DebugGizmo>();
        limits.right.SceneObject.AddComponent<DebugGizmo>();

        var facadeObject = new SceneObject("Facade", root.Transform);
        var facade = facadeObject.AddComponent<SkinnedMeshRenderer>();
        facade.SharedMesh = RoofMeshes.Facade;
        facade.SharedMaterial = Palette.Facades[0];
        var rimObject = new SceneObject("Rim", root.Transform);
        var rim = rimObject.AddComponent<SkinnedMeshRenderer>();
        rim.SharedMesh = RoofMeshes.Rim;
        rim.SharedMaterial = Palette.RoofRim;
        var mirror = root.AddComponent<RoofFacade>();
        mirror.roof = roof;
        mirror.facade = facade;
        mirror.rim = rim;
        var windows = new SceneObject("Windows", root.Transform).AddComponent<SkinnedMeshRenderer>();
        windows.SharedMesh = RoofMeshes.Windows;
        windows.SharedMaterial = Palette.Window;
        mirror.windows = windows;

        // The prefab's own sizes are worked out now; a level that sets other values runs the setups again.
        EditTimeSetups.Run(root);
        return root;
    }

    private static SceneObject BuildJumpPoint(Transform parent)
    {
        var root = new SceneObject("JumpPoint", parent) { Tag = "JumpPoint" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.5f, 0f);
        trigger.size = new Vector3(2f * Span, 3f, 1f);
        var jump = root.AddComponent<JumpPoint>();
        var end = BuildLandingSpot(root.Transform);
        end.Name = "End";
        end.Transform.LocalPosition = new Vector3(0f, 2.5f, 12f);
        jump.endPoint = end.Transform;
        for (var i = -1; i <= 1; i++)
            Shapes.Box("Chevron", root.Transform, new Vector3(i * 4f, 0.03f, -0.6f), new Vector3(2.6f, 0.06f, 1.6f), Palette.JumpPad);
        return root;
    }

    // The landing spot carries a guide disc, shown only while the debug menu's gizmos are on.
    private static SceneObject BuildLandingSpot(Transform parent)
    {
        var spot = new SceneObject("LandingSpot", parent);
        var guide = Shapes.Cylinder("LandingGizmo", spot.Transform, Vector3.Zero, 1.2f, 0.08f, Palette.Gizmo).SceneObject;
        guide.AddComponent<DebugGizmo>();
        return spot;
    }

    private static SceneObject BuildObstacle(Transform parent)
    {
        var root = new SceneObject("Obstacle", parent) { Tag = "Obstacle" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.7f, 0f);
        trigger.size = new Vector3(3.2f, 1.4f, 0.9f);
        var body = root.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.useGravity = false;
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.rigidbody = body;
        obstacle.forceRandomizer = new Vector3Range(new Vector3(-2.5f, 2.5f, 2f), new Vector3(2.5f, 6f, 6f));

        var bricks = new List<RigidBody>();
        const int columns = 6, rows = 4;
        var size = new Vector3(0.5f, 0.32f, 0.5f);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var offset = row % 2 == 0 ? 0f : 0.25f;
                var x = -1.25f + column * 0.5f + offset;
                if (x > 1.3f) continue;
                var brick = Shapes.Box("Brick", root.Transform, new Vector3(x, 0.16f + row * 0.33f, 0f), size * 0.96f, Palette.Brick).SceneObject;
                brick.Layer = Layers.Ragdoll;
                var brickBody = brick.AddComponent<RigidBody>();
                brickBody.isKinematic = true;
                brickBody.useGravity = false;
                brickBody.mass = 0.3f;
                brick.AddComponent<BoxCollider>();
                bricks.Add(brickBody);
            }
        }
        obstacle.bricks = bricks.ToArray();
        return root;
    }

    private static SceneObject BuildBridge(Transform parent)
    {
        const int planks = 10;
        const float length = 12f, width = 6f;
        var root = new SceneObject("Bridge", parent) { Layer = Layers.Ground };
        var bridge = root.AddComponent<Bridge>();
        var solid = root.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, -0.15f, length * 0.5f);
        solid.size = new Vector3(width, 0.3f, length);
        bridge.collider = solid;
        var parts = new List<Collider>();
        for (var i = 0; i < planks; i++)
        {
            var plank = Shapes.Box("Plank", root.Transform, new Vector3(0f, -0.15f, (i + 0.5f) * length / planks), new Vector3(width, 0.25f, length / planks * 0.86f), Palette.Wood).SceneObject;
            plank.Layer = Layers.Ragdoll;
            parts.Add(plank.AddComponent<BoxCollider>());
        }
        Shapes.Box("Rail", root.Transform, new Vector3(-width * 0.5f, 0.5f, length * 0.5f), new Vector3(0.12f, 0.12f, length), Palette.Dark);
        Shapes.Box("Rail", root.Transform, new Vector3(width * 0.5f, 0.5f, length * 0.5f), new Vector3(0.12f, 0.12f, length), Palette.Dark);
        bridge.parts = parts.ToArray();
        return root;
    }

    private static SceneObject BuildFinish(Transform parent)
    {
        var root = new SceneObject("Finish", parent) { Tag = "Finish" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 2f, 0f);
        trigger.size = new Vector3(2f * Span, 4f, 1f);
        for (var i = 0; i < 14; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                var material = (i + j) % 2 == 0 ? Palette.White : Palette.Dark;
                Shapes.Box("Check", root.Transform, new Vector3(-6.5f + i, 0.02f, j - 0.5f), new Vector3(1f, 0.04f, 1f), material);
            }
        }
        Shapes.Cylinder("Post", root.Transform, new Vector3(-6.6f, 2f, 0f), 0.25f, 4f, Palette.Dark);
        Shapes.Cylinder("Post", root.Transform, new Vector3(6.6f, 2f, 0f), 0.25f, 4f, Palette.Dark);
        Shapes.Box("Banner", root.Transform, new Vector3(0f, 3.8f, 0f), new Vector3(13.4f, 0.8f, 0.15f), Palette.Signal);
        Shapes.Box("Stripe", root.Transform, new Vector3(0f, 3.8f, -0.09f), new Vector3(12f, 0.25f, 0.02f), Palette.White);
        return root;
    }

    private static SceneObject BuildLevelEnd(Transform parent)
    {
        var root = new SceneObject("LevelEnd", parent) { Tag = "LevelEnd" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 2f, 0f);
        trigger.size = new Vector3(2f * Span, 4f, 1f);
        var end = root.AddComponent<LevelEnd>();
        end.targetRotation = new Vector3(0f, 0f, 80f);
        end.rotationDuration = 0.8f;
        end.rotationEase = Ease.OutQuad;

        // The lever stands beside the course; its arm swings forward when thrown.
        var lever = new SceneObject("Lever", root.Transform);
        lever.Transform.LocalPosition = new Vector3(4.5f, 0f, 1.5f);
        Shapes.Box("Base", lever.Transform, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 0.8f), Palette.Dark);
        var arm = new SceneObject("Arm", lever.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        Shapes.Cylinder("Handle", arm.Transform, new Vector3(0f, 0.8f, 0f), 0.14f, 1.6f, Palette.White);
        Shapes.Sphere("Knob", arm.Transform, new Vector3(0f, 1.65f, 0f), 0.4f, Palette.Signal);
        var rotator = lever.AddComponent<RotationAnimator>();
        rotator.rotationTransform = arm.Transform;
        rotator.deActiveRotation = new Vector3(-35f, 0f, 0f);
        rotator.activeRotation = new Vector3(40f, 0f, 0f);
        rotator.animationDuration = 0.4f;
        end.leverAnimator = rotator;

        // The end bridge: two halves hinged at the outer edges that swing up and apart.
        var span = new SceneObject("EndBridge", root.Transform) { Layer = Layers.Ground };
        span.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var floor = span.AddComponent<BoxCollider>();
        floor.center = new Vector3(0f, -0.15f, 4f);
        floor.size = new Vector3(6f, 0.3f, 8f);
        end.endBridgeCollider = floor;
        end.frontBridgePart = Half(span.Transform, "FrontHalf", -3f, 1.5f);
        end.backBridgePart = Half(span.Transform, "BackHalf", 3f, -1.5f);

        var fall = BuildJumpPoint(root.Transform);
        fall.Name = "EnemyFallJumpPoint";
        fall.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        fall.Transform.Find("End")!.LocalPosition = new Vector3(0f, 0.5f, 10f);
        foreach (var chevron in fall.Transform.Children) chevron.SceneObject.SetActive(chevron.SceneObject.Name != "Chevron");
        end.enemyFallJumpPoint = fall.GetComponent<JumpPoint>();

        var marker = new SceneObject("CameraMarker", root.Transform);
        // The rig takes the marker's pose and the camera keeps its pitch inside the rig, so the marker
        // looks at the lever and the bridge with that pitch taken out.
        var eye = new Vector3(-3f, 6.5f, -11f);
        var look = new Vector3(1.5f, 0.5f, 3.5f) - eye;
        marker.Transform.LocalPosition = eye;
        marker.Transform.LocalRotation = Rotations.LookRotation(look) * Quaternion.Inverse(Rotations.FromEuler(CameraPitch, 0f, 0f));
        end.levelEndCameraTransform = marker.Transform;
        return root;
    }

    private static Transform Half(Transform parent, string name, float hingeX, float towardsCentre)
    {
        var hinge = new SceneObject(name, parent);
        hinge.Transform.LocalPosition = new Vector3(hingeX, 0f, 0f);
        for (var i = 0; i < 5; i++)
            Shapes.Box("Plank", hinge.Transform, new Vector3(towardsCentre, -0.12f, 0.8f + i * 1.6f), new Vector3(3f, 0.24f, 1.4f), Palette.Wood);
        Shapes.Box("Beam", hinge.Transform, new Vector3(towardsCentre, -0.3f, 4f), new Vector3(0.3f, 0.2f, 8f), Palette.Dark);
        return hinge.Transform;
    }
}
