using System.Numerics;
using Skyline.Engine.Physics;
using Skyline.Engine.Tests.Physics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Rendering;

public sealed class BlobShadowTests : EngineTest
{
    // A roof whose top is at 0 and ends at z = 5, a lower roof across a gap from z = 7, one far
    // below a street further on, and a steep ramp.
    private void BuildStreet()
    {
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 1f, 10f));
        PhysicsFixture.Roof("Lower roof", new Vector3(0f, -2f, 12f), new Vector3(10f, 1f, 10f));
        PhysicsFixture.Roof("Far below", new Vector3(0f, -30f, 40f), new Vector3(10f, 1f, 10f));
        var ramp = PhysicsFixture.Roof("Ramp", new Vector3(0f, 0f, 60f), new Vector3(10f, 1f, 10f));
        ramp.Transform.Rotation = Rotations.FromEuler(60f, 0f, 0f);
    }

    private BlobShadow RunnerAt(Vector3 position)
    {
        var runner = new SceneObject("Runner");
        runner.Transform.Position = position;
        var shadow = runner.AddComponent<BlobShadow>();
        Host.Step();
        return shadow;
    }

    [Theory]
    [InlineData(4.9f, 0.3f, true, 0f)] // over the roof, at its edge
    [InlineData(5.2f, 0.3f, false, 0f)] // just past the edge, over the gap
    [InlineData(8f, 1f, true, -2f)] // over the lower roof across the gap
    [InlineData(40f, 1f, false, 0f)] // a roof far below
    [InlineData(3f, -0.7f, false, 0f)] // sunk into the roof's slab, as when falling past its side
    [InlineData(60f, 3f, false, 0f)] // over a surface that faces sideways more than up
    public void The_shadow_lies_only_on_ground_facing_up_not_far_below(float z, float y, bool shown, float groundHeight)
    {
        BuildStreet();

        var shadow = RunnerAt(new Vector3(0f, y, z));

        Assert.Equal(shown, shadow.HasGround);
        Assert.Equal(shown, shadow.Alpha > 0f);
        if (shown) Assert.Equal(groundHeight, shadow.GroundHeight, 1e-3f);
    }

    [Fact]
    public void A_runner_jumping_off_a_roof_leaves_no_shadow_behind_at_the_roofs_height()
    {
        BuildStreet();
        var shadow = RunnerAt(new Vector3(0f, 0f, 4f));
        Assert.True(shadow.HasGround);
        Assert.Equal(shadow.opacity, shadow.Alpha, 1e-4f);

        shadow.Transform.Position = new Vector3(0f, 1.5f, 6f);
        Host.Step();

        Assert.False(shadow.HasGround);
        Assert.Equal(0f, shadow.Alpha);
    }

    [Fact]
    public void The_shadow_fades_as_its_object_rises_down_to_a_faint_floor()
    {
        BuildStreet();
        var shadow = RunnerAt(new Vector3(0f, 1.5f, 0f));
        var halfway = shadow.Alpha;

        shadow.Transform.Position = new Vector3(0f, 7f, 0f);
        Host.Step();

        Assert.Equal(shadow.opacity * 0.5f, halfway, 1e-3f);
        Assert.Equal(shadow.opacity * BlobShadow.FaintestFraction, shadow.Alpha, 1e-3f);
    }
}
