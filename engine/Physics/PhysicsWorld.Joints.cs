using System.Runtime.CompilerServices;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new();
    private bool jointsDirty;
    private bool groupsDirty;
    private int[] groupParents = new int[16];

    /// <summary>Number of joints holding bodies together in the simulation.</summary>
    public int ConnectedJointCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < joints.Count; i++)
                if (joints[i].IsConnected) count++;
            return count;
        }
    }

    internal void Add(Joint j)
    {
        if (j.registered && j.generation == generation) return;
        EnsureWorld();
        j.registered = true;
        j.generation = generation;
        j.builtBody = j.builtConnected = null;
        joints.Add(j);
        jointsDirty = structureDirty = true;
    }

    internal void Remove(Joint j)
    {
        if (!j.registered || j.generation != generation) return;
        Unbuild(j);
        j.registered = false;
        joints.Remove(j);
    }

    /// <summary>Takes apart the joints on a simulated body that is about to leave the world; they are made again when it is back.</summary>
    private void UnbuildJointsOf(JBody jb)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.builtBody == jb || j.builtConnected == jb) Unbuild(j);
        }
        jointsDirty = structureDirty = true;
    }

    /// <summary>Makes the joints whose bodies are both in the world; runs once the bodies and their shapes are in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SyncJoints()
    {
        if (!jointsDirty) return;
        jointsDirty = false;
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var body = JointBody(j.GetComponent<RigidBody>());
            var connected = j.connectedBody is null ? world!.NullBody : JointBody(j.connectedBody);
            if (j.IsConnected && (j.builtBody != body || j.builtConnected != connected)) Unbuild(j);
            if (j.IsConnected || body is null || connected is null || body == connected) continue;
            j.Build(world!, body, connected, j.Transform.TransformPoint(j.anchor));
            j.builtBody = body;
            j.builtConnected = connected;
            groupsDirty = true;
            Wake(body);
            Wake(connected);
        }
    }

    /// <summary>
    /// Gives every body its joint group: the bodies of one ragdoll (tied by joints, directly or through
    /// others) share one, so the pair filter keeps its overlapping bones from colliding with each other
    /// without walking the joints of every candidate pair each step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RegroupJointedBodies()
    {
        if (!groupsDirty) return;
        groupsDirty = false;
        if (groupParents.Length < records.Length) groupParents = new int[records.Length];
        for (var i = 0; i < bodies.Count; i++)
        {
            var slot = bodies[i].handle - 1;
            groupParents[slot] = slot;
            bodies[i].jointGroup = 0;
        }
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.IsConnected || j.builtBody!.Tag is not RigidBody a || j.builtConnected!.Tag is not RigidBody b || !InWorld(a) || !InWorld(b)) continue;
            var ra = FindGroup(a.handle - 1);
            var rb = FindGroup(b.handle - 1);
            if (ra != rb) groupParents[Math.Max(ra, rb)] = Math.Min(ra, rb);
            a.jointGroup = b.jointGroup = 1;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.jointGroup != 0) b.jointGroup = FindGroup(b.handle - 1) + 1;
        }
    }

    private int FindGroup(int slot)
    {
        while (groupParents[slot] != slot)
        {
            groupParents[slot] = groupParents[groupParents[slot]];
            slot = groupParents[slot];
        }
        return slot;
    }

    private JBody? JointBody(RigidBody? b) => b is not null && !b.IsDestroyed && InWorld(b) ? Record(b).Body : null;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Unbuild(Joint j)
    {
        if (!j.IsConnected) return;
        groupsDirty = jointsDirty = structureDirty = true;
        if (world is not null)
        {
            j.Unbuild(world);
            Wake(j.builtBody!);
            Wake(j.builtConnected!);
        }
        j.builtBody = j.builtConnected = null;
    }

    /// <summary>True when joints tie the two simulated bodies together, directly or through other bodies (they then never collide).</summary>
    internal static bool Jointed(JBody a, JBody b) =>
        a.Tag is RigidBody ra && b.Tag is RigidBody rb && ra.jointGroup != 0 && ra.jointGroup == rb.jointGroup;

    private void ClearJoints()
    {
        foreach (var j in joints)
        {
            j.registered = false;
            j.builtBody = j.builtConnected = null;
        }
        joints.Clear();
        jointsDirty = groupsDirty = false;
    }
}
