using System.Numerics;
using Skyline.Engine.Physics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Physics;

public sealed class CollisionTests : EngineTest
{
    public CollisionTests() => TestLayers.Define();

    [Fact]
    public void Weight_falling_on_a_solid_collider_raises_collision_entered_once_with_contact_points_on_the_surface()
    {
        var bridge = PhysicsFixture.Roof("Bridge", Vector3.Zero, new Vector3(4f, 0.5f, 4f));
        var bridgeRecorder = bridge.SceneObject.AddComponent<ContactRecorder>();
        var weight = PhysicsFixture.Crate("Weight", new Vector3(0.3f, 2f, -0.2f), mass: 20f);
        weight.SceneObject.Tag = "Weight";
        var weightRecorder = weight.SceneObject.AddComponent<ContactRecorder>();

        Host.StepSeconds(2f);

        var onBridge = Assert.Single(bridgeRecorder.Collisions);
        Assert.Equal("Weight", onBridge.SceneObject.Tag);
        Assert.Same(weight, onBridge.RigidBody);
        Assert.NotEmpty(onBridge.Contacts);
        foreach (var point in onBridge.Contacts)
        {
            Assert.Equal(0f, point.Y, 1e-3f);
            Assert.InRange(point.X, 0.3f - 0.51f, 0.3f + 0.51f);
            Assert.InRange(point.Z, -0.2f - 0.51f, -0.2f + 0.51f);
        }
        var onWeight = Assert.Single(weightRecorder.Collisions);
        Assert.Same(bridge, onWeight.Collider);
        Assert.Null(onWeight.RigidBody);
        Assert.Equal(onBridge.Contacts.Count, onWeight.Contacts.Count);
    }

    [Fact]
    public void One_collision_per_side_is_reused_for_every_contact_and_lets_go_of_it_after_the_callbacks()
    {
        var roof = PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 0.5f, 10f));
        var roofRecorder = roof.SceneObject.AddComponent<ContactRecorder>();
        // Two crates landing in the same step, and a third later, with one point each side or more.
        PhysicsFixture.Crate("Left", new Vector3(-2f, 1f, 0f));
        PhysicsFixture.Crate("Right", new Vector3(2f, 1f, 0f));
        PhysicsFixture.Crate("Late", new Vector3(0f, 3f, 3f));

        Host.StepSeconds(2f);

        Assert.Equal(["Late", "Left", "Right"], roofRecorder.Collisions.Select(c => c.SceneObject.Name).Order());
        var instance = roofRecorder.Received[0];
        Assert.All(roofRecorder.Received, c => Assert.Same(instance, c));
        Assert.All(roofRecorder.Collisions, c => Assert.InRange(c.Contacts.Count, 1, 4));
        Assert.All(roofRecorder.Collisions, c => Assert.All(c.Contacts, p => Assert.InRange(p.X, c.RigidBody!.Position.X - 0.51f, c.RigidBody.Position.X + 0.51f)));
        Assert.Null(instance.RigidBody);
        Assert.Empty(instance.Contacts);
    }

    [Theory]
    [InlineData(PhysicsLayers.Default, true)]
    [InlineData(TestLayers.Enemy, false)]
    public void The_layer_matrix_decides_whether_two_bodies_touch(int layer, bool stack)
    {
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var lower = PhysicsFixture.Crate("Lower", new Vector3(0f, 0.5f, 0f));
        var upper = PhysicsFixture.Crate("Upper", new Vector3(0f, 2f, 0f));
        lower.SceneObject.Layer = upper.SceneObject.Layer = layer;
        var recorder = upper.SceneObject.AddComponent<ContactRecorder>();

        Host.StepSeconds(2f);

        Assert.Equal(stack ? 1.5f : 0.5f, upper.Position.Y, 0.05f);
        Assert.Equal(stack ? ["Lower"] : ["Roof"], recorder.Collisions.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void Ragdoll_parts_pass_through_live_runners_but_land_on_the_ground()
    {
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var chaser = PhysicsFixture.Runner("Chaser", Vector3.Zero, TestLayers.Enemy);
        chaser.isKinematic = true;
        var part = PhysicsFixture.Crate("Part", new Vector3(0f, 4f, 0f));
        part.SceneObject.Layer = TestLayers.Ragdoll;

        Host.StepSeconds(2f);

        Assert.Equal(0.5f, part.Position.Y, 0.05f);
    }

    public enum KeptApartUntil
    {
        TheRuleChanges,
        TheLayerChanges,
    }

    // Pairs of layers that never collide are not kept by the broad phase at all; a crate resting inside
    // another (so the pair is never met anew by moving) must still be pushed out once the two may touch.
    [Theory]
    [InlineData(KeptApartUntil.TheRuleChanges)]
    [InlineData(KeptApartUntil.TheLayerChanges)]
    public void Two_bodies_kept_apart_by_their_layers_touch_once_a_rule_or_a_layer_lets_them(KeptApartUntil change)
    {
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var lower = PhysicsFixture.Crate("Lower", new Vector3(0f, 0.5f, 0f));
        var upper = PhysicsFixture.Crate("Upper", new Vector3(0.2f, 0.5f, 0f));
        lower.SceneObject.Layer = upper.SceneObject.Layer = TestLayers.Enemy;
        Host.StepSeconds(0.3f);
        Assert.Equal(0.2f, upper.Position.X - lower.Position.X, 0.02f);

        if (change == KeptApartUntil.TheRuleChanges) PhysicsLayers.IgnoreLayerCollision(TestLayers.Enemy, TestLayers.Enemy, false);
        else upper.SceneObject.Layer = PhysicsLayers.Default;
        Host.StepSeconds(1f);

        Assert.True(upper.Position.X - lower.Position.X > 0.9f, $"the crates still overlap: {upper.Position.X - lower.Position.X}");
    }
}
