using System.Numerics;
using Jitter2.Dynamics;

namespace Skyline.Engine.Physics;

/// <summary>
/// Finds the solid contacts that began in a step. The simulation forgets and rebuilds contacts when
/// a body is placed, so a contact counts as begun only when its pair of colliders did not touch at the
/// end of the previous step.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld physics)
{
    private readonly ContactCallbacks callbacks = new(physics);
    private readonly List<Begin> begun = new();
    private HashSet<ulong> previousKeys = new();
    private HashSet<ulong> currentKeys = new();

    public void Detect()
    {
        begun.Clear();
        currentKeys.Clear();
        var bodies = physics.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].body;
            if (body is null) continue;
            foreach (var arbiter in body.Contacts)
            {
                var body1 = arbiter.Body1;
                var other = body1 == body ? arbiter.Body2 : body1;
                // A contact between two rigid bodies is seen from both; take it from its first body.
                if (other.Tag is RigidBody && body1 != body) continue;
                ref var data = ref arbiter.Handle.Data;
                var valid = data.UsageMask & ContactData.MaskContactAll;
                if (valid == 0) continue;
                var a = physics.ShapeById(data.Key.Key1);
                var b = physics.ShapeById(data.Key.Key2);
                if (a is null || b is null) continue;
                var guard = new ContactGuard(a.Collider, b.Collider, physics.Generation);
                var key = ContactGuard.Key(guard.SerialA, guard.SerialB);
                if (!currentKeys.Add(key) || previousKeys.Contains(key)) continue;
                Vector3 origin1 = body1.Position;
                Vector3 origin2 = arbiter.Body2.Position;
                var begin = new Begin { Pair = guard };
                if ((valid & ContactData.MaskContact0) != 0) begin.Add(origin1, origin2, data.Contact0);
                if ((valid & ContactData.MaskContact1) != 0) begin.Add(origin1, origin2, data.Contact1);
                if ((valid & ContactData.MaskContact2) != 0) begin.Add(origin1, origin2, data.Contact2);
                if ((valid & ContactData.MaskContact3) != 0) begin.Add(origin1, origin2, data.Contact3);
                begun.Add(begin);
            }
        }
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
    }

    /// <summary>Raises the collision callbacks of the contacts found by <see cref="Detect"/>; each side gets its own <see cref="Collision"/>.</summary>
    public void Dispatch()
    {
        var generation = physics.Generation;
        for (var i = 0; i < begun.Count && generation == physics.Generation; i++)
        {
            var begin = begun[i];
            var pair = begin.Pair;
            if (!pair.IsLive(physics)) continue;
            var points = begin.Points();
            var forA = new Collision { Collider = pair.B, RigidBody = pair.B.owner, Contacts = points };
            if (!callbacks.RaiseSide(pair, pair.A, pair.B, ContactCallbacks.Hook.CollisionEntered, forA)) continue;
            var forB = new Collision { Collider = pair.A, RigidBody = pair.A.owner, Contacts = points };
            callbacks.RaiseSide(pair, pair.B, pair.A, ContactCallbacks.Hook.CollisionEntered, forB);
        }
        begun.Clear();
    }

    public void Clear()
    {
        begun.Clear();
        previousKeys.Clear();
        currentKeys.Clear();
    }

    private struct Begin
    {
        public ContactGuard Pair;
        private int count;
        private Vector3 p0, p1, p2, p3;

        public void Add(Vector3 origin1, Vector3 origin2, in ContactData.Contact contact)
        {
            // Midway between the two surfaces, which the solver keeps a hair apart.
            var point = ((origin1 + (Vector3)contact.RelativePosition1) + (origin2 + (Vector3)contact.RelativePosition2)) * 0.5f;
            switch (count++)
            {
                case 0: p0 = point; break;
                case 1: p1 = point; break;
                case 2: p2 = point; break;
                default: p3 = point; break;
            }
        }

        public readonly Vector3[] Points()
        {
            var points = new Vector3[count];
            if (count > 0) points[0] = p0;
            if (count > 1) points[1] = p1;
            if (count > 2) points[2] = p2;
            if (count > 3) points[3] = p3;
            return points;
        }
    }
}
