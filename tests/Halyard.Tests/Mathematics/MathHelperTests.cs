using Skyline.Testing;

namespace Halyard.Tests;

public sealed class MathHelperTests : EngineTest
{
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 7f, 7f)]
    [InlineData(-7f, 2f, 5f, -3.5f)]
    public void Float_division_falls_back_on_zero(float a, float b, float fallback, float expected) =>
        Assert.Equal(expected, a.SafeDivide(b, fallback));

    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(1, 0, 7, 7)]
    [InlineData(-7, 2, 0, -3)]
    [InlineData(7, -2, 0, -3)]
    [InlineData(int.MinValue, -1, 0, int.MinValue)]
    public void Integer_division_truncates_toward_zero_and_never_throws(int a, int b, int fallback, int expected) =>
        Assert.Equal(expected, a.SafeDivide(b, fallback));

    [Fact]
    public void Default_fallback_is_zero()
    {
        Assert.Equal(0, MathExtensions.SafeDivide(1, 0));
        Assert.Equal(0f, MathExtensions.SafeDivide(1f, 0f));
        var negativeZero = -0f;
        Assert.True(float.IsNegative(negativeZero));
        Assert.Equal(7f, 1f.SafeDivide(negativeZero, 7f));
    }

    [Theory]
    [InlineData(3f, 5f, 4f, true, 0.6f, 0f, 0.8f)]
    [InlineData(3f, 0f, 4f, false, 0.6f, 0f, 0.8f)]
    [InlineData(0f, 2f, 0f, false, 0f, 1f, 0f)]
    [InlineData(0f, 2f, 0f, true, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, false, 0f, 0f, 0f)]
    [InlineData(0.000005f, 0f, 0f, false, 0f, 0f, 0f)]
    public void GetDirection_is_a_unit_vector_or_zero(float x, float y, float z, bool flatY, float ex, float ey, float ez)
    {
        var direction = MathUtils.GetDirection(new Vector3(x, y, z), Vector3.Zero, flatY);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), direction) < 1e-6f, direction.ToString());
    }

    [Fact]
    public void GetDirection_measures_from_the_start()
    {
        var direction = MathUtils.GetDirection(new Vector3(1f, 1f, 1f), new Vector3(1f, 1f, -1f), flatY: false);
        Assert.Equal(Vector3.UnitZ, direction);
    }

    [Fact]
    public void LookAt_faces_the_flat_direction_with_world_up()
    {
        var facing = MathUtils.LookAt(new Vector3(5f, 10f, 0f), Vector3.Zero, flatY: true);
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, facing)) < 1e-5f);
        Assert.True(Vector3.Distance(Axes.Up, Vector3.Transform(Axes.Up, facing)) < 1e-5f);
        Assert.Equal(Quaternion.Identity, MathUtils.LookAt(Vector3.One, Vector3.One, flatY: false));
    }

    [Fact]
    public void Four_points_on_a_unit_ring_start_south_east_and_turn_clockwise()
    {
        var start = new Vector3(10f, 1f, 20f);
        var points = MathUtils.GetCircularPositions(start, 4, 1f, 1);
        var s = MathF.Sqrt(2f);
        Vector3[] expected =
        [
            new(s, 0f, -s),
            new(-s, 0f, -s),
            new(-s, 0f, s),
            new(s, 0f, s),
        ];
        Assert.Equal(4, points.Count);
        for (var i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(start + expected[i], points[i]) < 1e-4f, $"point {i}: {points[i]}");
    }

    [Theory]
    [InlineData(4, 1f, 2, 8, 4f)]
    [InlineData(3, 1.5f, 3, 9, 9f)]
    [InlineData(4, -1f, 1, 4, 2f)]
    [InlineData(5, 0f, 1, 5, 0f)]
    [InlineData(0, 1f, 1, 0, 0f)]
    [InlineData(4, 1f, 0, 0, 0f)]
    [InlineData(-4, 1f, 1, 0, 0f)]
    public void Rings_hold_amount_times_step_points_at_twice_step_times_radius(int amount, float radius, int step, int count, float distance)
    {
        var points = MathUtils.GetCircularPositions(Vector3.One, amount, radius, step);
        Assert.Equal(count, points.Count);
        foreach (var p in points)
        {
            Assert.Equal(distance, Vector3.Distance(Vector3.One, p), 1e-4f);
            Assert.Equal(1f, p.Y);
        }
    }

    [Fact]
    public void A_negative_radius_gives_the_same_points_as_its_opposite()
    {
        var positive = MathUtils.GetCircularPositions(Vector3.Zero, 6, 2f, 1);
        var negative = MathUtils.GetCircularPositions(Vector3.Zero, 6, -2f, 1);
        for (var i = 0; i < 6; i++) Assert.True(Vector3.Distance(positive[i], negative[i]) < 1e-4f);
    }

    [Fact]
    public void Jitter_is_relative_and_always_draws_three_numbers_in_order()
    {
        var jittered = new Vector3(0f, 2f, 0f).JitterVector(1f, 1f, 1f);
        Assert.Equal(0f, jittered.X);
        Assert.Equal(0f, jittered.Z);
        Assert.InRange(jittered.Y, 0f, 4f);
        Assert.Equal(3, Rng.Draws);

        Rng.Seed(DefaultSeed);
        var jx = Rng.Range(-0.5f, 0.5f);
        var jy = Rng.Range(-0f, 0f);
        var jz = Rng.Range(-0.1f, 0.1f);
        Rng.Seed(DefaultSeed);
        var v = new Vector3(2f, 3f, 4f).JitterVector(0.5f, zJit: 0.1f);
        Assert.Equal(new Vector3(2f + jx * 2f, 3f + jy * 3f, 4f + jz * 4f), v);
        Assert.Equal(3, Rng.Draws);
    }

    [Fact]
    public void Not_a_number_components_become_zero()
    {
        Assert.Equal(new Vector3(0f, 1f, 0f), new Vector3(float.NaN, 1f, float.NaN).GetNaNSafeVector3());
        Assert.Equal(new Vector3(float.PositiveInfinity, -2f, 3f), new Vector3(float.PositiveInfinity, -2f, 3f).GetNaNSafeVector3());
    }

    [Fact]
    public void Directions_turn_into_and_out_of_a_transform_frame_without_translation_or_scale()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(3f);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.Position = new Vector3(5f, 5f, 5f);

        var world = Vector3.UnitZ.LocalToWorld(child.Transform);
        Assert.True(Vector3.Distance(Vector3.UnitX, world) < 1e-5f, world.ToString());
        var back = world.WorldToLocal(child.Transform);
        Assert.True(Vector3.Distance(Vector3.UnitZ, back) < 1e-5f, back.ToString());
    }
}
