using Skyline.Content;

namespace Skyline.Game.Tests.Generation;

/// <summary>Generated levels proven by playing them: the expert wins each, a course it loses is replaced, a seed nobody can win is named.</summary>
public class LevelProverTests : GameTest
{
    private static PlayerPreset Preset(string name) => PresetLoader.Load(PresetLoader.DefaultFolder, name);

    [Theory]
    [InlineData(1, 0.2)]
    [InlineData(2, 0.7)]
    public void A_generated_level_is_won_by_the_expert_on_every_seed(int seed, double difficulty)
    {
        var prover = new LevelProver(Preset("expert"), null, Path.Combine(DataFolder, "proof"));

        var level = prover.Prove(seed, difficulty);

        Assert.Equal(seed, level.Seed);
        Assert.Equal(LevelGenerator.Generate(seed, difficulty, level.Attempt), level.Text);
        Assert.True(level.InBand);
        var again = new LevelProver(Preset("expert"), null, Path.Combine(DataFolder, "again")).Prove(seed, difficulty);
        Assert.Equal(level, again);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_course_the_expert_loses_once_is_replaced_by_the_next_sub_seed(int coursesLost, int keptAttempt)
    {
        var expert = Preset("expert");
        var played = 0;
        var prover = new LevelProver(expert, null, Path.Combine(DataFolder, "proof"), workers: 1,
            play: plan => Result(plan, won: played++ / LevelProver.ExpertSeeds >= coursesLost || plan.Seed != 1));

        var level = prover.Prove(9, 0.4);

        Assert.Equal(keptAttempt, level.Attempt);
        Assert.Equal(keptAttempt + 1, level.Tries);
        Assert.Equal(LevelGenerator.Generate(9, 0.4, keptAttempt), level.Text);
    }

    [Fact]
    public void A_seed_no_course_of_which_is_won_is_refused_with_its_seed_and_difficulty()
    {
        var prover = new LevelProver(Preset("expert"), null, Path.Combine(DataFolder, "proof"), workers: 1, play: plan => Result(plan, won: false));

        var e = Assert.Throws<GenerationException>(() => prover.Prove(5, 0.5));

        Assert.Contains("seed 5", e.Message, StringComparison.Ordinal);
        Assert.Contains("difficulty 0.5", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_difficulty_is_searched_towards_the_casual_target()
    {
        // A casual player who wins the runs of seeds up to 20 (all) below difficulty 0.6, and those of seeds up to 8 (40%) from 0.6 to 0.7.
        var prover = Faked(3, (plan, d, _) => IsExpert(plan) || d < 600 || (d < 700 && plan.Seed <= 8));

        var level = prover.Prove(3, 0.5, casualPercent: 40);

        Assert.True(level.InBand);
        Assert.InRange(level.Difficulty, 600, 699);
        Assert.Equal(8, level.CasualWins);
        Assert.Equal(LevelProver.CasualSeeds, level.CasualRuns);
    }

    [Fact]
    public void A_search_that_finds_the_expert_losing_goes_on_below()
    {
        // The expert loses everything from 0.5 on; the casual player wins everything below it.
        var prover = Faked(4, (_, d, _) => d < 500);

        var level = prover.Prove(4, 0.6, casualPercent: 40);

        Assert.False(level.InBand);
        Assert.True(level.Difficulty < 500, $"kept difficulty {level.Difficulty}");
        Assert.Equal(100, level.CasualPercent);
    }

    [Fact]
    public void A_search_that_no_difficulty_brings_into_the_band_tries_the_seeds_other_courses()
    {
        // Whatever the difficulty, the casual player wins every run of the first two courses and 8 of 20 of the third.
        var prover = Faked(6, (plan, _, attempt) => IsExpert(plan) || attempt < 2 || plan.Seed <= 8);

        var level = prover.Prove(6, 0.7, casualPercent: 40);

        Assert.True(level.InBand);
        Assert.Equal(2, level.Attempt);
        Assert.Equal(8, level.CasualWins);
        Assert.Equal(LevelGenerator.Generate(6, level.Difficulty / 1000.0, 2), level.Text);
    }

    private static bool IsExpert(RunPlan plan) => plan.Preset.Name == "expert";

    // A prover of seed's courses whose runs are decided by wins(run, difficulty, sub-seed) of the course under proof, told apart by its text.
    private LevelProver Faked(int seed, Func<RunPlan, int, int, bool> wins)
    {
        var courses = new Dictionary<string, (int Difficulty, int Attempt)>();
        for (var d = 0; d <= LevelGenerator.DifficultySteps; d++)
            for (var attempt = 0; attempt < LevelProver.MaxAttempts; attempt++)
                courses[LevelGenerator.Generate(seed, d / 1000.0, attempt)] = (d, attempt);
        LevelProver? prover = null;
        prover = new LevelProver(Preset("expert"), Preset("casual"), Path.Combine(DataFolder, "proof"), workers: 1, play: plan =>
        {
            var (d, attempt) = courses[File.ReadAllText(Path.Combine(prover!.LevelsFolder, "generated.json"))];
            return Result(plan, wins(plan, d, attempt));
        });
        return prover;
    }

    private static RunResult Result(RunPlan plan, bool won) =>
        new(plan.Index, plan.Level, "generated", plan.Preset.Name, plan.Seed, won ? RunCause.Won : RunCause.Caught, 1f, 0);
}
