using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// Tweens of a transform's pose. Positions and rotations are world values unless the name says
/// local; rotations are given as Euler angles in degrees and turn the shortest way (at most 180
/// degrees) unless the tween is relative. The transform is the tweens' target.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="target"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 target, float seconds) =>
        Tween.Move(transform, Tween.Kind.Position, target, seconds);

    /// <summary>Moves the world x to <paramref name="x"/>; the other axes stay free for other tweens or code.</summary>
    public static Tween MoveXTo(this Transform transform, float x, float seconds) =>
        Tween.Move(transform, Tween.Kind.PositionX, new Vector3(x, 0f, 0f), seconds);

    /// <summary>Moves the world y to <paramref name="y"/>; the other axes stay free for other tweens or code.</summary>
    public static Tween MoveYTo(this Transform transform, float y, float seconds) =>
        Tween.Move(transform, Tween.Kind.PositionY, new Vector3(0f, y, 0f), seconds);

    /// <summary>Moves the world z to <paramref name="z"/>; the other axes stay free for other tweens or code.</summary>
    public static Tween MoveZTo(this Transform transform, float z, float seconds) =>
        Tween.Move(transform, Tween.Kind.PositionZ, new Vector3(0f, 0f, z), seconds);

    /// <summary>Moves the position in the parent's space to <paramref name="target"/>.</summary>
    public static Tween MoveLocalTo(this Transform transform, Vector3 target, float seconds) =>
        Tween.Move(transform, Tween.Kind.LocalPosition, target, seconds);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="euler"/> (degrees).</summary>
    public static Tween RotateTo(this Transform transform, Vector3 euler, float seconds) =>
        Tween.Move(transform, Tween.Kind.Rotation, euler, seconds);

    /// <summary>Turns the rotation in the parent's space to the Euler angles <paramref name="euler"/> (degrees).</summary>
    public static Tween RotateLocalTo(this Transform transform, Vector3 euler, float seconds) =>
        Tween.Move(transform, Tween.Kind.LocalRotation, euler, seconds);

    /// <summary>Scales the local scale to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 scale, float seconds) =>
        Tween.Move(transform, Tween.Kind.Scale, scale, seconds);

    /// <summary>Scales the local scale uniformly to <paramref name="scale"/> on every axis.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float seconds) =>
        Tween.Move(transform, Tween.Kind.Scale, new Vector3(scale), seconds);

    /// <summary>
    /// Moves the world position to <paramref name="landing"/> in <paramref name="jumps"/> equal hops
    /// (at least one), each rising <paramref name="height"/> above the straight line from the start
    /// to the landing at its middle. Positions are not rounded.
    /// </summary>
    public static Tween JumpTo(this Transform transform, Vector3 landing, float height, int jumps, float seconds) =>
        Tween.Jump(transform, landing, height, jumps, seconds);

    /// <summary>Kills every tween of this transform where it stands, without completing; returns how many.</summary>
    public static int KillTweens(this Transform transform) => Tweens.Kill(transform);
}
