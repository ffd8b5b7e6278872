namespace Skyline.Engine;

/// <summary>Process-wide start-up and reset of the engine's state.</summary>
public static class EngineRuntime
{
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
        Log.Reset();
        Resources.Reset();
        Haptics.Reset();
        AnalyticsSdk.Reset();
        UI.Keyboard.Reset();
        Storage.Reset();
        Screen.Width = 540;
        Screen.Height = 960;
        Prefs.Unload();
        EngineSystems.Reset();
        FrameLoop.RethrowHookErrors = false;
    }
}
