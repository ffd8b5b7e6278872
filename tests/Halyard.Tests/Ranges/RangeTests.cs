/*
 * Checks the float, int and vector ranges: interpolation at a given time, random draws, clamping,
 * inclusion tests and copying with their owner. Draw tests rely on the engine's seeded generator,
 * whose draw counter shows how many numbers a call consumed. Tests that predict a drawn value take
 * it from the generator first, then seed it again so the range meets the same sequence.
 */
using Skyline.Testing;

namespace Halyard.Tests;

public sealed class RangeTests : EngineTest
{
    /// <summary>
    /// Time is clamped to 0..1 before interpolating, so -1 gives the minimum and 2 the maximum.
    /// Reversed bounds work too: from 5 to 1 at 0.25 is 5 - 4 * 0.25 = 4.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f, -1f, 2f)]
    [InlineData(2f, 5f, 0.5f, 3.5f)]
    [InlineData(2f, 5f, 2f, 5f)]
    [InlineData(5f, 1f, 0.25f, 4f)]
    public void FloatRange_interpolates_at_the_clamped_time(float min, float max, float time, float expected) =>
        Assert.Equal(expected, new FloatRange(min, max).Get(time));

    /// <summary>
    /// The cast drops the fraction: 3 * 0.99 = 2.97 gives 2, and -3 to 0 at 0.5 is -1.5, which
    /// gives -1 where rounding down would give -2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0.99f, 2)]
    [InlineData(0, 3, 1f, 3)]
    [InlineData(0, 3, 5f, 3)]
    [InlineData(-3, 0, 0.5f, -1)]
    [InlineData(-3, 0, -2f, -3)]
    public void IntRange_interpolates_in_float_and_truncates_toward_zero(int min, int max, float time, int expected) =>
        Assert.Equal(expected, new IntRange(min, max).Get(time));

    [Fact]
    public void IntRange_draws_exclude_the_maximum_and_give_min_for_an_empty_range()
    {
        var range = new IntRange(0, 3);
        var seen = new HashSet<int>();
        // With three possible values, 300 draws make it practically certain that each turns up, so
        // a missing one points to wrong bounds.
        for (var i = 0; i < 300; i++) seen.Add(range.Get());
        Assert.Equal([0, 1, 2], seen.Order());
        Assert.Equal(300, Rng.Draws);

        // Excluding the maximum would leave nothing to draw from 4 to 4, so the minimum is
        // returned.
        Assert.Equal(4, new IntRange(4, 4).Get());
    }

    [Fact]
    public void FloatRange_draws_stay_within_both_bounds_with_one_draw_each()
    {
        var range = new FloatRange(-1f, 2f);
        for (var i = 0; i < 200; i++) Assert.InRange(range.Get(), -1f, 2f);
        Assert.Equal(200, Rng.Draws);
        Assert.Equal(3f, new FloatRange(3f, 3f).Get());
    }

    /// <summary>
    /// The reversed rows pin down the order of the tests. With 5 and 1, the value 3 is below the
    /// minimum and becomes 5; testing the maximum first would give 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 3, 5)]
    [InlineData(5, 1, 7, 1)]
    [InlineData(1, 5, 0, 1)]
    [InlineData(1, 5, 9, 5)]
    [InlineData(1, 5, 3, 3)]
    public void Clamp_tests_the_minimum_first(int min, int max, int value, int expected)
    {
        Assert.Equal(expected, new IntRange(min, max).Clamp(value));
        var f = (float)value;
        // The float and vector forms change the variable passed by reference, while the int form
        // returns its result.
        new FloatRange(min, max).Clamp(ref f);
        Assert.Equal(expected, f);
        var v = new Vector3(value, 0f, value);
        // Y lies inside its own bounds of -1 to 1 and must stay 0 while x and z are clamped.
        new Vector3Range(new Vector3(min, -1f, min), new Vector3(max, 1f, max)).Clamp(ref v);
        Assert.Equal(new Vector3(expected, 0f, expected), v);
    }

    /// <summary>
    /// The values 1 and 3 sit on the bounds, the one place where the two tests differ. They are
    /// whole numbers, so the casts to int lose nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(3f, false, true)]
    [InlineData(2f, true, true)]
    [InlineData(0f, false, false)]
    public void Inclusion_tests_treat_the_bounds_as_their_names_say(float value, bool exclusive, bool inclusive)
    {
        var range = new FloatRange(1f, 3f);
        Assert.Equal(exclusive, range.IsInRangeExclusive(value));
        Assert.Equal(inclusive, range.IsInRangeInclusive(value));
        var ints = new IntRange(1, 3);
        Assert.Equal(exclusive, ints.IsInRangeExclusive((int)value));
        Assert.Equal(inclusive, ints.IsInRangeInclusive((int)value));
    }

