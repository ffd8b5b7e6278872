using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// Start-up of the game's content: registers resources, prefabs, the level templates, the game
/// scene (build index 0) and the gallery (build index 1). The desktop program, the bot and the tests call <see cref="Initialize"/>
/// once, then load scene 0.
/// </summary>
public static class GameSetup
{
    /// <summary>The game scene's build index.</summary>
    public const int GameScene = 0;

    /// <summary>The gallery scene's build index: every prefab on show by itself, for a developer to check.</summary>
    public const int GalleryScene = 1;

    /// <summary>
    /// Registers everything the game needs; <paramref name="levelsFolder"/> defaults to the shipped levels.
    /// <paramref name="addDebugTools"/> adds the debug tools to the game scene's canvas (see
    /// <see cref="GameSceneBuilder.Build"/>); the host that wants them passes it, and without it the
    /// scene has none.
    /// </summary>
    public static void Initialize(string? levelsFolder = null, Action<Transform, bool>? addDebugTools = null)
    {
        Layers.Define();
        PrefabRegistry.RegisterAll();
        var folder = levelsFolder ?? LevelLoader.DefaultFolder;
        var index = LevelLoader.ReadIndex(folder);
        var levels = new List<LevelObject>();
        var files = new List<string>();
        foreach (var file in index.Files)
        {
            files.Add(Path.Combine(folder, file));
            levels.Add(LevelLoader.LoadFile(files[^1]));
        }
        var s = S;
        s.Levels = levels;
        s.Files = files;
        Scenes.Register(GameScene, "Game", scene => GameSceneBuilder.Build(scene, levels, index.HasTutorialLevel, addDebugTools, s.LevelSource));
        Scenes.Register(GalleryScene, "Gallery", GallerySceneBuilder.Build);
    }

    // The templates the game scene is built from, and the files they were read from, for the engine of the calling thread.
    private sealed class State
    {
        public List<LevelObject> Levels = new();
        public List<string> Files = new();
        public ILevelSource? LevelSource;
    }

    private static State S => EngineContext.Of<State>();

    /// <summary>The level templates the game scene is built with, in play order.</summary>
    public static IReadOnlyList<LevelObject> Levels => S.Levels;

    /// <summary>The path of the file template <paramref name="index"/> was read from.</summary>
    public static string LevelFile(int index) => S.Files[index];

    /// <summary>
    /// Where the game scenes built from now on take the levels after the set from (null: the set comes
    /// again in a new order). The caller owns it and disposes of it.
    /// </summary>
    public static ILevelSource? LevelSource { get => S.LevelSource; set => S.LevelSource = value; }

    /// <summary>
    /// Puts <paramref name="template"/> in place of template <paramref name="index"/> (its file was read
    /// again): every game scene built from now on has it.
    /// </summary>
    public static void ReplaceLevel(int index, LevelObject template) => S.Levels[index] = template;
}
