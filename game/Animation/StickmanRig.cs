using System.Numerics;

using Skyline.Engine;

namespace Skyline.Game;

/// <summary>
/// The bone hierarchy of a stickman about 1.8 units tall, facing +z, feet at y = 0 of the root it
/// is built under, and the clips of the game's runners. The rig only makes the bone transforms;
/// content hangs the visible parts on them. Each bone's origin is its joint: torso bones and the
/// head run up their local +y from it, limb bones hang down their local −y, each for
/// <see cref="BoneLength"/>. Left is −x.
/// </summary>
public sealed class StickmanRig
{
    /// <summary>Pelvis, parent of the spine and the legs.</summary>
    public const string Hips = "Hips";
    /// <summary>Lower back.</summary>
    public const string Spine = "Spine";
    /// <summary>Upper body, parent of the head and the arms.</summary>
    public const string Chest = "Chest";
    /// <summary>Head, from the neck up.</summary>
    public const string Head = "Head";
    /// <summary>Left upper arm, from the shoulder.</summary>
    public const string UpperArmLeft = "UpperArm.L";
    /// <summary>Left forearm, from the elbow.</summary>
    public const string LowerArmLeft = "LowerArm.L";
    /// <summary>Left hand, from the wrist.</summary>
    public const string HandLeft = "Hand.L";
    /// <summary>Right upper arm, from the shoulder.</summary>
    public const string UpperArmRight = "UpperArm.R";
    /// <summary>Right forearm, from the elbow.</summary>
    public const string LowerArmRight = "LowerArm.R";
    /// <summary>Right hand, from the wrist.</summary>
    public const string HandRight = "Hand.R";
    /// <summary>Left thigh, from the hip joint.</summary>
    public const string UpperLegLeft = "UpperLeg.L";
    /// <summary>Left shin, from the knee.</summary>
    public const string LowerLegLeft = "LowerLeg.L";
    /// <summary>Left foot, from the ankle.</summary>
    public const string FootLeft = "Foot.L";
    /// <summary>Right thigh, from the hip joint.</summary>
    public const string UpperLegRight = "UpperLeg.R";
    /// <summary>Right shin, from the knee.</summary>
    public const string LowerLegRight = "LowerLeg.R";
    /// <summary>Right foot, from the ankle.</summary>
    public const string FootRight = "Foot.R";

    /// <summary>Height of the top of the head above the feet.</summary>
    public const float Height = 1.8f;

    // Name, parent (index into this table, −1 for the rig's root), joint position in the parent's
    // space, and length. Parents come before their children.
    private static readonly (string Name, int Parent, Vector3 Joint, float Length)[] Layout =
    [
        (Hips, -1, new Vector3(0f, 0.98f, 0f), 0.08f),
        (Spine, 0, new Vector3(0f, 0.08f, 0f), 0.24f),
        (Chest, 1, new Vector3(0f, 0.24f, 0f), 0.24f),
        (Head, 2, new Vector3(0f, 0.24f, 0f), 0.26f),
        (UpperArmLeft, 2, new Vector3(-0.19f, 0.20f, 0f), 0.28f),
        (LowerArmLeft, 4, new Vector3(0f, -0.28f, 0f), 0.26f),
        (HandLeft, 5, new Vector3(0f, -0.26f, 0f), 0.08f),
        (UpperArmRight, 2, new Vector3(0.19f, 0.20f, 0f), 0.28f),
        (LowerArmRight, 7, new Vector3(0f, -0.28f, 0f), 0.26f),
        (HandRight, 8, new Vector3(0f, -0.26f, 0f), 0.08f),
        (UpperLegLeft, 0, new Vector3(-0.1f, -0.04f, 0f), 0.44f),
        (LowerLegLeft, 10, new Vector3(0f, -0.44f, 0f), 0.44f),
        (FootLeft, 11, new Vector3(0f, -0.44f, 0f), 0.06f),
        (UpperLegRight, 0, new Vector3(0.1f, -0.04f, 0f), 0.44f),
        (LowerLegRight, 13, new Vector3(0f, -0.44f, 0f), 0.44f),
        (FootRight, 14, new Vector3(0f, -0.44f, 0f), 0.06f),
    ];

