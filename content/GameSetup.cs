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

    /// <summary>Registers everything the game needs; <paramref name="levelsFolder"/> defaults to the shipped levels.</summary>
    public static void Initialize(string? levelsFolder = null)
    {
        Layers.Define();
        PrefabRegistry.RegisterAll();
        DebugTools.RegisterResources();
        DebugLiveValues.PlayerSpeed = static () => Globals.Player is { } player && player.IsAlive() ? player.currentMovementSpeed : 0f;
        // Read without the singleton's lookup, which would make a formation where there is none.
        DebugLiveValues.LiveEnemyCount = static () => Scenes.FindFirst<PlayerFollower>()?.Enemies.Count ?? 0;
        var levels = LevelLoader.LoadAll(levelsFolder ?? LevelLoader.DefaultFolder, out var hasTutorialLevel);
        Scenes.Register(GameScene, "Game", scene => GameSceneBuilder.Build(scene, levels, hasTutorialLevel));
        Scenes.Register(GalleryScene, "Gallery", GallerySceneBuilder.Build);
    }
}
