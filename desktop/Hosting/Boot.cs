using Skyline.Content;
using Skyline.Desktop.Demo;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Desktop.Hosting;

/// <summary>Start-up steps shared by the window and the headless run, in the order they must happen.</summary>
internal static class Boot
{
    /// <summary>
    /// Applies the options that must hold before anything reads them: the data folder, the seed,
    /// the saved progress and the screen size.
    /// </summary>
    public static void Prepare(Options options)
    {
        if (options.DataDir is { } dir)
        {
            Storage.DataFolder = dir;
        }
        else if (options.Bench is not null || options.Edit is not null)
        {
            // The bench and the editor's plays win levels: their progress must never become the player's.
            benchFolder = Path.Combine(Path.GetTempPath(), (options.Bench is not null ? "skyline-bench-" : "skyline-edit-") + Guid.NewGuid().ToString("N"));
            LastBenchFolder = benchFolder;
            Storage.DataFolder = benchFolder;
        }
        try
        {
            _ = Storage.DataFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Play never waits on the disk: progress is then kept for this session, and saved if the folder comes back.
            Log.Warning($"The data folder cannot be used ({Excerpt.Of(e.Message)}); progress and preferences are kept for this session only.");
        }
        if (options.Seed is { } seed) Rng.Seed(seed);
        if (options.ResetProgress) Prefs.DeleteAll();
        if (options.Level is { } level) Prefs.SetInt(Globals.PrefsLevelKey, level - 1);
        Screen.Width = options.Width;
        Screen.Height = options.Height;
    }

    // The keep of generated levels lies in the data folder; with none usable they are made for this session in a scratch folder.
    private static string GeneratedFolder()
    {
        try
        {
            return Storage.DataFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Path.Combine(Path.GetTempPath(), "skyline-generated-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static GeneratedLevelSource? levelSource;

    /// <summary>Removes the data folder a bench run was given in place of the player's, if any, and stops the making of levels.</summary>
    public static void Finish()
    {
        levelSource?.Dispose();
        levelSource = null;
        if (benchFolder is not { } folder) return;
        benchFolder = null;
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The bench's scratch folder '{Excerpt.Of(folder)}' could not be removed: {Excerpt.Of(e.Message)}");
        }
    }

    private static string? benchFolder;

    /// <summary>The scratch data folder the last bench run was given (for a test to see it removed).</summary>
    internal static string? LastBenchFolder { get; private set; }

    /// <summary>
    /// True for a run played as it comes: not one whose frames must come out the same again. Every run
    /// keeps a recording in memory for a crash report, so it is the options that tell them apart.
    /// </summary>
    internal static bool PlaysLive(Options options) =>
        options.Replay is null && options.Record is null && options.Bench is null && options.Seeds is null && !options.Gallery && !options.Demo;

    /// <summary>Registers the content and loads the first scene (the game, the gallery, or the renderer's test scene).</summary>
    public static void LoadGame(Options options, ReplaySession? replay = null)
    {
        GameSceneBuilder.ShowDebugTools = replay?.DebugTools ?? options.Debug;
        // This process plays one engine at a time, so a full collection after each load stops no one else.
        FrameLoop.CollectsAfterLoad = true;
        GameDebugTools.Register();
        GameSetup.Initialize(options.LevelsFolder, GameDebugTools.AddToGameScene);
        // A run that must play the same frames again (a recording, a replay, the bench, the seeds) never
        // reloads, and keeps the shipped set coming round: a level being made would hold the title screen
        // for as many frames as its proof happens to take. A replay of a run that went on to made levels
        // is the exception: it waits for them as that run did.
        var live = PlaysLive(options);
        if (live) LevelReload.Enable();
        if (live || replay is { Replaying: true, RecordedMadeLevels.Count: > 0 })
        {
            levelSource = new GeneratedLevelSource(GeneratedFolder(), GameSetup.Levels.Count, LevelMakerProcess.For(options.LevelsFolder));
            GameSetup.LevelSource = replay?.MadeLevels(levelSource) ?? levelSource;
        }
        if (options.Demo)
        {
            DemoScene.Register();
            Scenes.LoadNow(DemoScene.BuildIndex);
            return;
        }
        Scenes.LoadNow(options.Gallery ? GameSetup.GalleryScene : GameSetup.GameScene);
    }
}
