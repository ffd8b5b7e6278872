using System.Globalization;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// The levels that carry the game on after the shipped set: level <c>n</c> has a seed and a
/// difficulty of its own, worked out from <c>n</c> alone (so level 20 is the same for every player and
/// after every restart), and is kept in a folder of the data folder once proven. A file there that is
/// missing or does not load is made again.
/// </summary>
public sealed class GeneratedLevels
{
    /// <summary>The difficulty of the first generated level, in thousandths: the curve's plateau.</summary>
    public const int PlateauDifficulty = 650;

    /// <summary>How much the difficulty rises with each level after the first generated one, in thousandths.</summary>
    public const int RisePerLevel = 5;

    /// <summary>The highest difficulty the rise reaches, in thousandths.</summary>
    public const int TopDifficulty = 900;

    /// <summary>The casual pass rate, in percent, each generated level is searched towards.</summary>
    public const double CasualTarget = 40;

    /// <summary>The name of the folder of the data folder the levels are kept in.</summary>
    public const string FolderName = "generated";

    private readonly string folder;
    private readonly int firstNumber;

    /// <summary>Generated levels from number <paramref name="firstNumber"/> (1-based) on, kept under <paramref name="dataFolder"/>.</summary>
    public GeneratedLevels(string dataFolder, int firstNumber)
    {
        folder = Path.Combine(dataFolder, FolderName);
        this.firstNumber = firstNumber;
    }

    /// <summary>The seed of level <paramref name="number"/>.</summary>
    public static int SeedOf(int number) => (int)(new CourseRandom(number, stream: 0x5EED).Next() >> 33);

    /// <summary>The difficulty (0 to 1) level <paramref name="number"/> starts from.</summary>
    public double DifficultyOf(int number)
    {
        var steps = Math.Max(0L, (long)number - firstNumber);
        return Math.Min(TopDifficulty, PlateauDifficulty + RisePerLevel * steps) / (double)LevelGenerator.DifficultySteps;
    }

    /// <summary>The file level <paramref name="number"/> is kept in.</summary>
    public string FileOf(int number) => Path.Combine(folder, "level-" + number.ToString("0000", CultureInfo.InvariantCulture) + ".json");

    /// <summary>
    /// Level <paramref name="number"/> as the game plays it: its seed proven by <paramref name="prover"/>
    /// (which needs a casual player) from the level's difficulty, searched towards the casual pass rate
    /// <see cref="CasualTarget"/>. Every run of the proof is a fixed seed, so every machine keeps the same
    /// course. Throws <see cref="GenerationException"/>, naming the level and its seed, when the expert
    /// wins no course the search tries.
    /// </summary>
    public ProvenLevel Prove(LevelProver prover, int number)
    {
        var seed = SeedOf(number);
        try
        {
            return prover.Prove(seed, DifficultyOf(number), CasualTarget);
        }
        catch (GenerationException e)
        {
            throw new GenerationException($"generated level {number}: {e.Message}");
        }
    }

    /// <summary>
    /// True when <paramref name="text"/> is a course the game's proof of level <paramref name="number"/>
    /// can keep: one the generator writes for its seed at a difficulty the search can reach
    /// (<see cref="LevelProver.SearchedDifficulties"/>) and a sub-seed the prover tries. A kept file that
    /// is not is damaged, or was made for another build.
    /// </summary>
    public bool IsMadeFor(int number, string text)
    {
        var seed = SeedOf(number);
        foreach (var d in LevelProver.SearchedDifficulties(DifficultyOf(number)))
            for (var attempt = 0; attempt < LevelProver.MaxAttempts; attempt++)
                if (string.Equals(text, LevelGenerator.Generate(seed, d / (double)LevelGenerator.DifficultySteps, attempt), StringComparison.Ordinal))
                    return true;
        return false;
    }

    /// <summary>
    /// The file of level <paramref name="number"/>: read from the folder when it holds a course made for it
    /// (<see cref="IsMadeFor"/>), else made by <paramref name="make"/> (given the seed and the difficulty)
    /// and kept. What goes wrong with the kept file is told to <paramref name="warn"/>; the level is
    /// played all the same.
    /// </summary>
    public string TextOf(int number, Func<int, double, string> make, Action<string> warn)
    {
        var file = FileOf(number);
        string? kept = null;
        try
        {
            if (File.Exists(file)) kept = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The kept generated level {number} cannot be read from '{file}' and is made again: {e.Message}");
        }
        if (kept is not null)
        {
            if (IsMadeFor(number, kept)) return kept;
            warn($"The kept generated level {number} in '{file}' is damaged (not a course made for it) and is made again.");
        }
        var text = make(SeedOf(number), DifficultyOf(number));
        try
        {
            Directory.CreateDirectory(folder);
            // Written aside and moved over, so a file cut off by a crash is never read as the level.
            var partial = file + ".partial";
            File.WriteAllText(partial, text);
            File.Move(partial, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The generated level {number} cannot be kept in '{file}': {e.Message}");
        }
        return text;
    }

    /// <summary>
    /// The template of level <paramref name="number"/> (see <see cref="TextOf"/>), loaded in the calling
    /// thread's engine; what goes wrong with the kept file is logged.
    /// </summary>
    public LevelObject Get(int number, Func<int, double, string> make) =>
        LevelLoader.Parse(FileOf(number), TextOf(number, make, static message => Log.Warning(message)));
}
