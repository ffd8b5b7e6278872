using System.Numerics;

namespace Skyline.Engine;

/// <summary>One live particle, as a renderer draws it: a camera-facing square of <see cref="Size"/> at <see cref="Position"/>.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Colour now: the birth colour tinted by the system's colour over life.</summary>
    public Color Color;

    /// <summary>Edge length now, in world units: the birth size scaled by the system's size over life.</summary>
    public float Size;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime;

    internal Color BirthColor;
    internal float BirthSize;
}
