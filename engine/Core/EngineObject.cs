namespace Skyline.Engine;

/// <summary>
/// Base of everything the scene owns (scene objects and components). A destroyed object stays a
/// valid C# reference that reports itself destroyed, so code can keep references across frames and
/// test them with <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the engine has carried out this object's destruction.</summary>
    public bool IsDestroyed { get; internal set; }
}

/// <summary>Liveness tests that also accept a missing reference.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is present and the engine has not destroyed the object.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
