using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// Plays one run: <see cref="Play"/> sets up a fresh engine (as a new launch of the game at that level
/// would, with the run's seed and a scratch data folder of its own, so no player's progress is
/// touched), lets the preset's player play the level headless at 1/60 s frames and returns how it
/// ended. It keeps nothing between runs: the same plan always gives the same result.
/// </summary>
public sealed class LevelRunner
{
    /// <summary>Game seconds of play after which a level that has not ended counts as timed out.</summary>
    public const float LevelTimeout = Autoplayer.LevelTimeout;

    /// <summary>The frame length of a run.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>The screen a run plays on: the desktop window's default portrait size.</summary>
    public const int ScreenWidth = 540, ScreenHeight = 960;

    /// <summary>Game seconds a player may take to start before the run is given up as timed out.</summary>
    public const float StartTimeout = 60f;

    // Defeated chasers stay DefeatedLifetime (3.5 s) before they are removed: a count every second sees each of them.
    private const int CountEveryFrames = 60;

    private readonly string levelsFolder;
    private readonly string scratchFolder;
    private readonly Action? afterReset;

    /// <summary>
    /// A runner of the levels in <paramref name="levelsFolder"/> that keeps each run's data in a folder
    /// of its own under <paramref name="scratchFolder"/> (removed after the run);
    /// <paramref name="afterReset"/> re-attaches what an engine reset forgets (a log listener).
    /// </summary>
    public LevelRunner(string levelsFolder, string scratchFolder, Action? afterReset = null)
    {
        this.levelsFolder = levelsFolder;
        this.scratchFolder = scratchFolder;
        this.afterReset = afterReset;
    }

    /// <summary>Plays <paramref name="plan"/> from a fresh engine and returns how it went.</summary>
    public RunResult Play(RunPlan plan)
    {
        EngineRuntime.Reset();
        afterReset?.Invoke();
        var folder = Path.Combine(scratchFolder, $"run-{plan.Index}-{Environment.CurrentManagedThreadId}");
        try
        {
            Storage.DataFolder = folder;
            Rng.Seed(plan.Seed);
            Screen.Width = ScreenWidth;
            Screen.Height = ScreenHeight;
            Prefs.SetInt(Globals.PrefsLevelKey, plan.Level - 1);
            GameSetup.Initialize(levelsFolder);
            Scenes.LoadNow(GameSetup.GameScene);
            return PlayLoaded(plan);
        }
        finally
        {
            EngineRuntime.Reset();
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A scratch folder left behind costs disk space, not the run's result.
            }
        }
    }

    private static RunResult PlayLoaded(RunPlan plan)
    {
        var person = plan.Preset.IsBot ? null : new SimulatedPlayer(plan.Preset, plan.Seed);
        var bot = plan.Preset.IsBot ? new Autoplayer(playEveryLevel: true, levelCount: 1, static _ => { }) : null;
        var killed = new KillCount();
        // The level's state counts from its reset on: what an earlier run left behind is not this run's.
        var reset = false;
        var started = false;
        var startTime = 0f;
        var cause = RunCause.TimedOut;
        var seconds = 0f;
        for (long frame = 1; ; frame++)
        {
            if (person is not null) person.BeforeFrame();
            else bot!.BeforeFrame();
            FrameLoop.RunFrame(FrameDelta);
            if (!reset && !GameManager.DidLevelStart && GameManager.Result == LevelResult.None) reset = true;
            if (reset && !started && GameManager.DidLevelStart)
            {
                started = true;
                startTime = Clock.Time;
            }
            if (frame % CountEveryFrames == 0) killed.Count();
            if (started && GameManager.Result != LevelResult.None)
            {
                cause = RunCauses.FromLevelResult(GameManager.Result);
                seconds = Clock.Time - startTime;
                break;
            }
            if (started ? Clock.Time - startTime > LevelTimeout : Clock.Time > StartTimeout)
            {
                seconds = started ? Clock.Time - startTime : 0f;
                break;
            }
        }
        killed.Count();
        // Whole milliseconds, as reports write them: a table made from a report is the table of the run.
        seconds = MathF.Round(seconds * 1000f) / 1000f;
        var name = Scenes.FindFirst<LevelManager>()?.currentLevel?.SceneObject.Name ?? "?";
        return new RunResult(plan.Index, plan.Level, name, plan.Preset.Name, plan.Seed, cause, seconds, killed.Total);
    }

    private sealed class KillCount
    {
        private readonly List<Enemy> enemies = new();
        private readonly HashSet<Enemy> dead = new();

        public int Total => dead.Count;

        public void Count()
        {
            enemies.Clear();
            Scenes.Current?.FindAll(enemies);
            foreach (var e in enemies)
                if (e.IsDead) dead.Add(e);
            enemies.Clear();
        }
    }
}
