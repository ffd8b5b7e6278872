namespace Skyline.Engine.Physics;

/// <summary>
/// The two colliders of a pair as they were when the pair was found. Callbacks may disable, deactivate
/// or destroy either collider, or unload the scene; the pair is raised further only while both are
/// still in the same world under the same registration.
/// </summary>
internal readonly struct ContactGuard(Collider a, Collider b, int generation)
{
    public readonly Collider A = a;
    public readonly Collider B = b;
    public readonly int SerialA = a.serial;
    public readonly int SerialB = b.serial;
    public readonly int Generation = generation;

    public bool IsLive(PhysicsWorld physics) =>
        A.serial == SerialA && B.serial == SerialB && A.serial != 0 && B.serial != 0 && physics.Generation == Generation;

    /// <summary>Identifies the pair regardless of order: the two registration serials.</summary>
    public static ulong Key(int serialA, int serialB) =>
        serialA < serialB ? ((ulong)(uint)serialA << 32) | (uint)serialB : ((ulong)(uint)serialB << 32) | (uint)serialA;
}
