using Skyline.Content;
using Skyline.Engine;

namespace Skyline.Bench.Game;

/// <summary>A fresh engine with the chase level loaded, the same for every benchmark that uses it.</summary>
internal static class ChaseScene
{
    public static void Boot(int enemies, string name)
    {
        EngineRuntime.Reset();
        var data = Path.Combine(Path.GetTempPath(), "skyline-bench-" + name);
        Storage.DataFolder = data;
        Prefs.DeleteAll();
        Rng.Seed(1);
        ChaseLevel.Load(enemies, Path.Combine(data, "levels"));
    }
}
