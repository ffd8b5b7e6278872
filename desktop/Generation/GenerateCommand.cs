using Skyline.Content;

namespace Skyline.Desktop;

/// <summary>The designers' command: a generated level written to a file, to open in the editor or play with --levels-folder.</summary>
public static class GenerateCommand
{
    /// <summary>Writes the level of <paramref name="seed"/> at <paramref name="difficulty"/> to <paramref name="file"/>; returns the exit code.</summary>
    public static int Write(int seed, double difficulty, string file)
    {
        try
        {
            File.WriteAllText(file, LevelGenerator.Generate(seed, difficulty), new System.Text.UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"skyline: the level cannot be written to '{Skyline.Engine.Excerpt.Of(file)}': {Skyline.Engine.Excerpt.Of(e.Message)}");
            return 1;
        }
        Console.WriteLine($"wrote {file} (seed {seed}, difficulty {difficulty.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
        return 0;
    }

    /// <summary>
    /// Proves the generated levels of seeds <paramref name="first"/> to <paramref name="last"/> at
    /// <paramref name="difficulty"/> (searched towards <paramref name="casualTarget"/> when given) and
    /// writes a line for each; returns 0 when every one was proven (and in its band), else 3.
    /// </summary>
    public static int Prove(int first, int last, double difficulty, double? casualTarget, Action afterReset, TextWriter output)
    {
        var scratch = NewScratch();
        if (Prover(scratch, null, afterReset) is not { } prover) return 1;
        var failed = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            for (long seed = first; seed <= last; seed++)
            {
                var started = clock.Elapsed.TotalSeconds;
                try
                {
                    var level = prover.Prove((int)seed, difficulty, casualTarget);
                    if (!level.InBand) failed++;
                    output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"seed {seed}: proven (sub-seed {level.Attempt}, difficulty {level.Difficulty / 1000.0:0.000}), casual {level.CasualWins}/{level.CasualRuns} = {level.CasualPercent:0}%{(level.InBand ? "" : " OUT OF BAND")}, {level.Tries} tries, {clock.Elapsed.TotalSeconds - started:0.0} s"));
                }
                catch (GenerationException e)
                {
                    failed++;
                    output.WriteLine($"seed {seed}: FAILED: {e.Message}");
                }
            }
        }
        finally
        {
            RemoveScratch(scratch);
        }
        output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{(long)last - first + 1 - failed} of {(long)last - first + 1} generated levels proven in {clock.Elapsed.TotalSeconds:0.0} s"));
        return failed == 0 ? 0 : 3;
    }

    /// <summary>First of the seeds a check of a made level's casual pass rate plays: none of them is one the proof played.</summary>
    public const int CheckFirstSeed = 101;

    /// <summary>Casual runs of the check.</summary>
    public const int CheckSeeds = 40;

    /// <summary>
    /// Makes the game's levels <paramref name="first"/> to <paramref name="last"/> as the game does (their
    /// seeds and difficulties from their numbers, proven by the expert and searched towards the casual
    /// target) and writes a line for each; with <paramref name="check"/> the casual player also plays each
    /// on <see cref="CheckSeeds"/> seeds the proof did not play, and that pass rate is set beside the target.
    /// With <paramref name="outFolder"/> each proven level is written there with an index of them, a
    /// folder that plays like the shipped levels. Returns 0 when every level was proven in its band (and
    /// with <paramref name="check"/>, in it on the check too), 1 when the folder cannot be written, else 3.
    /// The shipped levels are those of <paramref name="levelsFolder"/> (by default the copy beside the
    /// program); the runs play on <paramref name="workers"/> threads (by default one per core).
    /// </summary>
    public static int ProveLevels(int first, int last, bool check, string? outFolder, string? levelsFolder, int? workers, Action afterReset, TextWriter output)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        int shipped;
        try
        {
            shipped = LevelLoader.ReadIndex(levelsFolder ?? LevelLoader.DefaultFolder).Files.Count;
        }
        catch (LevelFormatException e)
        {
            Console.Error.WriteLine($"skyline: {e.Message}");
            return 1;
        }
        if (first <= shipped)
        {
            Console.Error.WriteLine($"skyline: levels 1 to {shipped} are the shipped ones; the generated levels begin at {shipped + 1}");
            return 2;
        }
        var scratch = NewScratch();
        var levels = new GeneratedLevels(scratch, shipped + 1);
        if (Prover(scratch, workers, afterReset) is not { } prover) return 1;
        int failed = 0, unproven = 0, inBand = 0, checkedInBand = 0;
        var written = new List<string>();
        double proofSeconds = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            for (long number = first; number <= last; number++)
            {
                var started = clock.Elapsed.TotalSeconds;
                try
                {
                    var level = levels.Prove(prover, (int)number);
                    var proved = clock.Elapsed.TotalSeconds - started;
                    proofSeconds += proved;
                    if (level.InBand) inBand++;
                    else failed++;
                    var line = string.Create(ci,
                        $"level {number}: proven (seed {level.Seed}, sub-seed {level.Attempt}, difficulty {level.Difficulty / 1000.0:0.000} from {levels.DifficultyOf((int)number):0.000}), casual {level.CasualWins}/{level.CasualRuns} = {level.CasualPercent:0}% (target {GeneratedLevels.CasualTarget:0}%){(level.InBand ? ", in band" : ", OUT OF BAND")}, {level.Tries} tries, {proved:0.0} s");
                    if (check)
                    {
                        var (wins, runs) = prover.PlayCasual(level.Text, CheckFirstSeed, CheckSeeds);
                        var percent = 100.0 * wins / runs;
                        var band = Math.Abs(percent - GeneratedLevels.CasualTarget) <= LevelProver.BandPoints;
                        if (band) checkedInBand++;
                        else failed++;
                        line += string.Create(ci, $"; check on seeds {CheckFirstSeed}-{CheckFirstSeed + CheckSeeds - 1}: casual {wins}/{runs} = {percent:0}%{(band ? ", in band" : ", OUT OF BAND")}");
                    }
                    output.WriteLine(line);
                    if (outFolder is not null)
                    {
                        var name = Path.GetFileName(levels.FileOf((int)number));
                        if (!WriteLevels(outFolder, name, level.Text, written)) return 1;
                    }
                }
                catch (GenerationException e)
                {
                    failed++;
                    unproven++;
                    output.WriteLine($"level {number}: FAILED: {e.Message}");
                }
            }
        }
        finally
        {
            RemoveScratch(scratch);
        }
        var count = (long)last - first + 1;
        output.WriteLine(string.Create(ci,
            $"{count - unproven} of {count} generated levels proven, {inBand} in the casual band; {(check ? $"{checkedInBand} of {count} in it on the check; " : "")}proofs took {proofSeconds / count:0.0} s a level on average ({clock.Elapsed.TotalSeconds:0.0} s in all)"));
        return failed == 0 ? 0 : 3;
    }

    private static string NewScratch() => Path.Combine(Path.GetTempPath(), "skyline-generated-" + Guid.NewGuid().ToString("N"));

    // The game's prover, or null once it has been said why its players cannot be read.
    private static LevelProver? Prover(string scratch, int? workers, Action afterReset)
    {
        try
        {
            return LevelProver.WithShippedPlayers(scratch, workers, afterReset);
        }
        catch (PresetFormatException e)
        {
            Console.Error.WriteLine($"skyline: {e.Message}");
            return null;
        }
    }

    // The level's file, then the index of all written so far, so a run cut short still leaves a folder that plays.
    private static bool WriteLevels(string folder, string name, string text, List<string> written)
    {
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, name), text, new System.Text.UTF8Encoding(false));
            written.Add(name);
            var index = new System.Text.Json.Nodes.JsonObject { ["levels"] = new System.Text.Json.Nodes.JsonArray(written.Select(n => (System.Text.Json.Nodes.JsonNode?)n).ToArray()) };
            File.WriteAllText(Path.Combine(folder, LevelLoader.IndexFileName), index.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }), new System.Text.UTF8Encoding(false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"skyline: the levels cannot be written to '{Skyline.Engine.Excerpt.Of(folder)}': {Skyline.Engine.Excerpt.Of(e.Message)}");
            return false;
        }
    }

    private static void RemoveScratch(string scratch)
    {
        try
        {
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"skyline: the scratch folder '{scratch}' could not be removed: {e.Message}");
        }
    }
}
