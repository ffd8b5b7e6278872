using System.Numerics;

namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Folds the world pose of every rigid body in the world, in write-back order, into
    /// <paramref name="hash"/>: two runs that placed every body on the same bits give the same value.
    /// </summary>
    internal ulong FoldPoses(ulong hash)
    {
        hash = ScenePoses.Fold(hash, bodies.Count);
        for (var i = 0; i < bodies.Count; i++)
        {
            var t = bodies[i].Transform;
            hash = ScenePoses.Fold(hash, t.Position);
            hash = ScenePoses.Fold(hash, t.Rotation);
        }
        return hash;
    }
}
