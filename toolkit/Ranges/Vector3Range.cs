using System.Numerics;
using Skyline.Engine;

namespace Halyard;

/// <summary>A range of 3D vectors, component by component.</summary>
[Serializable]
public class Vector3Range : BaseRange<Vector3>
{
    /// <summary>The range from the zero vector to the zero vector.</summary>
    public Vector3Range()
    {
    }

    /// <summary>The range <paramref name="min"/> to <paramref name="max"/>.</summary>
    public Vector3Range(Vector3 min, Vector3 max) : base(min, max)
    {
    }

    /// <summary>Each component interpolated with the one clamped <paramref name="time"/>.</summary>
    public override Vector3 Get(float time)
    {
        var c = FloatRange.Unit(time);
        return new Vector3(min.X + (max.X - min.X) * c, min.Y + (max.Y - min.Y) * c, min.Z + (max.Z - min.Z) * c);
    }

    /// <summary>Each component drawn as a float range, both bounds included: three draws, x, then y, then z.</summary>
    public override Vector3 Get()
    {
        var x = Rng.Range(min.X, max.X);
        var y = Rng.Range(min.Y, max.Y);
        var z = Rng.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }

    /// <inheritdoc />
    public override Vector3 Clamp(Vector3 val) =>
        new(FloatRange.ClampTo(val.X, min.X, max.X), FloatRange.ClampTo(val.Y, min.Y, max.Y), FloatRange.ClampTo(val.Z, min.Z, max.Z));

    /// <inheritdoc />
    public override void Clamp(ref Vector3 val) => val = Clamp(val);

    /// <summary>True only when every component lies strictly between its bounds.</summary>
    public override bool IsInRangeExclusive(Vector3 val) =>
        min.X < val.X && val.X < max.X && min.Y < val.Y && val.Y < max.Y && min.Z < val.Z && val.Z < max.Z;

    /// <summary>True only when every component lies between its bounds or on one of them.</summary>
    public override bool IsInRangeInclusive(Vector3 val) =>
        min.X <= val.X && val.X <= max.X && min.Y <= val.Y && val.Y <= max.Y && min.Z <= val.Z && val.Z <= max.Z;
}
