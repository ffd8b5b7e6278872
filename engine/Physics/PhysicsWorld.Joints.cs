using System.Runtime.CompilerServices;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new();
    private bool jointsDirty;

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
            Wake(body);
            Wake(connected);
        }
    }

    private JBody? JointBody(RigidBody? b) => b is not null && !b.IsDestroyed && InWorld(b) ? Record(b).Body : null;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Unbuild(Joint j)
    {
        if (!j.IsConnected) return;
        if (world is not null)
        {
            j.Unbuild(world);
            Wake(j.builtBody!);
            Wake(j.builtConnected!);
        }
        j.builtBody = j.builtConnected = null;
    }

    /// <summary>True when a joint ties the two simulated bodies together (they then never collide).</summary>
    internal static bool Jointed(JBody a, JBody b)
    {
        if (a.Constraints.Count == 0 || b.Constraints.Count == 0) return false;
        foreach (var c in a.Constraints)
            if ((c.Body1 == a && c.Body2 == b) || (c.Body1 == b && c.Body2 == a)) return true;
        return false;
    }

    private void ClearJoints()
    {
        foreach (var j in joints)
        {
            j.registered = false;
            j.builtBody = j.builtConnected = null;
        }
        joints.Clear();
        jointsDirty = false;
    }
}
