using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// Local positions and rotations of every bone of a <see cref="Skeleton"/>, over a rest pose (the
/// bones as the rig built them). A clip starts from the rest pose and changes the bones it moves.
/// </summary>
public sealed class Pose
{
    private readonly Vector3[] restPositions;
    private readonly Quaternion[] restRotations;
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;

    /// <summary>A pose of <paramref name="skeleton"/> whose rest pose has every bone at its parent's origin, unrotated.</summary>
    public Pose(Skeleton skeleton)
    {
        Skeleton = skeleton ?? throw new ArgumentNullException(nameof(skeleton));
        restPositions = new Vector3[skeleton.Count];
        restRotations = new Quaternion[skeleton.Count];
        positions = new Vector3[skeleton.Count];
        rotations = new Quaternion[skeleton.Count];
        Array.Fill(restRotations, Quaternion.Identity);
        Array.Fill(rotations, Quaternion.Identity);
    }

    /// <summary>The skeleton whose bones this pose holds.</summary>
    public Skeleton Skeleton { get; }

    /// <summary>Sets the rest pose of one bone (and its current pose to it).</summary>
    public void SetRest(int bone, Vector3 localPosition, Quaternion localRotation)
    {
        restPositions[bone] = positions[bone] = localPosition;
        restRotations[bone] = rotations[bone] = localRotation;
    }

    /// <summary>Puts every bone back into the rest pose.</summary>
    public void ResetToRest()
    {
        restPositions.CopyTo(positions, 0);
        restRotations.CopyTo(rotations, 0);
    }

    /// <summary>Turns a bone from its rest rotation by Euler angles in degrees (z, then x, then y) in its own frame.</summary>
    public void Turn(int bone, float x, float y, float z) =>
        rotations[bone] = restRotations[bone] * Rotations.FromEuler(x, y, z);

    /// <summary>Moves a bone from its rest position by <paramref name="offset"/>, in its parent's space.</summary>
    public void Shift(int bone, Vector3 offset) => positions[bone] = restPositions[bone] + offset;

    /// <summary>A bone's local position.</summary>
    public Vector3 GetPosition(int bone) => positions[bone];

    /// <summary>A bone's local rotation.</summary>
    public Quaternion GetRotation(int bone) => rotations[bone];

    /// <summary>Sets a bone's local position.</summary>
    public void SetPosition(int bone, Vector3 localPosition) => positions[bone] = localPosition;

    /// <summary>Sets a bone's local rotation.</summary>
    public void SetRotation(int bone, Quaternion localRotation) => rotations[bone] = localRotation;

    internal void CopyRestFrom(Pose other)
    {
        other.restPositions.CopyTo(restPositions, 0);
        other.restRotations.CopyTo(restRotations, 0);
    }

    internal void CopyFrom(Pose other)
    {
        other.positions.CopyTo(positions, 0);
        other.rotations.CopyTo(rotations, 0);
    }

    /// <summary>Sets this pose to the blend of <paramref name="a"/> and <paramref name="b"/>; <paramref name="weight"/> 1 gives <paramref name="b"/>.</summary>
    internal void Blend(Pose a, Pose b, float weight)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = Vector3.Lerp(a.positions[i], b.positions[i], weight);
            rotations[i] = Quaternion.Slerp(a.rotations[i], b.rotations[i], weight);
        }
    }
}
