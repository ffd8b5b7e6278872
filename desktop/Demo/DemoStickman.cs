using System.Numerics;
using Skyline.Engine;

namespace Skyline.Desktop.Demo;

/// <summary>
/// A stickman of ten capsules (head, body, upper and lower arms and legs) hung from joint objects,
/// with a ground shadow, running on the spot and drifting forward over the roofs.
/// </summary>
public sealed class DemoStickman : Component
{
    private Transform? leftHip, rightHip, leftKnee, rightKnee, leftShoulder, rightShoulder;
    private float phase;
    private float startZ;

    /// <summary>Builds one stickman under a new object at <paramref name="position"/>.</summary>
    public static SceneObject Build(string name, Material material, Vector3 position, float phase)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 0.4f;
        var man = root.AddComponent<DemoStickman>();
        man.phase = phase;
        man.startZ = position.Z;
        Part("Head", root.Transform, material, new Vector3(0f, 1.62f, 0f), new Vector3(0.26f, 0.13f, 0.26f));
        Part("Body", root.Transform, material, new Vector3(0f, 1.12f, 0f), new Vector3(0.2f, 0.3f, 0.2f));
        man.leftShoulder = Joint("Left shoulder", root.Transform, new Vector3(-0.17f, 1.38f, 0f));
        man.rightShoulder = Joint("Right shoulder", root.Transform, new Vector3(0.17f, 1.38f, 0f));
        Limb(man.leftShoulder, material, 0.28f);
        Limb(man.rightShoulder, material, 0.28f);
        man.leftHip = Joint("Left hip", root.Transform, new Vector3(-0.09f, 0.82f, 0f));
        man.rightHip = Joint("Right hip", root.Transform, new Vector3(0.09f, 0.82f, 0f));
        man.leftKnee = Limb(man.leftHip, material, 0.4f);
        man.rightKnee = Limb(man.rightHip, material, 0.4f);
        return root;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var t = Clock.Time * 9f + phase;
        var swing = MathF.Sin(t) * 40f;
        leftHip!.LocalRotation = Rotations.FromEuler(swing, 0f, 0f);
        rightHip!.LocalRotation = Rotations.FromEuler(-swing, 0f, 0f);
        leftKnee!.LocalRotation = Rotations.FromEuler(MathF.Max(0f, -MathF.Cos(t)) * 60f, 0f, 0f);
        rightKnee!.LocalRotation = Rotations.FromEuler(MathF.Max(0f, MathF.Cos(t)) * 60f, 0f, 0f);
        leftShoulder!.LocalRotation = Rotations.FromEuler(-swing, 0f, 0f);
        rightShoulder!.LocalRotation = Rotations.FromEuler(swing, 0f, 0f);
        var p = Transform.Position;
        var z = startZ + (Clock.Time * 1.5f) % 30f;
        Transform.Position = new Vector3(p.X, MathF.Abs(MathF.Sin(t)) * 0.08f, z);
    }

    private static Transform Joint(string name, Transform parent, Vector3 position)
    {
        var joint = new SceneObject(name, parent);
        joint.Transform.LocalPosition = position;
        return joint.Transform;
    }

    // An upper and a lower part hanging from the joint; returns the lower joint (knee or elbow).
    private static Transform Limb(Transform joint, Material material, float length)
    {
        Part("Upper", joint, material, new Vector3(0f, -length * 0.5f, 0f), new Vector3(0.12f, length * 0.5f, 0.12f));
        var lower = Joint("Lower joint", joint, new Vector3(0f, -length, 0f));
        Part("Lower", lower, material, new Vector3(0f, -length * 0.5f, 0f), new Vector3(0.11f, length * 0.5f, 0.11f));
        return lower;
    }

    private static void Part(string name, Transform parent, Material material, Vector3 position, Vector3 scale)
    {
        var part = new SceneObject(name, parent);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Capsule;
        renderer.SharedMaterial = material;
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
    }
}
