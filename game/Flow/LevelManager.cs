using System.Collections;
using System.Numerics;
using Halyard;
using Skyline.Engine;

namespace Skyline.Game;

/// <summary>
/// Keeps the level templates in play order, persists the index of the level reached, instantiates
/// the current level and changes level by reloading the game scene behind a fade.
/// </summary>
public class LevelManager : MonoSingleton<LevelManager>
{
    /// <summary>The build index of the game scene, which a level change reloads.</summary>
    public const int GameSceneIndex = 0;

    /// <summary>How many levels past the shipped set are asked for ahead of the one played.</summary>
    public const int MadeAhead = 2;

    /// <summary>All level templates in play order; the first is the tutorial when <see cref="hasTutorialLevel"/> is set.</summary>
    public List<LevelObject> levels = new();

    /// <summary>The play queue: its first element is the level to play now.</summary>
    public List<LevelObject> shuffledLevels = new();

    /// <summary>The clone of the level being played.</summary>
    public LevelObject? currentLevel;

    /// <summary>Whether levels[0] is a tutorial played only in the first pass.</summary>
    public bool hasTutorialLevel;

    /// <summary>
    /// Where the levels after the set come from; without one, the set comes again in a new order once
    /// it has been played through.
    /// </summary>
    public ILevelSource? levelSource;

    private int playedIndex = -1;
    private bool winStored;

    /// <summary>
    /// The persisted index of the level reached (0 when absent, or negative: that is warned of and the
    /// file kept as it was); never capped at the number of templates.
    /// </summary>
    public static int LevelIndex => Prefs.GetInt(Globals.PrefsLevelKey, 0, 0, int.MaxValue);