    /// <summary>
    /// One component on a bound fails the exclusive test, and one outside fails both, whichever
    /// axis it is on.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f, true, true)]
    [InlineData(1f, 2f, 2f, false, true)]
    [InlineData(2f, 3f, 2f, false, true)]
    [InlineData(2f, 2f, 4f, false, false)]
    [InlineData(2f, -1f, 2f, false, false)]
    public void Vector_inclusion_needs_every_component(float x, float y, float z, bool exclusive, bool inclusive)
    {
        var range = new Vector3Range(Vector3.One, new Vector3(3f));
        Assert.Equal(exclusive, range.IsInRangeExclusive(new Vector3(x, y, z)));
        Assert.Equal(inclusive, range.IsInRangeInclusive(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(2f, 2f, true, true)]
    [InlineData(3f, 2f, false, true)]
    [InlineData(2f, 0f, false, false)]
    public void Planar_inclusion_needs_both_components(float x, float y, bool exclusive, bool inclusive)
    {
        var range = new Vector2Range(Vector2.One, new Vector2(3f));
        Assert.Equal(exclusive, range.IsInRangeExclusive(new Vector2(x, y)));
        Assert.Equal(inclusive, range.IsInRangeInclusive(new Vector2(x, y)));
    }

    [Fact]
    public void Vector_ranges_interpolate_every_component_with_one_clamped_time()
    {
        var range = new Vector3Range(new Vector3(0f, 10f, -2f), new Vector3(4f, 20f, 2f));
        // The same time applies to each axis: 0 + 4 * 0.25 = 1, 10 + 10 * 0.25 = 12.5 and -2 + 4 *
        // 0.25 = -1.
        Assert.Equal(new Vector3(1f, 12.5f, -1f), range.Get(0.25f));
        Assert.Equal(range.max, range.Get(3f));
        Assert.Equal(new Vector2(0f, 10f), new Vector2Range(new Vector2(0f, 10f), new Vector2(4f, 20f)).Get(-1f));
    }

    [Fact]
    public void Vector_draws_take_one_number_per_component_in_x_y_z_order()
    {
        // These draws fix the expected values. The three intervals differ, so drawing the axes in
        // another order would give different numbers.
        var x = Rng.Range(0f, 1f);
        var y = Rng.Range(10f, 20f);
        var z = Rng.Range(-5f, -4f);
        Rng.Seed(DefaultSeed);

        var drawn = new Vector3Range(new Vector3(0f, 10f, -5f), new Vector3(1f, 20f, -4f)).Get();
        Assert.Equal(new Vector3(x, y, z), drawn);
        Assert.Equal(3, Rng.Draws);

        // Starting from the same seed, the planar range must use up the first two numbers, those
        // of x and y.
        Rng.Seed(DefaultSeed);
        Assert.Equal(new Vector2(x, y), new Vector2Range(new Vector2(0f, 10f), new Vector2(1f, 20f)).Get());
        Assert.Equal(2, Rng.Draws);
    }

    /// <summary>
    /// The test overwrites these defaults on the original, so a copy that merely ran the
    /// initialisers again would be noticed.
    /// </summary>
    private sealed class Tuned : Component
    {
        public FloatRange speed = new(1f, 2f);
        public IntRange count = new(0, 3);
        public Vector3Range force = new(Vector3.Zero, Vector3.One);
    }

    [Fact]
    public void Ranges_are_copied_by_value_when_their_owner_is_instantiated()
    {
        var template = SceneObject.CreateTemplate("Runner");
        var original = template.AddComponent<Tuned>();
        original.speed.min = 3f;
        original.speed.max = 7f;
        original.count.max = 9;
        original.force.max = new Vector3(4f, 5f, 6f);

        var copy = Templates.Instantiate(template).GetComponent<Tuned>()!;
        // Ranges are reference types, so a copy that shared the instance would let an edit on one
        // object change the other.
        Assert.NotSame(original.speed, copy.speed);
        Assert.Equal((3f, 7f), (copy.speed.min, copy.speed.max));
        Assert.Equal(9, copy.count.max);
        Assert.Equal(new Vector3(4f, 5f, 6f), copy.force.max);

        copy.speed.min = 0f;
        Assert.Equal(3f, original.speed.min);
    }
}
