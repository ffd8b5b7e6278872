/*
 * Exercises the static PersonFactory, whose name lists and initialised flag outlive a single test,
 * so it is reset both before and after each one. Tests feed it names from files in the data folder
 * or from text resources, then draw people or names and check the result, the log and in places
 * the number of random draws. The two sources split their text differently, and a test pins each
 * behaviour.
 */
using Halyard;
using Skyline.Engine;
using Skyline.Testing;

namespace Halyard.Tests.People;

public sealed class PersonFactoryTests : EngineTest
{
    public PersonFactoryTests() => PersonFactory.Reset();

    public override void Dispose()
    {
        PersonFactory.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Creates the folder first, because File.WriteAllText fails when the directory does not exist.
    /// </summary>
    private string WriteNames(string file, string text)
    {
        Directory.CreateDirectory(DataFolder);
        var path = Path.Combine(DataFolder, file);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Person_reads_as_name_and_gender()
    {
        // Gender is left unset here, so this also pins Male as the default.
        Assert.Equal("Name: Bob, Gender: Male", new Person { Name = "Bob" }.ToString());
        Assert.Equal("Name: Ann, Gender: Female", new Person { Name = "Ann", Gender = Gender.Female }.ToString());
        Assert.Null(new Person().Name);
    }

    [Fact]
    public void Every_draw_before_initialisation_gives_nothing_with_a_notice()
    {
        Assert.Null(PersonFactory.GetRandomPerson(0, 2));
        Assert.Null(PersonFactory.GetPersonByGender(Gender.Female));
        Assert.Null(PersonFactory.GetNameByGender(Gender.Male));
        Assert.Null(PersonFactory.GetRandomName(0, 2));

        Assert.Equal(4, Logged(LogLevel.Info).Count(m => m == "Not initialized. Initialization required."));
        Assert.Equal(0, Rng.Draws);
    }

    [Fact]
    public void Files_load_line_by_line_and_a_missing_file_leaves_the_other_list()
    {
        // Mixes three line endings and a byte order mark: the mark must not stick to "Bob", and
        // the final line feed must not add a fifth, empty name.
        var men = WriteNames("men.txt", "\uFEFFBob\r\nCarl\rDan\nEd\n");
        var missing = Path.Combine(DataFolder, "women.txt");

        PersonFactory.Initialize(missing, men);

        Assert.True(PersonFactory.IsInitialized);
        Assert.Equal(["Bob", "Carl", "Dan", "Ed"], PersonFactory.MaleNames);
        Assert.Empty(PersonFactory.FemaleNames);
        Assert.Equal([missing + " is Empty. Female name Initialization Failed."], Logged(LogLevel.Error));
        Assert.Contains(PersonFactory.GetNameByGender(Gender.Male), PersonFactory.MaleNames);
    }

    [Fact]
    public void Resources_split_at_line_feeds_only()
    {
        Resources.AddText("women", "Ann\nBea\nCid\n");
        Resources.AddText("men", "Al\r\nBo");

        PersonFactory.InitializeWithResources("women", "men");

        // Unlike the file loader, this one keeps the empty piece after the last line feed and the
        // carriage return after "Al".
        Assert.Equal(["Ann", "Bea", "Cid", ""], PersonFactory.FemaleNames);
        Assert.Equal(["Al\r", "Bo"], PersonFactory.MaleNames);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void A_second_initialisation_replaces_the_lists_and_missing_resources_are_reported()
    {
        Resources.AddText("women", "Ann");
        PersonFactory.InitializeWithResources("women", "men");
        Assert.Equal(["men is Empty. Male name Initialization Failed."], Logged(LogLevel.Error));

        // Neither resource exists, so "Ann" from the first call must vanish, yet the factory still
        // counts as initialised with two empty lists.
        PersonFactory.InitializeWithResources("nobody", "nobody");

        Assert.Empty(PersonFactory.FemaleNames);
        Assert.Empty(PersonFactory.MaleNames);
        Assert.True(PersonFactory.IsInitialized);
    }

    /// <summary>
    /// A drawn 0 gives Male, while 1 and 3 give Female. The bounds -5 and -1 both become 0, so
    /// Male; 0 to 1 also stays Male because the upper bound is excluded.
    /// </summary>
    [Theory]
    [InlineData(3, 3, Gender.Female)]
    [InlineData(-5, -1, Gender.Male)]
    [InlineData(0, 1, Gender.Male)]
    [InlineData(1, 2, Gender.Female)]
    public void Gender_draw_clamps_its_bounds_at_zero(int min, int max, Gender expected)
    {
        Resources.AddText("women", "Ann");
        Resources.AddText("men", "Bob");
        PersonFactory.InitializeWithResources("women", "men");

        for (var i = 0; i < 20; i++)
        {
            var person = PersonFactory.GetRandomPerson(min, max)!;
            Assert.Equal(expected, person.Gender);
            Assert.Equal(expected == Gender.Male ? "Bob" : "Ann", person.Name);
        }
        // Twenty people cost two draws each, one for the gender and one for the name, even when
        // the bounds or the list leave no choice.
        Assert.Equal(40, Rng.Draws);
    }

    [Fact]
    public void Both_genders_come_up_and_names_match_the_gender()
    {
        Resources.AddText("women", "Ann\nBea");
        Resources.AddText("men", "Bob\nCarl");
        PersonFactory.InitializeWithResources("women", "men");
        var seen = new HashSet<string>();

        // With even draws over four names, 200 rounds leave practically no chance that one is
        // missed.
        for (var i = 0; i < 200; i++)
        {
            var person = PersonFactory.GetRandomPerson(0, 2)!;
            var list = person.Gender == Gender.Male ? PersonFactory.MaleNames : PersonFactory.FemaleNames;
            Assert.Contains(person.Name!, list);
            seen.Add(person.Name!);
        }
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void A_draw_from_an_empty_list_gives_no_name_and_an_error()
    {
        Resources.AddText("men", "Bob");
        PersonFactory.InitializeWithResources("women", "men");
        // Drops the error logged for the missing women's resource, so that the count below covers
        // the draws alone.
        Log.Clear();

        var person = PersonFactory.GetPersonByGender(Gender.Female)!;

        Assert.Equal(Gender.Female, person.Gender);
        Assert.Null(person.Name);
        // No list belongs to the value 5, so it ends like an empty list: null and one error, the
        // second of the two counted.
        Assert.Null(PersonFactory.GetNameByGender((Gender)5));
        Assert.Equal(2, Logged(LogLevel.Error).Count);
        Assert.Equal("Bob", PersonFactory.GetNameByGender(Gender.Male));
    }
}
