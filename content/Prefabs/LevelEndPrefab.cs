using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>The level end: the "LevelEnd" volume, the lever, the two-part end bridge, the enemies' fall jump point and the camera marker.</summary>
[Prefab("LevelEnd")]
public static class LevelEndPrefab
{
    /// <summary>Builds the prefab under <paramref name="parent"/> and returns its root.</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("LevelEnd", parent) { Tag = Tags.LevelEnd };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 2f, 0f);
        trigger.size = new Vector3(2f * PrefabRegistry.CourseSpan, 4f, 1f);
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

        var fall = JumpPointPrefab.Build(root.Transform);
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
        marker.Transform.LocalRotation = Rotations.LookRotation(look) * Quaternion.Inverse(Rotations.FromEuler(GameSceneBuilder.CameraPitch, 0f, 0f));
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
