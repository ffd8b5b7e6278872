using System.Globalization;

namespace Skyline.Content;

/// <summary>
/// Proves a generated level before anyone plays it: the expert plays it on <see cref="ExpertSeeds"/>
/// seeds and must win every run, else the course is generated again from the next sub-seed (at most
/// <see cref="MaxAttempts"/> of them). With a casual target, the casual player plays it on
/// <see cref="CasualSeeds"/> seeds as well and the difficulty is searched by halving (at most
/// <see cref="MaxSearchSteps"/> difficulties, no further than <see cref="DifficultySearch.Reach"/> from
/// where it starts) until the pass rate lies within <see cref="BandPoints"/> of the target; when none
/// does, the seed's other courses at the nearest difficulty are tried, and at the end the proven level
/// closest to it is kept. Every run is a fixed
/// seed of <see cref="LevelRunner"/>, so the same call always keeps the same level. A prover proves
/// one level at a time (its level folder holds the one under proof); two proofs side by side take two provers.
/// </summary>
public sealed class LevelProver
{
    /// <summary>Seeds the expert plays each course with.</summary>
    public const int ExpertSeeds = 4;

    /// <summary>Seeds the casual player plays each course with.</summary>
    public const int CasualSeeds = 20;

    /// <summary>Courses (sub-seeds) tried at one difficulty before the seed is given up.</summary>
    public const int MaxAttempts = 6;

    /// <summary>Difficulties tried in the search for the casual target.</summary>
    public const int MaxSearchSteps = 6;

    /// <summary>How far, in points of percent, the casual pass rate may lie from its target.</summary>
    public const int BandPoints = 15;

    private const string LevelFile = "generated.json";

    private readonly PlayerPreset expert;
    private readonly PlayerPreset? casual;
    private readonly string scratchFolder;
    private readonly RunScheduler scheduler;
    private readonly LevelRunner runner;
    private readonly string levelsFolder;
    private readonly Func<bool>? stopRequested;

    /// <summary>
    /// A prover whose runs keep their files under <paramref name="scratchFolder"/>, played on
    /// <paramref name="workers"/> threads (one per core by default); <paramref name="afterReset"/> as for <see cref="LevelRunner"/>.
    /// <paramref name="play"/> plays a run of the level in <see cref="LevelsFolder"/> in place of <see cref="LevelRunner.Play"/>.
    /// <paramref name="stopRequested"/> is asked before each run; once it says yes, a proof under way ends
    /// with <see cref="OperationCanceledException"/>. The runs' threads are of <paramref name="priority"/>.
    /// </summary>
    public LevelProver(PlayerPreset expert, PlayerPreset? casual, string scratchFolder, int? workers = null, Action? afterReset = null,
        Func<RunPlan, RunResult>? play = null, Func<bool>? stopRequested = null, ThreadPriority priority = ThreadPriority.Normal)
    {
        this.stopRequested = stopRequested;
        this.expert = expert;
        this.casual = casual;
        this.scratchFolder = scratchFolder;
        levelsFolder = Path.Combine(scratchFolder, "levels-" + Guid.NewGuid().ToString("N"));
        runner = new LevelRunner(levelsFolder, Path.Combine(scratchFolder, "runs"), afterReset);
        scheduler = new RunScheduler(play ?? runner.Play, workers, priority);
    }

    /// <summary>
    /// A prover with the shipped expert and casual players, the two the game's proofs play with; the
    /// rest as for the constructor. Throws <see cref="PresetFormatException"/> when either cannot be read.
    /// </summary>
    public static LevelProver WithShippedPlayers(string scratchFolder, int? workers = null, Action? afterReset = null,
        Func<bool>? stopRequested = null, ThreadPriority priority = ThreadPriority.Normal) =>
        new(PresetLoader.Load(PresetLoader.DefaultFolder, "expert"), PresetLoader.Load(PresetLoader.DefaultFolder, "casual"),
            scratchFolder, workers, afterReset, stopRequested: stopRequested, priority: priority);