    private readonly Transform[] bones;

    private StickmanRig(Transform root, Transform[] bones)
    {
        Root = root;
        this.bones = bones;
    }

    /// <summary>The stickman's bones, in the order of <see cref="Skeleton"/>; their indexes are the clips' bone indexes.</summary>
    public static Skeleton Skeleton { get; } = MakeSkeleton();

    /// <summary>The transform the rig hangs under (the bones are its descendants, the hips its child).</summary>
    public Transform Root { get; }

    /// <summary>The bone transforms, in the order of <see cref="Skeleton"/>.</summary>
    public IReadOnlyList<Transform> Bones => bones;

    /// <summary>The bone named <paramref name="name"/> (one of the constants of this class).</summary>
    public Transform this[string name] => GetBone(name);

    /// <summary>The bone named <paramref name="name"/> (one of the constants of this class).</summary>
    public Transform GetBone(string name)
    {
        var i = Skeleton.IndexOf(name);
        if (i < 0) throw new ArgumentException($"A stickman has no bone '{name}'.", nameof(name));
        return bones[i];
    }

    /// <summary>The length of a bone: from its joint to the next joint, or to the end of the body part.</summary>
    public static float BoneLength(string name)
    {
        foreach (var b in Layout)
            if (b.Name == name) return b.Length;
        throw new ArgumentException($"A stickman has no bone '{name}'.", nameof(name));
    }

    /// <summary>
    /// Builds the bones as new scene objects under <paramref name="root"/> (in its scene, or in its
    /// template when it is part of one), in their rest pose: standing, arms hanging.
    /// </summary>
    public static StickmanRig Build(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var made = new Transform[Layout.Length];
        for (var i = 0; i < Layout.Length; i++)
        {
            var (name, parent, joint, _) = Layout[i];
            var bone = new SceneObject(name, parent < 0 ? root : made[parent]).Transform;
            bone.LocalPosition = joint;
            made[i] = bone;
        }
        return new StickmanRig(root, made);
    }

    /// <summary>The rig built earlier under <paramref name="root"/> (or under a copy of it), found by the bones' names; null when a bone is missing.</summary>
    public static StickmanRig? Find(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new Transform[Layout.Length];
        for (var i = 0; i < Layout.Length; i++)
        {
            var (name, parent, _, _) = Layout[i];
            var bone = (parent < 0 ? root : found[parent]).Find(name);
            if (bone is null) return null;
            found[i] = bone;
        }
        return new StickmanRig(root, found);
    }

    /// <summary>A new controller with the player's states: "Idle" (entered first), "Run", "Jump", "Stumble", "Win", "Falling", "Death".</summary>
    public static AnimatorController CreatePlayerController()
    {
        var c = new AnimatorController("Player", Skeleton);
        c.AddState(StickmanClips.Idle);
        c.AddState(StickmanClips.Run);
        c.AddState(StickmanClips.Jump);
        c.AddState(StickmanClips.Stumble);
        c.AddState(StickmanClips.Win);
        c.AddState(StickmanClips.Falling);
        c.AddState(StickmanClips.Death);
        return c;
    }

    /// <summary>A new controller with the enemies' states: "Idle" (entered first), "Run", "Jump", "Stumble", "Win", "EnemyWin", "Attack".</summary>
    public static AnimatorController CreateEnemyController()
    {
        var c = new AnimatorController("Enemy", Skeleton);
        c.AddState(StickmanClips.Idle);
        c.AddState(StickmanClips.Run);
        c.AddState(StickmanClips.Jump);
        c.AddState(StickmanClips.Stumble);
        c.AddState(StickmanClips.Win);
        c.AddState(StickmanClips.EnemyWin);
        c.AddState(StickmanClips.Attack);
        return c;
    }

    private static Skeleton MakeSkeleton()
    {
        var names = new string[Layout.Length];
        for (var i = 0; i < Layout.Length; i++) names[i] = Layout[i].Name;
        return new Skeleton(names);
    }
}
