using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// A weight hung from a crane over the bridge behind the placement: the player sets it off on leaving
/// the bridge, the weight drops and the bridge collapses under the chasers. Place it
/// <see cref="WeightBack"/> units past the point of the bridge the weight should hit.
/// </summary>
[Prefab("BridgeWeight")]
public static class BridgeWeightPrefab
{
    /// <summary>How far behind the placement the weight hangs.</summary>
    public const float WeightBack = 4f;
    /// <summary>Height of the weight's centre above the course.</summary>
    public const float WeightHeight = 3.8f;

    /// <summary>Builds the prefab under <paramref name="parent"/> and returns its root.</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("BridgeWeight", parent);
        TrapParts.HeldBody(root);
        var courseTrigger = TrapParts.CourseTrigger(root);
        var trap = root.AddComponent<BridgeRemoveTrap>();
        trap.courseTrigger = courseTrigger;
        trap.activationDelay = 0f;
        // Thrown down, the weight meets the bridge about a third of a second after the runner passes, while
        // the chasers on its heels are still on the planks.
        trap.dropSpeed = 8f;

        // The crane stands on the roof beside the course and reaches back over the bridge.
        const float armY = WeightHeight + 2.4f;
        Shapes.Box("Mast", root.Transform, new Vector3(5.2f, armY * 0.5f, 1.5f), new Vector3(0.45f, armY, 0.45f), Palette.Hazard);
        Shapes.Box("Jib", root.Transform, new Vector3(5.2f, armY, 1.5f - (WeightBack + 1.5f) * 0.5f), new Vector3(0.35f, 0.35f, WeightBack + 1.5f), Palette.Hazard);
        Shapes.Box("Boom", root.Transform, new Vector3(2.6f, armY, -WeightBack), new Vector3(5.2f, 0.35f, 0.35f), Palette.Hazard);

        var weight = new SceneObject("Weight", root.Transform) { Tag = Tags.Weight, Layer = Layers.Ragdoll };
        weight.Transform.LocalPosition = new Vector3(0f, WeightHeight, -WeightBack);
        var body = weight.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = 30f;
        var solid = weight.AddComponent<BoxCollider>();
        solid.size = new Vector3(2.6f, 1.4f, 2.2f);
        Shapes.Box("Block", weight.Transform, Vector3.Zero, new Vector3(2.6f, 1.4f, 2.2f), Palette.Iron);
        Shapes.Box("Label", weight.Transform, new Vector3(0f, 0f, -1.12f), new Vector3(1.6f, 0.5f, 0.05f), Palette.Hazard);
        Shapes.Box("Hook", weight.Transform, new Vector3(0f, 0.85f, 0f), new Vector3(0.5f, 0.3f, 0.5f), Palette.Steel);
        Shapes.Cylinder("Rope", weight.Transform, new Vector3(0f, 1.7f, 0f), 0.1f, 1.4f, Palette.Rope);
        trap.weightRigidbody = body;
        return root;
    }

    /// <summary>The gallery's exhibit: the weight dropped on a bridge with chasers on it.</summary>
    public static GalleryEntry Exhibit() =>
        new("BridgeWeight", "BridgeWeight", static t =>
        {
            // The weight hangs over the middle of a bridge between two floors, two chasers on the bridge.
            GalleryEntries.Floor(t, back: -22f, front: -10f);
            GalleryEntries.Floor(t, back: 2f, front: 12f);
            BridgePrefab.Build(t).Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            Build(t);
            GalleryEntries.Victim(t, -1.2f, -3f);
            GalleryEntries.Victim(t, 1.2f, -5f);
        })
        {
            Play = static root => root.GetComponentInChildren<BaseTrap>()?.Activate(),
            PlayAt = 0.6f,
            Period = 4.5f,
            ShotAt = 1.45f,
            ViewFrom = new Vector3(1f, 0.5f, -0.35f),
        };
}
