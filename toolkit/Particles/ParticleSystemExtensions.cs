using Skyline.Engine;

namespace Halyard;

/// <summary>Guarded calls for particle systems that may be missing or destroyed: they then do nothing and report nothing.</summary>
public static class ParticleSystemExtensions
{
    /// <summary>Plays the system (with its child systems when <paramref name="withChildren"/>) if it is present and not destroyed.</summary>
    public static void SafePlay(this ParticleSystem? system, bool withChildren = true)
    {
        if (system.IsAlive()) system!.Play(withChildren);
    }

    /// <summary>Stops the system with <paramref name="behavior"/> (with its child systems when <paramref name="withChildren"/>) if it is present and not destroyed.</summary>
    public static void SafeStop(this ParticleSystem? system, bool withChildren = true,
        ParticleStopBehavior behavior = ParticleStopBehavior.StopEmittingAndClear)
    {
        if (system.IsAlive()) system!.Stop(withChildren, behavior);
    }
}