    /// <summary>The 1-based number of the level being played (of the level reached when none is loaded), as text.</summary>
    public static string LevelName => ((long)(Scenes.FindFirst<LevelManager>()?.PlayedIndex ?? LevelIndex) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The index of the level this manager loaded: a win stored in play moves <see cref="LevelIndex"/> on, not this.</summary>
    public int PlayedIndex => playedIndex >= 0 ? playedIndex : LevelIndex;

    /// <summary>The name of the level being played (its level file's name), or null before one is loaded.</summary>
    public string? CurrentLevelTitle => currentLevel.IsAlive() ? currentLevel!.SceneObject.Name : null;

    /// <summary>True once every level of the set has been played through: the levels then come again in a new order, or new ones are made.</summary>
    public bool SetDone => levels.Count > 0 && PlayedIndex >= levels.Count;

    /// <summary>True when the level to play is one made after the set (a <see cref="levelSource"/> gives it).</summary>
    public bool PlaysMadeLevels => levelSource is not null && SetDone;

    /// <summary>True while the level to play is still being made: it is shown and playable once it is.</summary>
    public bool WaitingForLevel { get; private set; }

    /// <summary>True while the level being played is the last of the set in its first pass.</summary>
    public bool LastOfSet => levels.Count > 0 && PlayedIndex == levels.Count - 1;

    // A restart asked for by the manager of the scene before (the level's file changed) carries over to this one.
    private sealed class State
    {
        public LevelObject? RestartWith;
        public int PlayedIndex;
        public bool WinStored;
        public List<LevelObject>? Queue;
    }

    protected override void OnFirstStarted()
    {
        var restart = EngineContext.Of<State>();
        if (restart.RestartWith is { } template)
        {
            playedIndex = restart.PlayedIndex;
            winStored = restart.WinStored;
            shuffledLevels = restart.Queue!;
            shuffledLevels[0] = template;
            restart.RestartWith = null;
            restart.Queue = null;
        }
        else
        {
            playedIndex = LevelIndex;
            CreateLevelList();
        }
        currentLevel = null;
        StartRoutine(LevelChangeRoutine);
    }

    /// <summary>
    /// Plays <paramref name="template"/> from the start in place of the level being played (its file was
    /// changed): the game scene is built anew, and the level's number, a win already stored and the levels
    /// queued after it stay as they were.
    /// </summary>
    public void Restart(LevelObject template)
    {
        var restart = EngineContext.Of<State>();
        restart.RestartWith = template;
        restart.PlayedIndex = PlayedIndex;
        restart.WinStored = winStored;
        restart.Queue = shuffledLevels.Count > 0 ? new List<LevelObject>(shuffledLevels) : new List<LevelObject> { template };
        Scenes.Load(GameSceneIndex);
    }

    /// <summary>
    /// Advances the persisted index (it stays at its largest value rather than wrap) and changes level;
    /// bound to the control that continues after a win. A save that fails does not stop the change: the
    /// index is kept in memory and written with the next save that works.
    /// </summary>
    public void NextLevel()
    {
        if (!winStored) AdvanceIndex();
        winStored = false;
        if (shuffledLevels.Count > 0) shuffledLevels.RemoveAt(0);
        if (shuffledLevels.Count == 0) CreateLevelList();
        StartRoutine(LevelChangeRoutine);
    }

    /// <summary>
    /// Stores the win of the level being played: the persisted index moves on once, so "Next" afterwards
    /// does not advance it again. Called by the game manager as the level is won.
    /// </summary>
    public void StoreWin()
    {
        if (winStored) return;
        winStored = true;
        AdvanceIndex();
    }

    private static void AdvanceIndex()
    {
        var index = LevelIndex;
        Prefs.SetInt(Globals.PrefsLevelKey, index == int.MaxValue ? index : index + 1);
    }

    /// <summary>Changes level without advancing; bound to the control that retries after a loss.</summary>
    public void ReplayLevel()
    {
        StartRoutine(LevelChangeRoutine);
    }

    private void CreateLevelList()
    {
        var k = LevelIndex;
        if (levelSource is not null && levels.Count > 0 && k >= levels.Count)
        {
            // The level comes from the source as the change routine asks for it.
            shuffledLevels = new List<LevelObject>();
            return;
        }
        shuffledLevels = new List<LevelObject>(levels);
        if (k >= shuffledLevels.Count)
        {
            // A tutorial is only played in the first pass; with a single template there is nothing else to play.
            if (hasTutorialLevel && shuffledLevels.Count > 1) shuffledLevels.RemoveAt(0);
            shuffledLevels.Shuffle();
            return;
        }
        for (var i = 0; i < k; i++) shuffledLevels.RemoveAt(0);
    }

    private IEnumerator LevelChangeRoutine()
    {
        if (currentLevel.IsAlive())
        {
            Scenes.Load(GameSceneIndex);
            yield return UIManager.Instance.Fade(FadeType.In, 0.5f, Ease.InOutSine);
            yield break;
        }
        if (shuffledLevels.Count == 0 && PlaysMadeLevels)
        {
            var index = PlayedIndex;
            LevelObject? made;
            // Waiting is a frame at a time behind the fade: the game goes on drawing while the level is made.
            while ((made = levelSource!.TryTake(index)) is null)
            {
                if (!WaitingForLevel) UIManager.Instance.ShowMaking(true);
                WaitingForLevel = true;
                yield return null;
            }
            if (WaitingForLevel) UIManager.Instance.ShowMaking(false);
            WaitingForLevel = false;
            shuffledLevels.Add(made);
        }
        if (shuffledLevels.Count == 0)
        {
            Log.Error("LevelManager has no level templates to play.");
            yield break;
        }
        // The levels after this one are made while this one is played: a proof takes about a level's play, so two get a head start.
        if (levelSource is not null)
            for (var ahead = 1; ahead <= MadeAhead && PlayedIndex <= int.MaxValue - ahead; ahead++)
                if (PlayedIndex + ahead >= levels.Count) levelSource.MakeAhead(PlayedIndex + ahead);
        var clone = Templates.Instantiate(shuffledLevels[0].SceneObject, Vector3.Zero, Quaternion.Identity);
        currentLevel = clone.GetComponent<LevelObject>();
        GameManager.OnLevelReset();
        yield return UIManager.Instance.Fade(FadeType.Out, 0.5f, Ease.InOutSine);
    }
}
