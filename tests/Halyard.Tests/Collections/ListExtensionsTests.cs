/*
 * Checks the list helpers, above all how many random numbers they draw and in which order, since
 * an extra draw would shift the results that follow from the same seed. Expected values come from
 * replaying a seed through Rng.Range by hand. Seeding also sets the count in Rng.Draws back to
 * zero. TrackedSequence counts how often its enumerators are released.
 */
using System.Collections;
using Skyline.Testing;

namespace Halyard.Tests;

public sealed class ListExtensionsTests : EngineTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_fewer_than_two_elements_changes_nothing_and_draws_nothing(int count)
    {
        var list = Enumerable.Range(7, count).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(7, count), list);
        Assert.Equal(0, Rng.Draws);
    }

    [Fact]
    public void Shuffling_two_elements_draws_one_number_and_swaps_when_it_is_one()
    {
        var outcomes = new HashSet<bool>();
        for (var seed = 1; seed <= 20; seed++)
        {
            Rng.Seed(seed);
            // Looks at the number the shuffle will get; seeding again then replays it. The upper
            // bound is exclusive, so the draw is 0 or 1.
            var drawn = Rng.Range(0, 2);
            Rng.Seed(seed);
            var list = new List<string> { "a", "b" };
            list.Shuffle();
            Assert.Equal(1, Rng.Draws);
            Assert.Equal(drawn == 1 ? ["b", "a"] : new[] { "a", "b" }, list);
            outcomes.Add(drawn == 1);
        }
        // Both outcomes must turn up among the twenty seeds, or one branch would go untested.
        Assert.Equal(2, outcomes.Count);
    }

    [Fact]
    public void Shuffling_is_forward_Fisher_Yates_with_n_minus_one_rising_draws()
    {
        // Worked out from the state the test starts in, which must be that of DefaultSeed for the
        // replay below to match.
        var expected = Enumerable.Range(0, 9).ToArray();
        for (var i = 0; i < expected.Length - 1; i++)
        {
            // The index i itself can be drawn, which leaves the element in place. With nine
            // elements i runs from 0 to 7, hence the 8 draws checked below.
            var j = Rng.Range(i, expected.Length);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }

        Rng.Seed(DefaultSeed);
        var array = Enumerable.Range(0, 9).ToArray();
        array.Shuffle();
        Assert.Equal(expected, array);
        Assert.Equal(8, Rng.Draws);
    }

    [Fact]
    public void GetRandom_of_an_absent_or_empty_list_gives_the_default_without_drawing()
    {
        Assert.Null(((List<string>?)null).GetRandom());
        Assert.Null(new List<string>().GetRandom());
        // For a value type the default is 0, so the result alone can't tell an empty list from a
        // list holding 0.
        Assert.Equal(0, new int[0].GetRandom());
        Assert.Equal(0, Rng.Draws);
    }

    [Fact]
    public void GetRandom_draws_one_index_below_the_count()
    {
        var expectedIndex = Rng.Range(0, 3);
        Rng.Seed(DefaultSeed);
        Assert.Equal("abc"[expectedIndex], new List<char> { 'a', 'b', 'c' }.GetRandom());
        Assert.Equal(1, Rng.Draws);
    }

    [Fact]
    public void IsNullOrEmpty_is_true_only_for_absent_or_empty_lists()
    {
        Assert.True(((List<int>?)null).IsNullOrEmpty());
        Assert.True(Array.Empty<int>().IsNullOrEmpty());
        Assert.False(new List<int> { 0 }.IsNullOrEmpty());
    }

    [Fact]
    public void ForEach_visits_in_order_and_releases_the_enumerator_also_when_an_action_fails()
    {
        var sequence = new TrackedSequence(1, 2, 3);
        var seen = new List<int>();
        sequence.ForEach(seen.Add);
        Assert.Equal([1, 2, 3], seen);
        Assert.Equal(1, sequence.Disposals);

        seen.Clear();
        Assert.Throws<InvalidOperationException>(() => sequence.ForEach(x =>
        {
            seen.Add(x);
            if (x == 2) throw new InvalidOperationException();
        }));
        Assert.Equal([1, 2], seen);
        // The count adds up over both runs: one for the full pass, one for the failed pass.
        Assert.Equal(2, sequence.Disposals);
    }

    private sealed class TrackedSequence(params int[] items) : IEnumerable<int>
    {
        public int Disposals { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            try
            {
                foreach (var item in items) yield return item;
            }
            finally
            {
                // A full pass gets here by itself, but a pass broken off midway gets here only if
                // the caller disposes the enumerator, so the failing action is what proves the
                // release.
                Disposals++;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
