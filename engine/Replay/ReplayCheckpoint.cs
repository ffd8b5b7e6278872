using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// The state a replay must reach after <paramref name="Frame"/> frames: where the watched object
/// stands, how many random numbers were drawn, and where everything else stands.
/// </summary>
/// <param name="Frame">Frames run so far.</param>
/// <param name="Position">The watched position (the runner's).</param>
/// <param name="RngDraws">The shared generator's draws since seeding.</param>
/// <param name="Scene">
/// The hash of every body's and renderer's pose (see <see cref="ScenePoses"/>); null in a checkpoint of
/// a recording made before checkpoints held it, which then matches on the rest alone.
/// </param>
public readonly record struct ReplayCheckpoint(long Frame, Vector3 Position, long RngDraws, ulong? Scene = null)
{
    /// <summary>True when both hold the very same bits: a replay either matches exactly or not at all.</summary>
    public bool Matches(ReplayCheckpoint other) =>
        Frame == other.Frame && RngDraws == other.RngDraws &&
        BitConverter.SingleToInt32Bits(Position.X) == BitConverter.SingleToInt32Bits(other.Position.X) &&
        BitConverter.SingleToInt32Bits(Position.Y) == BitConverter.SingleToInt32Bits(other.Position.Y) &&
        BitConverter.SingleToInt32Bits(Position.Z) == BitConverter.SingleToInt32Bits(other.Position.Z) &&
        (Scene is null || other.Scene is null || Scene == other.Scene);

    /// <summary>True when both hold a scene hash and the hashes differ: the runner may match while the rest did not.</summary>
    public bool SceneDiffers(ReplayCheckpoint other) => Scene is { } a && other.Scene is { } b && a != b;
}
