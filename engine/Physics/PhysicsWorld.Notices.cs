using Jitter2.Collision;

namespace Skyline.Engine.Physics;

/// <summary>
/// What code changed since the last step. Each step visits only the bodies that are awake or were
/// changed and the colliders that were changed: the setters of bodies and colliders, the pose and
/// layer changes of their objects (through the transforms' watch) and the simulation's own wakes mark
/// them here, so a crowd asleep on the roofs costs next to nothing per step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Notices notices = new();
    // Per record slot: asleep and untouched when last looked at, and nothing has changed it since.
    private bool[] quiet = new bool[16];
    // The record slots of the bodies in write-back order.
    private int[] slots = new int[16];
    private bool slotsDirty = true;
    private readonly List<Collider> changedColliders = new(64);
    private static readonly Comparison<Collider> RegistrationOrder = static (a, b) => a.serial.CompareTo(b.serial);

    /// <summary>Code changed a body in the world: it is looked at in the next step even if it sleeps.</summary>
    internal void Touch(RigidBody b)
    {
        if (InWorld(b)) quiet[b.handle - 1] = false;
    }

    /// <summary>Code changed a collider in the world (a setting, its pose or its layer): it is looked at in the next step.</summary>
    internal void Touch(Collider c)
    {
        if (c.changed || c.serial == 0 || c.generation != generation) return;
        c.changed = true;
        changedColliders.Add(c);
    }

    private void Watch(Transform t) => t.watch = notices;

    /// <summary>Turns the transforms changed since the last step into marks on their bodies and colliders.</summary>
    private void TakeNotices()
    {
        var marked = notices.Marked;
        for (var i = 0; i < marked.Count; i++)
        {
            var t = marked[i];
            t.watchMarked = false;
            var components = t.SceneObject.components;
            for (var j = 0; j < components.Count; j++)
            {
                switch (components[j])
                {
                    case RigidBody b:
                        Touch(b);
                        break;
                    case Collider c:
                        Touch(c);
                        break;
                }
            }
        }
        marked.Clear();
    }

    /// <summary>The simulation woke an island during the step: its bodies are looked at again from the next step on.</summary>
    private void OnIslandActivated(Island island)
    {
        islandWoken = true;
        foreach (var jb in island.Bodies)
            if (jb.Tag is RigidBody b) Touch(b);
    }

    /// <summary>The record slots of the bodies in write-back order, rebuilt after the list changed.</summary>
    private int[] BodySlots()
    {
        if (!slotsDirty) return slots;
        slotsDirty = false;
        if (slots.Length < bodies.Count) slots = new int[Math.Max(bodies.Count, slots.Length * 2)];
        for (var i = 0; i < bodies.Count; i++) slots[i] = bodies[i].handle - 1;
        return slots;
    }

    private void ClearNotices()
    {
        foreach (var t in notices.Marked) t.watchMarked = false;
        notices.Marked.Clear();
        notices.Writing = null;
        foreach (var c in changedColliders) c.changed = false;
        changedColliders.Clear();
        Array.Clear(quiet);
        slotsDirty = true;
    }

    /// <summary>Notes each watched transform that changed once until the next step takes the notes.</summary>
    private sealed class Notices : ChangeWatch
    {
        public readonly List<Transform> Marked = new(256);
        // The body's own transform while the world writes its simulated pose back: that change is known.
        public Transform? Writing;

        public override void Changed(Transform transform)
        {
            if (transform.watchMarked || transform == Writing) return;
            transform.watchMarked = true;
            Marked.Add(transform);
        }
    }
}
