using System.Numerics;
using Skyline.Engine;

namespace Halyard;

/// <summary>Directions, facings and points on circles.</summary>
public static class MathUtils
{
    private const float MinLength = 1e-5f;

    /// <summary>
    /// The unit direction from <paramref name="start"/> to <paramref name="target"/>, in the horizontal
    /// plane when <paramref name="flatY"/> is set; the zero vector when it is 10⁻⁵ long or shorter.
    /// </summary>
    public static Vector3 GetDirection(Vector3 target, Vector3 start, bool flatY)
    {
        var d = target - start;
        if (flatY) d.Y = 0f;
        return Normalized(d);
    }

    /// <summary>
    /// The rotation that looks along <see cref="GetDirection"/> with world up (0, 1, 0) as up; the
    /// identity when the direction is zero.
    /// </summary>
    public static Quaternion LookAt(Vector3 target, Vector3 start, bool flatY) =>
        Rotations.LookRotation(GetDirection(target, start, flatY), Axes.Up);

    /// <summary>
    /// initialAmount × step points around <paramref name="startPosition"/> at distance
    /// 2 × step × |radius|, at equal angles, the first at 45° between +x and -z and the next ones turning
    /// clockwise seen from above. Rings with step 1, 2, 3... are concentric. Returns a new list (empty
    /// when the count is below 1); a radius of 0 puts every point on the start.
    /// </summary>
    public static List<Vector3> GetCircularPositions(Vector3 startPosition, int initialAmount, float radius, int step)
    {
        var count = initialAmount * step;
        var positions = new List<Vector3>(Math.Max(count, 0));
        if (count < 1) return positions;
        var angleStep = MathF.Tau / count;
        var distance = 2f * (step * radius);
        var angle = 0f;
        for (var i = 0; i < count; i++)
        {
            // Each point lies halfway between the facing towards the circle and its right-hand side.
            var toCircle = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            var facing = Rotations.LookRotation(toCircle, Axes.Up);
            var forward = Vector3.Transform(Vector3.UnitZ, facing);
            var right = Vector3.Transform(Vector3.UnitX, facing);
            positions.Add(startPosition + Normalized(forward + right) * distance);
            angle -= angleStep;
        }
        return positions;
    }

    internal static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > MinLength ? v / length : Vector3.Zero;
    }
}
