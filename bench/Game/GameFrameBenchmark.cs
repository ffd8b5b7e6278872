using BenchmarkDotNet.Attributes;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Bench.Game;

/// <summary>
/// One frame of the real game scene at 60 frames a second while the player runs the first level:
/// every phase of the frame (physics step, routines, tweens, animation, particles, the GUI pass)
/// without a renderer. The run restarts from the first roof whenever the level ends.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Storage.DataFolder = Path.Combine(Path.GetTempPath(), "skyline-bench");
        Prefs.DeleteAll();
        Rng.Seed(1);
        GameSetup.Initialize();
        Scenes.LoadNow(GameSetup.GameScene);
        host = new HeadlessHost(1f / 60f);
        Restart();
    }

    [Benchmark]
    public void Frame()
    {
        host.Step();
        var scene = Scenes.Current!;
        if (!Skyline.Game.GameManager.DidLevelStart || scene.FindObject("Win")!.ActiveInHierarchy || scene.FindObject("Lose")!.ActiveInHierarchy)
            Restart();
    }

    private void Restart()
    {
        Scenes.LoadNow(GameSetup.GameScene);
        host.StepSeconds(0.7f);
        var ui = EngineSystems.Get<UiInput>();
        ui.Push(PointerEvent.Press(Screen.Size * 0.5f));
        host.Step();
    }
}
