using Skyline.Desktop.Rendering;

namespace Skyline.Desktop.Tests;

public sealed class PictureStepsTests
{
    // A state's progress as the animator reports it after each 1/60 s frame: its time summed in floats,
    // a looping state's laps folded into one, a held one clamped at its end.
    private static IEnumerable<float> Progress(float length, bool loops, int frames)
    {
        var time = 0f;
        for (var i = 0; i < frames; i++)
        {
            time += 1f / 60f;
            var t = time / length;
            yield return loops ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
        }
    }

    [Theory]
    [InlineData(0.6f, true)] // the run
    [InlineData(0.8f, true)] // the cheer
    [InlineData(2.4f, true)] // standing
    [InlineData(0.8f, false)] // the jump, held at its end
    public void At_the_full_rate_a_picture_shows_a_new_pose_in_every_frame_the_state_moves(float length, bool loops)
    {
        var frames = (int)(length * 60f * (loops ? 5 : 1)) - 1;
        var previous = PictureSteps.Of(0f, length, PictureSteps.PerSecond, loops);
        var held = 0;
        foreach (var progress in Progress(length, loops, frames))
        {
            var step = PictureSteps.Of(progress, length, PictureSteps.PerSecond, loops);
            if (step == previous) held++;
            previous = step;
        }

        Assert.Equal(0, held);
    }

    [Fact]
    public void At_half_the_rate_a_picture_holds_each_pose_for_two_frames()
    {
        var changes = 0;
        var previous = 0;
        var run = 1;
        var longest = 0;
        foreach (var progress in Progress(0.6f, loops: true, 180))
        {
            var step = PictureSteps.Of(progress, 0.6f, PictureSteps.PerSecond / 2, loops: true);
            if (step != previous)
            {
                changes++;
                run = 1;
            }
            else
            {
                longest = Math.Max(longest, ++run);
            }
            previous = step;
        }

        Assert.InRange(changes, 89, 91);
        // And evenly: never three frames in one pose.
        Assert.Equal(2, longest);
    }

    [Theory]
    [InlineData(60, 100, 1000, 60)] // the strides fit: a step every frame
    [InlineData(60, 950, 1000, 30)] // they do not: every second frame
    [InlineData(60, 2400, 1000, 20)] // nor at half the rate: every third
    [InlineData(60, 4000, 1000, 20)] // never fewer
    [InlineData(30, 800, 1000, 30)] // they would fit again, but without room to spare the rate stays
    [InlineData(30, 590, 1000, 60)] // with room to spare it goes back up
    public void A_size_steps_as_fast_as_its_crowds_strides_fit_the_atlas(int current, int strideCells, int capacity, int expected) =>
        Assert.Equal(expected, PictureSteps.ChooseRate(current, strideCells, capacity));

    [Theory]
    [InlineData(false, 60, 700, 400, 1000, false, 60)] // the fine directions fit: kept, a step every frame
    [InlineData(false, 60, 950, 600, 1000, true, 60)] // they do not, the coarse ones do: coarse before a lower rate
    [InlineData(false, 60, 2400, 1200, 1000, true, 30)] // nor the coarse ones: coarse and every second frame
    [InlineData(true, 60, 800, 500, 1000, true, 60)] // the fine ones would fit again, but without room to spare
    [InlineData(true, 60, 700, 500, 1000, false, 60)] // with room to spare the fine ones come back
    [InlineData(true, 30, 950, 850, 1000, true, 30)] // coarse at the lower rate: back up only with room to spare
    [InlineData(true, 30, 1200, 700, 1000, true, 60)] // with it the full rate comes back, coarse
    public void A_size_too_crowded_for_the_fine_directions_takes_coarse_ones_before_it_steps_less_often(
        bool coarse, int current, int fineCells, int coarseCells, int capacity, bool expectedCoarse, int expectedRate) =>
        Assert.Equal((expectedCoarse, expectedRate), PictureSteps.ChooseLook(coarse, current, fineCells, coarseCells, capacity));

    [Fact]
    public void A_state_has_at_least_the_fewest_steps_and_a_loop_comes_back_to_its_first_after_its_last()
    {
        Assert.Equal(PictureSteps.Fewest, PictureSteps.Count(0.1f));
        Assert.Equal(36, PictureSteps.Count(0.6f));
        Assert.Equal(0, PictureSteps.Of(0.9999f, 0.6f, PictureSteps.PerSecond, loops: true));
        Assert.Equal(36, PictureSteps.Of(1f, 0.6f, PictureSteps.PerSecond, loops: false));
        Assert.Equal(35, PictureSteps.Before(0, 0.6f, PictureSteps.PerSecond, loops: true));
        Assert.Equal(34, PictureSteps.Before(0, 0.6f, PictureSteps.PerSecond / 2, loops: true));
        Assert.Equal(0, PictureSteps.Before(0, 0.6f, PictureSteps.PerSecond, loops: false));
        Assert.Equal(4, PictureSteps.Before(5, 0.6f, PictureSteps.PerSecond, loops: true));
        Assert.Equal(36, PictureSteps.StrideCells(0.6f, PictureSteps.PerSecond, loops: true));
        Assert.Equal(18, PictureSteps.StrideCells(0.6f, PictureSteps.PerSecond / 2, loops: true));
    }

    [Fact]
    public void The_poses_of_a_lower_rate_are_among_those_of_the_full_rate()
    {
        foreach (var progress in Progress(0.6f, loops: true, 72))
        {
            var half = PictureSteps.Of(progress, 0.6f, PictureSteps.PerSecond / 2, loops: true);
            var third = PictureSteps.Of(progress, 0.6f, PictureSteps.PerSecond / 3, loops: true);
            var full = PictureSteps.Of(progress, 0.6f, PictureSteps.PerSecond, loops: true);
            Assert.Equal(0, half % 2);
            Assert.Equal(0, third % 3);
            Assert.InRange(full - half, 0, 1);
            Assert.InRange(full - third, 0, 2);
        }
    }
}
