using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// The built-in bot. It reads the game state but acts only as a person would, through pointer events:
/// it taps to start (and keeps the finger down), then drags so that the player follows the line of
/// <see cref="BotLine"/> (over the landing roof before a jump, through the openings between walls, on
/// the bridges' decks), presses "Next" after a win and "Retry" after a loss. With
/// <see cref="PlayEveryLevel"/> it plays each level once in order and reports each outcome; between
/// levels it starts the game at the next level as a fresh launch with --level would.
/// </summary>
public sealed class Autoplayer
{
    /// <summary>Game seconds after which a level that has not ended counts as lost.</summary>
    public const float LevelTimeout = 180f;

    // Looked up at each use: the engine the events go to is the one running when they are pushed.
    private static UiInput Input => EngineSystems.Get<UiInput>();
    private readonly Action<string> report;
    private readonly BotLine line = new();
    private Vector2 pointer;
    private bool pressed;
    private float startTime;
    private int levelsPlayed;
    private int waitFrames;
    private bool lastWinStored;
    private readonly int[] collectionsAtStart = new int[3];
    private readonly int[] collectionsInPlay = new int[3];
    private Phase phase = Phase.WaitingForTapToPlay;

    /// <summary>A bot that reports each finished level through <paramref name="report"/>.</summary>
    public Autoplayer(bool playEveryLevel, int levelCount, Action<string> report)
    {
        PlayEveryLevel = playEveryLevel;
        LevelCount = levelCount;
        this.report = report;
    }

    /// <summary>Play each level once in order, then stop.</summary>
    public bool PlayEveryLevel { get; }

    /// <summary>How many levels the game has.</summary>
    public int LevelCount { get; }

    /// <summary>True once every level was played (only with <see cref="PlayEveryLevel"/>).</summary>
    public bool Finished { get; private set; }

    /// <summary>Collections of generation <paramref name="generation"/> (0 to 2) from the start tap to the end of each level, summed over the levels played.</summary>
    public int CollectionsInPlay(int generation) => collectionsInPlay[generation];

    /// <summary>Levels during whose play (start tap to end) a collection of any generation happened.</summary>
    public int LevelsWithCollections { get; private set; }

    /// <summary>Game seconds from the start tap to the end, summed over the levels played.</summary>
    public double SecondsInPlay { get; private set; }

    /// <summary>The outcomes so far, one per level played.</summary>
    public List<LevelOutcome> Outcomes { get; } = new();

    private enum Phase
    {
        WaitingForTapToPlay,
        Playing,
        Ended,
    }

    /// <summary>Looks at the game and pushes this frame's pointer events; call before every frame.</summary>
    public void BeforeFrame()
    {
        if (Finished || Scenes.IsLoadPending || Scenes.Current is not { } scene) return;
        if (waitFrames > 0)
        {
            waitFrames--;
            return;
        }
        switch (phase)
        {
            case Phase.WaitingForTapToPlay:
                if (IsShown(scene, "TapToPlay") && !IsFading(scene))
                {
                    pointer = Screen.Size * 0.5f;
                    Input.Push(PointerEvent.Press(pointer));
                    pressed = true;
                    startTime = Clock.Time;
                    for (var g = 0; g < 3; g++) collectionsAtStart[g] = GC.CollectionCount(g);
                    phase = Phase.Playing;
                }
                break;
            case Phase.Playing:
                if (IsShown(scene, "Win") || IsShown(scene, "Lose") || Clock.Time - startTime > LevelTimeout)
                {
                    Release();
                    Record(scene);
                    phase = Phase.Ended;
                    waitFrames = 30;
                    break;
                }
                Steer();
                break;
            case Phase.Ended:
                Continue(scene);
                break;
        }
    }

    private void Steer()
    {
        if (Globals.Player is not { } player || !player.IsAlive() || player.JumpAction.IsActive) return;
        if (!line.Goal(player.Transform.Position, player.platformXLimits, out var goal)) return;
        // A drag not yet taken up by a physics step is already on its way.
        var wanted = goal - (player.positionX + player.deltaX);
        // The player turns a drag of d reference units into d × sensitivity of sideways offset.
        var referenceUnits = player.inputSensitivity > 0f ? wanted / player.inputSensitivity : 0f;
        var pixels = referenceUnits * Screen.Width / InputPanel.ReferenceWidth;
        pixels = Math.Clamp(pixels, -Screen.Width * 0.05f, Screen.Width * 0.05f);
        if (MathF.Abs(pixels) < 0.01f) return;
        var to = pointer.X + pixels;
        if (to < Screen.Width * EdgeFraction || to > Screen.Width * (1f - EdgeFraction))
        {
            // Out of room at the screen's side: the finger comes up and goes down again in the middle.
            Input.Push(PointerEvent.Release(pointer));
            pointer = new Vector2(Screen.Width * 0.5f, pointer.Y);
            Input.Push(PointerEvent.Press(pointer));
            return;
        }
        pointer = new Vector2(to, pointer.Y);
        Input.Push(PointerEvent.Move(pointer));
    }

