using System.Numerics;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// The visible stickman: the rig's bones with a capsule on every limb and a round head. A level holds
/// up to 150 of them, so every part is a shared low-poly mesh in one <see cref="RenderGroup"/> (culled as one
/// body, hung on the hips, which stay in its middle however it is thrown): 792 triangles in all (ten capsules of
/// 64, a head of 80, fists of 24, shoes of 12), and the renderer draws coarser ones further away.
/// </summary>
public static class Stickman
{
    private const float Limb = 0.13f;

    /// <summary>How far from the hip joint a part of the body may reach.</summary>
    public const float ReachFromHips = 1.35f;

    // Fists are a few pixels wide even close up: a six-sided ball reads the same as a round one.
    private static readonly Mesh Fist = Mesh.CreateSphere(0.5f, 6, 3);

    /// <summary>Builds a model object under <paramref name="parent"/> with an animator, the rig and its body parts.</summary>
    public static Animator Build(Transform parent, AnimatorController controller, Material body)
    {
        var model = new SceneObject("Model", parent);
        var animator = model.AddComponent<Animator>();
        animator.controller = controller;
        var rig = StickmanRig.Build(model.Transform);
        // The hips stay in the middle of the body in every pose, thrown ragdolls included: no part
        // reaches further than an arm raised over the head.
        var group = model.AddComponent<RenderGroup>();
        group.anchor = rig[StickmanRig.Hips];
        group.radius = ReachFromHips;

        Part(rig, StickmanRig.Spine, 0.2f, body);
        Part(rig, StickmanRig.Chest, 0.24f, body);
        Shapes.Sphere("Skull", rig[StickmanRig.Head], new Vector3(0f, 0.17f, 0f), 0.34f, body, Mesh.LowPolySphere);
        foreach (var bone in new[]
                 {
                     StickmanRig.UpperArmLeft, StickmanRig.LowerArmLeft, StickmanRig.UpperArmRight, StickmanRig.LowerArmRight,
                     StickmanRig.UpperLegLeft, StickmanRig.LowerLegLeft, StickmanRig.UpperLegRight, StickmanRig.LowerLegRight,
                 })
        {
            Part(rig, bone, bone.Contains("Leg") ? Limb * 1.15f : Limb, body);
        }
        Shapes.Sphere("Fist", rig[StickmanRig.HandLeft], new Vector3(0f, -0.04f, 0f), 0.15f, body, Fist);
        Shapes.Sphere("Fist", rig[StickmanRig.HandRight], new Vector3(0f, -0.04f, 0f), 0.15f, body, Fist);
        Shapes.Box("Shoe", rig[StickmanRig.FootLeft], new Vector3(0f, -0.03f, 0.06f), new Vector3(0.15f, 0.08f, 0.26f), body);
        Shapes.Box("Shoe", rig[StickmanRig.FootRight], new Vector3(0f, -0.03f, 0.06f), new Vector3(0.15f, 0.08f, 0.26f), body);
        var parts = new List<Renderer>();
        model.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts) part.group = group;
        return animator;
    }

    // Torso bones run up their local +y, limbs hang down their local −y.
    private static void Part(StickmanRig rig, string bone, float thickness, Material body)
    {
        var length = StickmanRig.BoneLength(bone);
        var up = bone is StickmanRig.Spine or StickmanRig.Chest;
        var centre = new Vector3(0f, up ? length * 0.5f : -length * 0.5f, 0f);
        Shapes.Capsule("Flesh", rig[bone], centre, thickness, length + thickness, body, Mesh.LowPolyCapsule);
    }
}
