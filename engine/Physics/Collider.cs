using System.Numerics;
using System.Runtime.CompilerServices;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyline.Engine.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. While it is enabled and its object active in the
/// scene the collider takes part in the physics world; disabling it, deactivating its object or
/// destroying it takes it out at once (its trigger pairs end without an exit callback). It belongs to
/// the nearest enabled <see cref="RigidBody"/> on its object or up its parent chain, which moves it and
/// whose mass it shares with the body's other colliders; without one it is static, and moving or
/// turning its transform moves it in the world at the next physics step. Its layer is its object's
/// <see cref="SceneObject.Layer"/>. Sizes are in the object's local units and follow its world scale.
/// </summary>
public abstract class Collider : Component
{
    // Behind a property, as the sizes of the kinds are, so that a change is noted for the next physics
    // step, which otherwise reads only the colliders that changed. Tunable: templates copy it.
    [Tunable] private bool trigger;

    /// <summary>
    /// True for a trigger volume: it pushes nothing back and reports overlaps instead, through
    /// <see cref="Component.OnTriggerEntered"/> and <see cref="Component.OnTriggerExited"/>. Takes effect at the next physics step.
    /// </summary>
    public bool isTrigger
    {
        get => trigger;
        set => Change(ref trigger, value);
    }

    // The physics world's bookkeeping; see PhysicsWorld.
    internal int serial;
    internal int generation;
    internal PhysicsWorld? world;
    // Waiting in the world's list of colliders to look at in the next step.
    internal bool changed;
    internal ColliderShape? shape;
    internal RigidBody? owner;
    internal JBody? staticBody;
    internal bool queued;
    internal Vector3 builtCenter;
    internal Vector3 builtSize;
    internal Vector3 builtScale;
    internal int builtChain;
    // The transform's pose version when its pose last matched what was built (0: not known).
    internal int seenPose;
    // What the shape was last given, kept here so the per-step check reads the collider alone.
    internal bool appliedTrigger;
    internal int appliedLayer;
    internal Vector3 staticPosition;
    internal Quaternion staticRotation;

    private protected Collider()
    {
    }

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => serial != 0;

    /// <summary>
    /// The rigid body this collider belongs to: the one the world attached it to, or, before the next
    /// physics step has placed it, the nearest enabled rigid body up its parent chain. Null when static.
    /// </summary>
    public RigidBody? AttachedRigidBody => shape is not null ? owner : PhysicsWorld.FindOwner(this, requireInWorld: false);

    /// <summary>The primitive, its centre in local units and its size: box extents, or (radius, height, 0).</summary>
    internal abstract void Describe(out ShapeKind kind, out Vector3 center, out Vector3 size);

    /// <summary>
    /// <see cref="Describe"/> for the per-step check of every collider: through the sealed kinds it is
    /// a direct call the compiler inlines, several times cheaper than the virtual one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void DescribeSize(out Vector3 center, out Vector3 size)
    {
        switch (this)
        {
            case CapsuleCollider capsule: capsule.Describe(out _, out center, out size); break;
            case BoxCollider box: box.Describe(out _, out center, out size); break;
            case SphereCollider sphere: sphere.Describe(out _, out center, out size); break;
            default: Describe(out _, out center, out size); break;
        }
    }

    /// <summary>Tells the physics world that a setting changed, so the collider is looked at in the next step.</summary>
    private protected void Touch()
    {
        if (serial != 0) world!.Touch(this);
    }

    /// <summary>Sets a setting's field and, when its value changed, tells the physics world (see <see cref="Touch"/>).</summary>
    private protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Touch();
    }

    /// <inheritdoc />
    protected internal sealed override void OnEnabled() => PhysicsWorld.Instance.Add(this);

    /// <inheritdoc />
    protected internal sealed override void OnDisabled() => PhysicsWorld.Instance.Remove(this);
}
