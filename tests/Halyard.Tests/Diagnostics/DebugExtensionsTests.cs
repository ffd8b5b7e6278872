/*
 * Checks that the coloured Log extensions write one information message, wrapped in a colour tag,
 * whatever they are called on, even null.
 */
using Skyline.Testing;

namespace Halyard.Tests;

public sealed class DebugExtensionsTests : EngineTest
{
    /// <summary>
    /// Channels are clamped to 0..1, scaled by 255 and rounded: 0.5 gives 127.5 and so 80, 0.002
    /// gives 0.51 and so 01, 0.998 gives 254.49 and so FE. NaN becomes 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f, 0f, "FF6600")]
    [InlineData(0.5f, 0f, 1f, "8000FF")]
    [InlineData(1.5f, -0.2f, 0.002f, "FF0001")]
    [InlineData(0.0039215687f, 0.998f, float.NaN, "01FE00")]
    public void The_message_is_wrapped_in_a_colour_tag_without_alpha(float r, float g, float b, string hex)
    {
        EngineLog.Shared.Log("jump", new Color(r, g, b, 0.3f));
        Assert.Equal([$"<color=#{hex}>jump</color>"], Logged(LogLevel.Info));
    }

    [Fact]
    public void Every_receiver_writes_the_same_information_message()
    {
        new SceneObject("Runner").Log("a", Color.Red);
        "anything".Log("b", Color.Red);
        ((object?)null).Log("c", Color.Red);
        EngineLog.Shared.Log("d", Color.Red);
        Assert.Equal(["<color=#FF0000>a</color>", "<color=#FF0000>b</color>", "<color=#FF0000>c</color>", "<color=#FF0000>d</color>"],
            Logged(LogLevel.Info));
    }
}
