using System.Numerics;
using Skyline.Engine.Physics;

namespace Skyline.Engine;

/// <summary>
/// One number for where everything in the scene stands: every rigid body's world position and
/// rotation, then every running renderer's (the crowd's limbs, the ragdolls, the debris), bit for bit.
/// A replay that keeps the runner on its line while a chaser or a limb somewhere went its own way
/// shows it here at the next checkpoint.
/// </summary>
public static class ScenePoses
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The hash of the poses of the running engine's scene.</summary>
    public static ulong Hash()
    {
        var hash = PhysicsWorld.Instance.FoldPoses(Offset);
        var renderers = DrawList.Current.Renderers;
        hash = Fold(hash, renderers.Count);
        for (var i = 0; i < renderers.Count; i++)
        {
            var t = renderers[i].Transform;
            hash = Fold(hash, t.Position);
            hash = Fold(hash, t.Rotation);
        }
        return hash;
    }

    internal static ulong Fold(ulong hash, int value)
    {
        unchecked
        {
            var bits = (uint)value;
            for (var i = 0; i < 4; i++)
            {
                hash = (hash ^ (bits & 0xFF)) * Prime;
                bits >>= 8;
            }
            return hash;
        }
    }

    internal static ulong Fold(ulong hash, float value) => Fold(hash, BitConverter.SingleToInt32Bits(value));

    internal static ulong Fold(ulong hash, Vector3 v) => Fold(Fold(Fold(hash, v.X), v.Y), v.Z);

    internal static ulong Fold(ulong hash, Quaternion q) => Fold(Fold(Fold(Fold(hash, q.X), q.Y), q.Z), q.W);
}
