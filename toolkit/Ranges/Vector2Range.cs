using System.Numerics;
using Skyline.Engine;

namespace Halyard;

/// <summary>A range of 2D vectors, component by component.</summary>
[Serializable]
public class Vector2Range : BaseRange<Vector2>
{
    /// <summary>The range from the zero vector to the zero vector.</summary>
    public Vector2Range()
    {
    }

    /// <summary>The range <paramref name="min"/> to <paramref name="max"/>.</summary>
    public Vector2Range(Vector2 min, Vector2 max) : base(min, max)
    {
    }

    /// <summary>Each component interpolated with the one clamped <paramref name="time"/>.</summary>
    public override Vector2 Get(float time)
    {
        var c = FloatRange.Unit(time);
        return new Vector2(min.X + (max.X - min.X) * c, min.Y + (max.Y - min.Y) * c);
    }

    /// <summary>Each component drawn as a float range, both bounds included: two draws, x then y.</summary>
    public override Vector2 Get()
    {
        var x = Rng.Range(min.X, max.X);
        var y = Rng.Range(min.Y, max.Y);
        return new Vector2(x, y);
    }

    /// <inheritdoc />
    public override Vector2 Clamp(Vector2 val) =>
        new(FloatRange.ClampTo(val.X, min.X, max.X), FloatRange.ClampTo(val.Y, min.Y, max.Y));

    /// <inheritdoc />
    public override void Clamp(ref Vector2 val) => val = Clamp(val);

    /// <summary>True only when every component lies strictly between its bounds.</summary>
    public override bool IsInRangeExclusive(Vector2 val) =>
        min.X < val.X && val.X < max.X && min.Y < val.Y && val.Y < max.Y;

    /// <summary>True only when every component lies between its bounds or on one of them.</summary>
    public override bool IsInRangeInclusive(Vector2 val) =>
        min.X <= val.X && val.X <= max.X && min.Y <= val.Y && val.Y <= max.Y;
}
