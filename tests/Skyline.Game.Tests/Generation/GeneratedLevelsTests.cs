using Skyline.Content;

namespace Skyline.Game.Tests.Generation;

/// <summary>The levels after the shipped set: a seed and a difficulty from the level's number, kept in the data folder, made again when their file is missing or damaged.</summary>
public class GeneratedLevelsTests : GameTest
{
    [Fact]
    public void A_levels_seed_and_difficulty_follow_from_its_number_alone()
    {
        var levels = new GeneratedLevels(DataFolder, firstNumber: 13);

        Assert.Equal(GeneratedLevels.SeedOf(20), GeneratedLevels.SeedOf(20));
        Assert.NotEqual(GeneratedLevels.SeedOf(20), GeneratedLevels.SeedOf(21));
        Assert.Equal(0.65, levels.DifficultyOf(13));
        Assert.Equal(0.685, levels.DifficultyOf(20));
        Assert.Equal(0.9, levels.DifficultyOf(1000));
        Assert.True(levels.DifficultyOf(14) >= levels.DifficultyOf(13));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"objects\": [")]
    [InlineData("{ \"objects\": [] }")]
    public void A_level_is_made_once_kept_and_made_again_when_its_file_is_damaged(string damage)
    {
        GameSetup.Initialize();
        var levels = new GeneratedLevels(DataFolder, firstNumber: 13);
        var made = 0;
        string Make(int seed, double difficulty)
        {
            made++;
            return LevelGenerator.Generate(seed, difficulty);
        }

        var first = levels.Get(20, Make);
        var kept = levels.Get(20, Make);
        Assert.Equal(1, made);
        Assert.Equal(first.Transform.ChildCount, kept.Transform.ChildCount);
        Assert.Equal(LevelGenerator.Generate(GeneratedLevels.SeedOf(20), levels.DifficultyOf(20)), File.ReadAllText(levels.FileOf(20)));

        File.WriteAllText(levels.FileOf(20), damage);
        levels.Get(20, Make);
        Assert.Equal(2, made);
        Assert.Equal(LevelGenerator.Generate(GeneratedLevels.SeedOf(20), levels.DifficultyOf(20)), File.ReadAllText(levels.FileOf(20)));

        File.Delete(levels.FileOf(20));
        levels.Get(20, Make);
        Assert.Equal(3, made);
    }

    [Theory]
    [InlineData(13)]
    [InlineData(61)]
    [InlineData(140)]
    public void A_sample_of_the_games_levels_is_made_as_the_game_makes_them_loads_and_is_won_by_the_expert(int number)
    {
        GameSetup.Initialize();
        var levels = new GeneratedLevels(DataFolder, firstNumber: 13);
        var prover = LevelProver.WithShippedPlayers(Path.Combine(DataFolder, "proof"));

        var level = levels.Prove(prover, number);

        Assert.Equal(GeneratedLevels.SeedOf(number), level.Seed);
        Assert.Contains(level.Difficulty, LevelProver.SearchedDifficulties(levels.DifficultyOf(number)));
        Assert.True(levels.IsMadeFor(number, level.Text));
        Assert.Equal(LevelProver.CasualSeeds, level.CasualRuns);
        var template = LevelLoader.Parse("made.json", level.Text);
        Assert.True(template.Transform.ChildCount > 0);
        // The players' wins are the proof's; played again from the text alone they are the same.
        var again = LevelProver.WithShippedPlayers(Path.Combine(DataFolder, "again"));
        Assert.Equal(level, levels.Prove(again, number));
    }

    [Fact]
    public void A_kept_file_is_used_only_when_it_is_a_course_made_for_its_number()
    {
        var levels = new GeneratedLevels(DataFolder, firstNumber: 13);
        var seed = GeneratedLevels.SeedOf(20);
        var made = LevelGenerator.Generate(seed, levels.DifficultyOf(20), attempt: 2);
        // From 0.685 the search goes halfway to 0.935 when the level is too easy, to 0.435 when too hard.
        var searched = LevelProver.SearchedDifficulties(levels.DifficultyOf(20));
        Assert.Equal(685, searched[0]);
        Assert.Contains(810, searched);
        Assert.Contains(560, searched);
        Assert.DoesNotContain(300, searched);
        Assert.All(searched, d => Assert.InRange(d, 435, 935));

        Assert.True(levels.IsMadeFor(20, made));
        Assert.True(levels.IsMadeFor(20, LevelGenerator.Generate(seed, 0.81, attempt: 0)));
        Assert.False(levels.IsMadeFor(20, LevelGenerator.Generate(seed, 0.3, attempt: 0)));
        Assert.False(levels.IsMadeFor(20, LevelGenerator.Generate(GeneratedLevels.SeedOf(21), levels.DifficultyOf(20))));
        Assert.False(levels.IsMadeFor(20, made.Replace("\"name\": \"", "\"name\": \"Other ", StringComparison.Ordinal)));
        Assert.False(levels.IsMadeFor(20, made[..^1]));
    }
}
