using System.Numerics;

namespace Skyline.Engine;

/// <summary>The state a replay must reach after <paramref name="Frame"/> frames: where the watched object stands and how many random numbers were drawn.</summary>
/// <param name="Frame">Frames run so far.</param>
/// <param name="Position">The watched position (the runner's).</param>
/// <param name="RngDraws">The shared generator's draws since seeding.</param>
public readonly record struct ReplayCheckpoint(long Frame, Vector3 Position, long RngDraws)
{
    /// <summary>True when both hold the very same bits: a replay either matches exactly or not at all.</summary>
    public bool Matches(ReplayCheckpoint other) =>
        Frame == other.Frame && RngDraws == other.RngDraws &&
        BitConverter.SingleToInt32Bits(Position.X) == BitConverter.SingleToInt32Bits(other.Position.X) &&
        BitConverter.SingleToInt32Bits(Position.Y) == BitConverter.SingleToInt32Bits(other.Position.Y) &&
        BitConverter.SingleToInt32Bits(Position.Z) == BitConverter.SingleToInt32Bits(other.Position.Z);
}
