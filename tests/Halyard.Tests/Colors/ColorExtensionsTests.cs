/*
 * Lists the colour texts that TryGetColor accepts, with their channels in bytes, and those it
 * rejects.
 */
namespace Halyard.Tests;

public sealed class ColorExtensionsTests
{
    /// <summary>
    /// Short forms double each digit, so the 8 in #F608 becomes 88, which is 136. Names ignore
    /// case, outer spaces are dropped, and alpha is 255 when not given.
    /// </summary>
    [Theory]
    [InlineData("#FF6600", 255, 102, 0, 255)]
    [InlineData("#ff660080", 255, 102, 0, 128)]
    [InlineData("#F60", 255, 102, 0, 255)]
    [InlineData("#F608", 255, 102, 0, 136)]
    [InlineData("  #000000  ", 0, 0, 0, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Green", 0, 128, 0, 255)]
    [InlineData("GREY", 128, 128, 128, 255)]
    [InlineData("orange", 255, 165, 0, 255)]
    public void Accepted_notations(string text, int r, int g, int b, int a)
    {
        // The receiver plays no part in the parsing, so null will do.
        Assert.True(((Component?)null).TryGetColor(text, out var colour));
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), colour);
    }

    /// <summary>
    /// Hex needs the # and exactly 3, 4, 6 or 8 digits.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("FF6600")]
    [InlineData("#FF661")]
    [InlineData("#FF66001")]
    [InlineData("#GG6600")]
    [InlineData("#FF6600FF00")]
    [InlineData("reddish")]
    [InlineData("0x112233")]
    public void Rejected_notations(string? text) =>
        Assert.False(((Component?)null).TryGetColor(text, out _));
}
