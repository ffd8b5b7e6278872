using Skyline.Content;
using Skyline.Testing;

namespace Skyline.Desktop.Tests;

[Collection(ProgramRuns.Name)]
public class GenerateRunTests : EngineTest
{
    [Fact]
    public void The_generate_option_writes_the_generators_level_and_a_folder_of_them_plays()
    {
        var folder = Path.Combine(DataFolder, "generated");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "g.json");
        var console = Console.Out;
        Console.SetOut(new StringWriter());
        int code;
        try
        {
            code = Program.Main(["--generate", "21", "--difficulty", "0.35", "--out", file]);
        }
        finally
        {
            Console.SetOut(console);
        }

        Assert.Equal(0, code);
        Assert.Equal(LevelGenerator.Generate(21, 0.35), File.ReadAllText(file));
        File.WriteAllText(Path.Combine(folder, LevelLoader.IndexFileName), """{ "levels": ["g.json"] }""");
        GameSetup.Initialize(folder);
        Assert.Single(GameSetup.Levels);
    }

    [Fact]
    public void The_game_makes_a_level_in_a_process_of_its_own_as_it_would_in_its_own()
    {
        var make = LevelMakerProcess.For(null);
        Assert.NotNull(make);

        var made = make!(13, static () => false);

        GameSetup.Initialize();
        var levels = new GeneratedLevels(DataFolder, firstNumber: 13);
        var prover = LevelProver.WithShippedPlayers(Path.Combine(DataFolder, "proof"));
        Assert.Equal(levels.Prove(prover, 13).Text, made);
    }

    [Fact]
    public void A_level_maker_process_that_is_stopped_ends_its_proof()
    {
        var make = LevelMakerProcess.For(null)!;
        var asked = 0;

        Assert.Throws<OperationCanceledException>(() => make(13, () => ++asked > 5));
    }

    [Fact]
    public void A_level_that_cannot_be_written_is_a_clear_failure()
    {
        var error = new StringWriter();
        var console = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = Program.Main(["--generate", "21", "--difficulty", "0.35", "--out", Path.Combine(DataFolder, "missing", "g.json")]);
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Equal(1, code);
        Assert.StartsWith("skyline: the level cannot be written to ", error.ToString(), StringComparison.Ordinal);
    }
}
