using Skyline.Content;
using Skyline.Engine;

namespace Skyline.Game.Tests.Play;

/// <summary>
/// A shipped level played by the built-in bot in an engine of its own, which the calling thread runs
/// for as long as the run lasts, over a scratch data folder removed after.
/// </summary>
internal static class BotRun
{
    /// <summary>
    /// Loads level <paramref name="level"/> (1-based), calls <paramref name="prepare"/>, seeds the random
    /// draws with <paramref name="seed"/> and steps until the bot has an outcome or <paramref name="frames"/>
    /// have run, calling <paramref name="eachFrame"/> after every one; <paramref name="end"/> reads what the
    /// run left before the engine is reset.
    /// </summary>
    public static T Play<T>(int level, int seed, int frames, Action? prepare, Action? eachFrame, Func<Autoplayer, T> end)
    {
        T result = default!;
        new EngineContext().Run(() =>
        {
            var folder = Path.Combine(Path.GetTempPath(), "skyline-tests", Guid.NewGuid().ToString("N"));
            try
            {
                Storage.DataFolder = folder;
                FrameLoop.RethrowHookErrors = true;
                Prefs.SetInt(Globals.PrefsLevelKey, level - 1);
                GameSetup.Initialize();
                Scenes.LoadNow(GameSetup.GameScene);
                prepare?.Invoke();
                Rng.Seed(seed);
                var host = new HeadlessHost(1f / 60f);
                var bot = new Autoplayer(playEveryLevel: false, levelCount: 1, report: static _ => { });
                for (var frame = 0; frame < frames && bot.Outcomes.Count == 0; frame++)
                {
                    bot.BeforeFrame();
                    host.Step();
                    eachFrame?.Invoke();
                }
                result = end(bot);
                EngineRuntime.Reset();
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        });
        return result;
    }
}
