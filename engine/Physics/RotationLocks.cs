namespace Skyline.Engine.Physics;

/// <summary>World axes about which a rigid body may not turn under physics (placement by code still turns it).</summary>
[Flags]
public enum RotationLocks
{
    /// <summary>Free rotation.</summary>
    None = 0,
    /// <summary>No turning about world x.</summary>
    X = 1,
    /// <summary>No turning about world y.</summary>
    Y = 2,
    /// <summary>No turning about world z.</summary>
    Z = 4,
    /// <summary>No turning at all (upright runners).</summary>
    All = X | Y | Z,
}