    /// <summary>
    /// The level of <paramref name="seed"/> from <paramref name="difficulty"/> on, proven; with
    /// <paramref name="casualPercent"/>, searched towards that casual pass rate. Throws
    /// <see cref="GenerationException"/> when no course is won by the expert every time (at the given
    /// difficulty; in a search, at any difficulty it tried).
    /// </summary>
    public ProvenLevel Prove(int seed, double difficulty, double? casualPercent = null)
    {
        var tries = 0;
        if (casualPercent is not { } target) return ProveAt(seed, Thousandths(difficulty), untargeted: true, ref tries);
        if (casual is null) throw new InvalidOperationException("a casual target needs a prover with a casual player");
        var search = new DifficultySearch(Thousandths(difficulty));
        ProvenLevel? best = null;
        for (var step = 0; step < MaxSearchSteps; step++)
        {
            bool harder;
            try
            {
                var level = ProveAt(seed, search.Current, untargeted: false, ref tries);
                var miss = Math.Abs(level.CasualPercent - target);
                if (best is null || miss < Math.Abs(best.CasualPercent - target)) best = level;
                if (miss <= BandPoints) return level with { InBand = true, Tries = tries };
                harder = level.CasualPercent > target;
            }
            catch (GenerationException)
            {
                // Too hard for the expert here: the search goes on below.
                harder = false;
            }
            if (!search.Move(harder)) break;
        }
        // No difficulty brought this course into the band: the seed's other courses at the nearest one are tried.
        var next = best?.Attempt + 1 ?? MaxAttempts;
        while (best is not null && next < MaxAttempts)
        {
            ProvenLevel level;
            try
            {
                level = ProveAt(seed, best.Difficulty, untargeted: false, ref tries, next);
            }
            catch (GenerationException)
            {
                break;
            }
            next = level.Attempt + 1;
            var miss = Math.Abs(level.CasualPercent - target);
            if (miss <= BandPoints) return level with { InBand = true, Tries = tries };
            if (miss < Math.Abs(best.CasualPercent - target)) best = level;
        }
        if (best is null)
            throw new GenerationException($"generated level of seed {seed}: the expert lost a run on every course down to difficulty {(search.Current / (double)LevelGenerator.DifficultySteps).ToString(CultureInfo.InvariantCulture)}");
        return best with { InBand = false, Tries = tries };
    }

    /// <summary>
    /// Every difficulty (in thousandths) a search from <paramref name="difficulty"/> towards a casual
    /// target can keep a level at, whatever the runs turn out to be, those it reaches in fewer steps first.
    /// </summary>
    public static IReadOnlyList<int> SearchedDifficulties(double difficulty) => DifficultySearch.Reachable(Thousandths(difficulty), MaxSearchSteps);

    private ProvenLevel ProveAt(int seed, int d, bool untargeted, ref int tries, int firstAttempt = 0)
    {
        var difficulty = d / (double)LevelGenerator.DifficultySteps;
        for (var attempt = firstAttempt; attempt < MaxAttempts; attempt++)
        {
            tries++;
            var text = LevelGenerator.Generate(seed, difficulty, attempt);
            var results = PlayAll(text);
            var expertWon = true;
            int casualWins = 0, casualRuns = 0;
            foreach (var r in results)
            {
                if (r.Preset == expert.Name) expertWon &= r.Won;
                else
                {
                    casualRuns++;
                    if (r.Won) casualWins++;
                }
            }
            if (expertWon) return new ProvenLevel(seed, attempt, d, text, casualWins, casualRuns, untargeted, tries);
        }
        throw new GenerationException(
            $"generated level of seed {seed} at difficulty {difficulty.ToString(CultureInfo.InvariantCulture)}: the expert lost a run on each of {MaxAttempts} courses");
    }

    /// <summary>
    /// How many of its runs on seeds <paramref name="firstSeed"/> to <paramref name="firstSeed"/> +
    /// <paramref name="count"/> - 1 (by default those of the proof) the casual player wins of the level file <paramref name="text"/>.
    /// </summary>
    public (int Wins, int Runs) PlayCasual(string text, int firstSeed = 1, int count = CasualSeeds)
    {
        if (casual is null) throw new InvalidOperationException("this prover has no casual player");
        var wins = 0;
        var results = PlayAll(text, [(casual, firstSeed, count)]);
        foreach (var r in results)
            if (r.Won) wins++;
        return (wins, results.Length);
    }

    private RunResult[] PlayAll(string text) => PlayAll(text, casual is null
        ? [(expert, 1, ExpertSeeds)]
        : [(expert, 1, ExpertSeeds), (casual, 1, CasualSeeds)]);

    private RunResult[] PlayAll(string text, (PlayerPreset Preset, int FirstSeed, int Count)[] players)
    {
        Directory.CreateDirectory(levelsFolder);
        File.WriteAllText(Path.Combine(levelsFolder, LevelFile), text);
        File.WriteAllText(Path.Combine(levelsFolder, LevelLoader.IndexFileName), $$"""{ "levels": ["{{LevelFile}}"] }""");
        var runs = new List<RunPlan>();
        foreach (var (preset, firstSeed, count) in players)
            for (var s = firstSeed; s < firstSeed + count; s++) runs.Add(new RunPlan(runs.Count, 1, preset, s));
        try
        {
            return scheduler.PlayAll(runs, stopRequested) ?? throw new OperationCanceledException("the proof was stopped");
        }
        finally
        {
            Directory.Delete(levelsFolder, recursive: true);
        }
    }

    private static int Thousandths(double difficulty)
    {
        if (double.IsNaN(difficulty) || difficulty < 0 || difficulty > 1)
            throw new ArgumentOutOfRangeException(nameof(difficulty), $"a difficulty is from 0 to 1, not {difficulty.ToString(CultureInfo.InvariantCulture)}");
        return (int)Math.Round(difficulty * LevelGenerator.DifficultySteps, MidpointRounding.AwayFromZero);
    }

    /// <summary>The folder the runs' files are kept under.</summary>
    public string ScratchFolder => scratchFolder;

    /// <summary>The folder holding the level under proof (its only level) while its runs play.</summary>
    public string LevelsFolder => levelsFolder;
}
