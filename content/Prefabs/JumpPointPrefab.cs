using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>A jump pad across the course: the "JumpPoint" volume, its landing spot and the chevrons.</summary>
[Prefab("JumpPoint")]
public static class JumpPointPrefab
{
    /// <summary>Builds the prefab under <paramref name="parent"/> and returns its root.</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("JumpPoint", parent) { Tag = Tags.JumpPoint };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.5f, 0f);
        trigger.size = new Vector3(2f * PrefabRegistry.CourseSpan, 3f, 1f);
        var jump = root.AddComponent<JumpPoint>();
        var end = LandingSpotPrefab.Build(root.Transform);
        end.Name = "End";
        end.Transform.LocalPosition = new Vector3(0f, 2.5f, 12f);
        jump.endPoint = end.Transform;
        for (var i = -1; i <= 1; i++)
            Shapes.Box("Chevron", root.Transform, new Vector3(i * 4f, 0.03f, -0.6f), new Vector3(2.6f, 0.06f, 1.6f), Palette.JumpPad);
        return root;
    }
}
