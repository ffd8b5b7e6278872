/*
 * Checks that the inspector attributes keep their constructor arguments, and which values they
 * take when an argument is left out, such as 3 lines for MultilineCustom.
 */
namespace Halyard.Tests;

public sealed class InspectorAttributeTests
{
    [Fact]
    public void Markers_keep_what_their_constructors_receive()
    {
        Assert.Equal(new Vector2(-1f, 4f), new ClampAttribute(-1f, 4f).ClampLimits);
        Assert.False(new CustomHeaderAttribute("Speed").IsTitle);
        Assert.True(new CustomHeaderAttribute("Traps", true).IsTitle);
        Assert.Equal(3, new MultilineCustom().Lines);
        Assert.Equal(5, new MultilineCustom(5).Lines);
    }

    [Fact]
    public void A_group_without_arguments_has_no_prefix_and_shows_it_always()
    {
        var plain = new GroupAttribute();
        Assert.Equal(string.Empty, plain.PrefixText);
        // The flag depends on whether a prefix was passed: false without one, true for "Jump",
        // though neither call sets it.
        Assert.False(plain.OnlyShowPrefixIfNotExpanded);

        var prefixed = new GroupAttribute("Jump");
        Assert.Equal("Jump", prefixed.PrefixText);
        Assert.True(prefixed.OnlyShowPrefixIfNotExpanded);
    }
}