    /// <summary>How near a screen side (fraction of the width) the finger may go before it is put down again in the middle.</summary>
    public const float EdgeFraction = 0.06f;

    private void Record(Scene scene)
    {
        var collected = false;
        for (var g = 0; g < 3; g++)
        {
            var count = GC.CollectionCount(g) - collectionsAtStart[g];
            collectionsInPlay[g] += count;
            collected |= count > 0;
        }
        if (collected) LevelsWithCollections++;
        SecondsInPlay += Clock.Time - startTime;
        var won = IsShown(scene, "Win");
        string why;
        if (won) why = "reached the level end";
        else if (Clock.Time - startTime > LevelTimeout) why = "timed out";
        else if (GameManager.Result == LevelResult.FailedLanding) why = "failed a jump landing";
        else if (GameManager.Result == LevelResult.Caught) why = "caught";
        else why = "ran off the ground";
        var outcome = new LevelOutcome(PlayedLevelNumber(), CurrentLevelName(), won, why, Clock.Time - startTime);
        Outcomes.Add(outcome);
        levelsPlayed++;
        report(outcome.ToString());
    }

    private void Continue(Scene scene)
    {
        var won = Outcomes[^1].Won;
        if (PlayEveryLevel && levelsPlayed >= LevelCount)
        {
            // The last win is stored as a person's would be, through "Next", before the run ends.
            if (won && !lastWinStored)
            {
                lastWinStored = true;
                Click(scene, "Next");
                waitFrames = 5;
                return;
            }
            Finished = true;
            return;
        }
        if (won)
        {
            Click(scene, "Next");
        }
        else if (PlayEveryLevel)
        {
            // A person cannot skip a lost level; the run starts the game again at the next level instead.
            Prefs.SetInt(Globals.PrefsLevelKey, Math.Min(LevelManager.LevelIndex, int.MaxValue - 1) + 1);
            Scenes.Load(GameSetup.GameScene);
        }
        else
        {
            Click(scene, "Retry");
        }
        phase = Phase.WaitingForTapToPlay;
        waitFrames = 5;
    }

    private void Click(Scene scene, string buttonName)
    {
        var button = scene.FindObject(buttonName);
        if (button is null) return;
        var centre = RectLayout.ScreenRectOf(button).Center;
        Input.Push(PointerEvent.Press(centre));
        Input.Push(PointerEvent.Release(centre));
    }

    private void Release()
    {
        if (!pressed) return;
        Input.Push(PointerEvent.Release(pointer));
        pressed = false;
    }

    private static bool IsShown(Scene scene, string panel) => scene.FindObject(panel)?.ActiveInHierarchy == true;

    private static bool IsFading(Scene scene) => scene.FindObject("Fade")?.GetComponent<Image>()?.raycastTarget == true;

    // A win is stored as it happens, so the persisted index already names the level after it.
    private static long PlayedLevelNumber() => (long)(Scenes.FindFirst<LevelManager>()?.PlayedIndex ?? LevelManager.LevelIndex) + 1;

    private static string CurrentLevelName() => Scenes.FindFirst<LevelManager>()?.currentLevel?.SceneObject.Name ?? "?";
}

/// <summary>How one level went for the bot.</summary>
/// <param name="Number">The 1-based level number.</param>
/// <param name="Name">The level's name.</param>
/// <param name="Won">Whether it was won.</param>
/// <param name="Why">What ended it.</param>
/// <param name="Seconds">Game seconds from the start tap to the end.</param>
public readonly record struct LevelOutcome(long Number, string Name, bool Won, string Why, float Seconds)
{
    /// <inheritdoc />
    public override string ToString() =>
        $"level {Number} \"{Name}\": {(Won ? "won" : "lost")} ({Why}) in {Seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s";
}
