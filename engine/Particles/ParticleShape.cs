namespace Skyline.Engine;

/// <summary>Where a particle system sends its particles.</summary>
public enum ParticleShape
{
    /// <summary>Within a cone round the system's local up (+y), of half-angle <see cref="ParticleSystem.coneAngle"/>, from a disc of radius <see cref="ParticleSystem.shapeRadius"/>.</summary>
    Cone,
    /// <summary>In every direction, from a ball of radius <see cref="ParticleSystem.shapeRadius"/>.</summary>
    Sphere,
}
