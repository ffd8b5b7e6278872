namespace Skyline.Engine;

/// <summary>Process-wide start-up and reset of the engine's state.</summary>
public static class EngineRuntime
{
    private static readonly List<Action> serviceResets = new();

    /// <summary>
    /// Adds a static service's reset to those <see cref="Reset"/> runs, after the scene, time and routines
    /// are forgotten. Services call it from their static constructors.
    /// </summary>
    internal static void RegisterReset(Action reset)
    {
        if (!serviceResets.Contains(reset)) serviceResets.Add(reset);
    }

    /// <summary>
    /// Forgets the scene, its registrations, time, routines, pending destructions, the log, resources
    /// and every system's state, as at program start. Tests call it between scenarios; the data folder
    /// and the random seed are set by the caller afterwards.
    /// </summary>
    public static void Reset()
    {
        // The scene is unloaded as a scene change would (components disabled, so they leave static
        // channels, then destroyed), so caches that outlive a reset look their components up again.
        FrameLoop.RethrowHookErrors = false;
        Scenes.UnloadCurrent();
        Scenes.Current?.MarkAllDestroyed();
        Scenes.Reset();
        FrameLoop.Reset();
        RoutineScheduler.Reset();
        Destruction.Reset();
        Lifecycle.Reset();
        Clock.Reset();
        // A service registers its reset the first time it is used; one never used has nothing to forget.
        for (var i = 0; i < serviceResets.Count; i++) serviceResets[i]();
        EngineSystems.Reset();
        FrameLoop.RethrowHookErrors = false;
    }
}
