namespace Skyline.Engine.Tests.Core;

public class ExcerptTests
{
    [Theory]
    [InlineData("Roof", "Roof")]
    [InlineData("two\nlines\r\tand a tab", "two\\nlines\\r\\tand a tab")]
    [InlineData("bell\u0007 and \u202e", "bell\\u0007 and \\u202e")]
    [InlineData("clef 𝄞 kept", "clef 𝄞 kept")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Short_input_is_quoted_whole_with_control_characters_escaped(string? input, string quoted)
    {
        Assert.Equal(quoted, Excerpt.Of(input));
    }

    [Fact]
    public void Long_input_is_cut_to_the_excerpt_length_with_its_whole_length_given()
    {
        var quoted = Excerpt.Of(new string('k', 32 * 1024 * 1024));

        Assert.Equal(new string('k', Excerpt.MaxLength) + "… (33554432 characters)", quoted);
    }

    [Fact]
    public void Half_of_a_surrogate_pair_is_escaped_and_a_pair_is_never_split_at_the_cut()
    {
        Assert.Equal("a\\ud800b", Excerpt.Of("a\ud800b"));
        var pairAtTheCut = new string('x', Excerpt.MaxLength - 1) + "𝄞" + "tail";
        Assert.StartsWith(new string('x', Excerpt.MaxLength - 1) + "…", Excerpt.Of(pairAtTheCut));
    }
}
