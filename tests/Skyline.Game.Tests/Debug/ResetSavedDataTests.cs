using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Game;
using Skyline.Testing;

namespace Skyline.Game.Tests.Debug;

public class ResetSavedDataTests : EngineTest
{
    private readonly SceneObject first = Level("Level A");
    private readonly SceneObject second = Level("Level B");

    public ResetSavedDataTests()
    {
        DebugTools.RegisterResources();
        Scenes.Register(LevelManager.GameSceneIndex, "Game", BuildScene);
    }

    private static SceneObject Level(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<LevelObject>();
        return template;
    }

    private void BuildScene(Scene scene)
    {
        new SceneObject("Game Manager").AddComponent<GameManager>();
        var canvas = DebugScene.NewCanvas();
        var fade = new SceneObject("Fade", canvas.Transform).AddComponent<Image>();
        fade.SceneObject.AddComponent<RectLayout>().Stretch();
        fade.color = Color.Black;
        new SceneObject("UI Manager").AddComponent<UIManager>().fadeImage = fade;
        var levels = new SceneObject("Level Manager").AddComponent<LevelManager>();
        levels.levels = [first.GetComponent<LevelObject>()!, second.GetComponent<LevelObject>()!];
        DebugTools.Build(canvas.Transform);
    }

    [Fact]
    public void After_resetting_the_saved_data_the_reloaded_scene_starts_from_the_first_level()
    {
        Prefs.SetInt(Globals.PrefsLevelKey, 3);
        Scenes.LoadNow(LevelManager.GameSceneIndex);
        Host.Step(60);
        Assert.Equal(3, LevelManager.LevelIndex);
        Assert.Equal("Level 4", DebugScene.Label("FPS Level Name").Text);

        DebugScene.Tap(Host, "Debug Button");
        DebugScene.Tap(Host, "Reset Saved Data Button");
        Assert.Equal("Last Action\nReset saved data", DebugScene.Label("Last Action Text").Text);
        LevelManager.Instance.ReplayLevel();
        Host.Step(60);

        Assert.Equal(0, LevelManager.LevelIndex);
        Assert.False(Prefs.HasKey(Globals.PrefsLevelKey));
        Assert.Equal(first.Name, LevelManager.Instance.currentLevel!.Name);
        Assert.Equal("Level 1", DebugScene.Label("FPS Level Name").Text);
        Assert.False(DebugScene.Find("Debug Panel").ActiveSelf);
    }
}
