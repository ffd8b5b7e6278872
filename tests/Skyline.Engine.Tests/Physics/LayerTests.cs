using Skyline.Engine.Physics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Physics;

public sealed class LayerTests : EngineTest
{
    [Fact]
    public void A_fresh_engine_names_only_the_default_layer_and_everything_collides()
    {
        Assert.Equal("Default", PhysicsLayers.LayerToName(PhysicsLayers.Default));
        for (var i = 1; i < PhysicsLayers.Count; i++) Assert.Null(PhysicsLayers.LayerToName(i));
        Assert.True(PhysicsLayers.LayersCollide(2, 2));
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Ground"));
    }

    [Fact]
    public void Defining_a_name_takes_the_lowest_free_layer_and_defining_it_again_returns_the_same_one()
    {
        PhysicsLayers.Define(1, "Ground");

        Assert.Equal(2, PhysicsLayers.Define("Water"));
        Assert.Equal(2, PhysicsLayers.Define("Water"));
        Assert.Equal(1, PhysicsLayers.Define("Ground"));
        Assert.Equal(3, PhysicsLayers.Define("Glass"));
        Assert.Equal(2, PhysicsLayers.NameToLayer("Water"));
    }

    [Theory]
    [InlineData(0, "Floor")]
    [InlineData(32, "Floor")]
    [InlineData(-1, "Floor")]
    [InlineData(2, "Ground")]
    [InlineData(2, " ")]
    public void A_bad_layer_definition_is_refused(int layer, string name)
    {
        PhysicsLayers.Define(1, "Ground");

        Assert.ThrowsAny<ArgumentException>(() => PhysicsLayers.Define(layer, name));
        Assert.Equal("Ground", PhysicsLayers.LayerToName(1));
    }

    [Fact]
    public void Defining_more_names_than_layers_fails_clearly()
    {
        for (var i = 1; i < PhysicsLayers.Count; i++) PhysicsLayers.Define($"Layer {i}");

        var e = Assert.Throws<InvalidOperationException>(() => PhysicsLayers.Define("One too many"));
        Assert.Contains("One too many", e.Message);
    }
}
