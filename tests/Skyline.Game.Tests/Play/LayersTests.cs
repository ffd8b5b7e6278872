using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game.Tests.Play;

public sealed class LayersTests : GameTest
{
    [Fact]
    public void The_game_layers_keep_their_numbers_and_rules_when_defined_again_and_after_a_reset()
    {
        Boot();
        Layers.Define();
        Check();

        EngineRuntime.Reset();
        Assert.Equal(-1, PhysicsLayers.NameToLayer(Layers.GroundName));
        Layers.Define();
        Check();
    }

    private static void Check()
    {
        Assert.Equal(Layers.Ground, PhysicsLayers.NameToLayer(Layers.GroundName));
        Assert.Equal(Layers.Enemy, PhysicsLayers.NameToLayer(Layers.EnemyName));
        Assert.Equal(Layers.Ragdoll, PhysicsLayers.NameToLayer(Layers.RagdollName));
        Assert.False(PhysicsLayers.LayersCollide(Layers.Enemy, Layers.Enemy));
        Assert.False(PhysicsLayers.LayersCollide(Layers.Ragdoll, Layers.Enemy));
        Assert.False(PhysicsLayers.LayersCollide(Layers.Ragdoll, Layers.Default));
        Assert.False(PhysicsLayers.LayersCollide(Layers.Enemy, Layers.Player));
        Assert.False(PhysicsLayers.LayersCollide(Layers.Ragdoll, Layers.Player));
        Assert.True(PhysicsLayers.LayersCollide(Layers.Player, Layers.Ground));
        Assert.True(PhysicsLayers.LayersCollide(Layers.Ragdoll, Layers.Ground));
        Assert.True(PhysicsLayers.LayersCollide(Layers.Ragdoll, Layers.Ragdoll));
        Assert.True(PhysicsLayers.LayersCollide(Layers.Enemy, Layers.Ground));
        // A ragdoll's limbs meet the ground and the loose debris, never another ragdoll; trunks pile on trunks.
        foreach (var part in new[] { Layers.Limb, Layers.Trunk })
        {
            Assert.True(PhysicsLayers.LayersCollide(part, Layers.Ground));
            Assert.True(PhysicsLayers.LayersCollide(part, Layers.Ragdoll));
            Assert.False(PhysicsLayers.LayersCollide(part, Layers.Enemy));
            Assert.False(PhysicsLayers.LayersCollide(part, Layers.Player));
            Assert.False(PhysicsLayers.LayersCollide(part, Layers.Default));
            Assert.False(PhysicsLayers.LayersCollide(part, Layers.Limb));
        }
        Assert.True(PhysicsLayers.LayersCollide(Layers.Trunk, Layers.Trunk));
    }
}
