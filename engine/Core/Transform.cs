using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyline.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world pose
/// derived from the parent chain. World values are cached and recomputed after a change anywhere up
/// the chain. Euler angles are in degrees, applied z, then x, then y.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    // The matrices are needed far less often than the pose (physics writes poses every step), so each is
    // made on first use after a change.
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool matrixDirty;
    private Matrix4x4 inverseWorldMatrix = Matrix4x4.Identity;
    private bool inverseDirty;
    private bool inverseValid = true;

    // Told of every change that may move the world pose (see ChangeWatch); the physics world sets it on
    // the transforms of its bodies and colliders. The mark is the watch's own, to note each transform once.
    internal ChangeWatch? watch;
    internal bool watchMarked;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null at a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The top of this transform's chain.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>The children in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Incremented by every change of this transform's own local pose; lets systems (physics) notice placement by code.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Incremented whenever the world pose (position, rotation or scale, through this transform or any
    /// transform up its chain) may have changed since it was last read. A reader that reads the pose and
    /// then this value knows the pose is the same for as long as the value stays the same, without
    /// reading it again: systems holding many transforms (physics) visit only what moved. Never 0, so a
    /// zeroed record of it never matches.
    /// </summary>
    internal int PoseVersion { get; private set; } = 1;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Changed(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Changed(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Changed(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { RefreshWorld(); return worldPosition; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { RefreshWorld(); return worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The scale in world space, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get { RefreshWorld(); return worldScale; }
    }

    /// <summary>The world direction of local +z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The world direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world direction of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Axes.Up, Rotation);

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Turns the transform so that +z points at <paramref name="target"/>, with <paramref name="up"/> (world +y by default) as up.</summary>
    public void LookAt(Vector3 target, Vector3? up = null) =>
        Rotation = Rotations.LookRotation(target - Position, up ?? Axes.Up);

    /// <summary>Maps a local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix());

    /// <summary>Maps a world point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        RefreshInverse();
        if (inverseValid) return Vector3.Transform(world, inverseWorldMatrix);
        // A zero scale somewhere up the chain has no inverse; undo what can be undone, axis by axis.
        var local = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(Safe(local.X, worldScale.X), Safe(local.Y, worldScale.Y), Safe(local.Z, worldScale.Z));
    }

    /// <summary>Rotates a local direction into world space (no scale, no translation).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Rotates a world direction into local space (no scale, no translation).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>The local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld => WorldMatrix();

    /// <summary>The first direct child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
            if (child.SceneObject.Name == name) return child;
        return null;
    }

    /// <summary>Index among the parent's children.</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root). With
    /// <paramref name="keepWorldPose"/> the world pose stays, otherwise the local pose stays.
    /// Activity of the subtree follows the new parent at once.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent is not null)
        {
            if (parent.SceneObject.Scene != SceneObject.Scene)
                throw new InvalidOperationException($"'{SceneObject.Name}' and '{parent.SceneObject.Name}' are not in the same scene or template.");
            for (var t = parent; t is not null; t = t.Parent)
                if (t == this) throw new InvalidOperationException($"'{parent.SceneObject.Name}' is inside '{SceneObject.Name}'.");
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = null;
        if (parent is not null) AttachTo(parent);
        if (keepWorldPose)
        {
            localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Safe(scale.X, ps.X), Safe(scale.Y, ps.Y), Safe(scale.Z, ps.Z));
        }
        Changed();
        Lifecycle.RefreshTree(SceneObject);
    }

    internal void AttachTo(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
        MarkDirty();
    }

    internal void Detach()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Sets the world pose as <see cref="Rotation"/> then <see cref="Position"/> would, each only when it
    /// differs (physics writes every moved body back each step); a root's world pose is filled in at once
    /// instead of on the next read.
    /// </summary>
    internal void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        if (Parent is not null)
        {
            if (rotation != Rotation) Rotation = rotation;
            if (position != Position) Position = position;
            return;
        }
        RefreshWorld();
        var turned = rotation != worldRotation;
        var moved = position != worldPosition;
        if (!turned && !moved) return;
        if (turned) localRotation = Quaternion.Normalize(rotation);
        if (moved) localPosition = position;
        Changed();
        worldPosition = localPosition;
        worldRotation = localRotation;
        worldScale = localScale;
        worldDirty = false;
        matrixDirty = inverseDirty = true;
    }

    internal void CopyLocalPose(Transform from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
        Changed();
    }

    private void Changed()
    {
        Version++;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Every descendant of a dirty transform is dirty, so a change that finds this one dirty finds
        // nothing newly changed below it, and the pose was not read since PoseVersion last moved on.
        if (worldDirty) return;
        worldDirty = true;
        PoseVersion++;
        watch?.Changed(this);
        foreach (var child in children) child.MarkDirty();
    }

    // Poses are read far more often than they change (physics checks every body every step), so the
    // check is inlined into the getters and the work stays out of line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RefreshWorld()
    {
        if (worldDirty) RecomputeWorld();
    }

    private void RecomputeWorld()
    {
        if (Parent is null)
        {
            worldRotation = localRotation;
            worldScale = localScale;
            worldPosition = localPosition;
        }
        else
        {
            Parent.RefreshWorld();
            worldRotation = Quaternion.Normalize(Parent.worldRotation * localRotation);
            worldScale = Parent.worldScale * localScale;
            // Positions compose through the parent's full matrix, so a child under a non-uniformly
            // scaled parent lands where the parent's scale really puts it.
            worldPosition = Vector3.Transform(localPosition, Parent.WorldMatrix());
        }
        worldDirty = false;
        matrixDirty = inverseDirty = true;
    }

    private ref readonly Matrix4x4 WorldMatrix()
    {
        RefreshWorld();
        if (matrixDirty)
        {
            worldMatrix = Parent is null ? LocalMatrix() : LocalMatrix() * Parent.WorldMatrix();
            matrixDirty = false;
        }
        return ref worldMatrix;
    }

    private void RefreshInverse()
    {
        var matrix = WorldMatrix();
        if (!inverseDirty) return;
        inverseValid = Matrix4x4.Invert(matrix, out inverseWorldMatrix);
        inverseDirty = false;
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    private static float Safe(float a, float b) => b == 0f ? 0f : a / b;
}
