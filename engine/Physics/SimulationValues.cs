using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Skyline.Engine.Physics;

/// <summary>
/// Conversions between the engine's vectors and the simulation's, for the per-step passes over every
/// body: the library's own conversion operators are calls the compiler does not inline.
/// </summary>
internal static class SimulationValues
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Of(in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion Of(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToSimulation(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToSimulation(Quaternion q) => new() { X = q.X, Y = q.Y, Z = q.Z, W = q.W };
}
