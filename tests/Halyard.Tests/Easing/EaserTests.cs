/*
 * Checks Easer, a timer that adds up deltas as a fraction of its duration and puts that fraction
 * through an easing curve. Update returns true while the run goes on and false once Time has
 * reached 1, and Reset takes it back to 0. The last test checks that a timer held by a component
 * is copied with its template, including a time already under way.
 */
using System.Reflection;
using Skyline.Testing;

namespace Halyard.Tests;

public sealed class EaserTests : EngineTest
{
    [Fact]
    public void A_run_finishes_on_the_update_at_which_the_deltas_reach_the_duration()
    {
        var easer = new Easer { Duration = 0.5f, EaseType = Easing.EaseType.QuadraticEaseIn };
        easer.Reset();

        Assert.True(easer.Update(0.25f));
        Assert.Equal(0.5f, easer.Time);
        // Time is 0.25 / 0.5 = 0.5, and the quadratic curve squares it.
        Assert.Equal(0.25f, easer.InterpolatedValue);

        Assert.False(easer.Update(0.25f));
        Assert.Equal(1f, easer.Time);
        Assert.Equal(Easing.QuadraticEaseIn(1f), easer.InterpolatedValue);

        // A finished timer stays at 1 and goes on returning false until it is reset.
        Assert.False(easer.Update(0.25f));
        Assert.Equal(1f, easer.Time);

        easer.Reset();
        Assert.Equal(0f, easer.Time);
        Assert.Equal(0f, easer.InterpolatedValue);
        Assert.True(easer.Update(0.1f));
    }

    [Fact]
    public void A_new_timer_lasts_one_second_on_the_linear_curve()
    {
        var easer = new Easer();
        Assert.Equal(1f, easer.Duration);
        Assert.Equal(Easing.EaseType.Linear, easer.EaseType);
        Assert.True(easer.Update(0.75f));
        Assert.Equal(0.75f, easer.InterpolatedValue);
        Assert.False(easer.Update(0.25f));
    }

    [Fact]
    public void Writing_the_duration_during_a_run_changes_the_speed_from_the_next_update()
    {
        var easer = new Easer();
        easer.Update(0.5f);
        easer.Duration = 2f;
        // The first half second gave 0.5 at the old duration of 1; this one adds 0.5 / 2 = 0.25.
        // Progress already made isn't rescaled.
        Assert.True(easer.Update(0.5f));
        Assert.Equal(0.75f, easer.Time);
    }

    [Fact]
    public void A_zero_duration_ends_the_run_at_once_even_in_a_paused_frame()
    {
        var easer = new Easer { Duration = 0f };
        easer.Reset();
        Assert.False(easer.Update(0.016f));
        Assert.Equal(1f, easer.Time);

        easer.Reset();
        // Dividing a zero delta by a zero duration would give NaN, yet the run must still end at
        // exactly 1.
        Assert.False(easer.Update(0f));
        Assert.Equal(1f, easer.Time);
        Assert.Equal(1f, easer.InterpolatedValue);
    }

    private sealed class FadingComponent : Component
    {
        public Easer fade = new();
    }

    [Fact]
    public void An_instantiated_timer_starts_from_its_tuned_time_unless_reset()
    {
        var template = SceneObject.CreateTemplate("Fader");
        var original = template.AddComponent<FadingComponent>();
        // Set through the private fields, since that is how tuned values reach a timer, and a time
        // other than 0 shows whether the copy keeps it.
        SetTuned(original.fade, "time", 0.4f);
        SetTuned(original.fade, "duration", 2f);
        original.fade.EaseType = Easing.EaseType.CubicEaseIn;

        var copy = Templates.Instantiate(template).GetComponent<FadingComponent>()!;
        // The copy needs a timer of its own, or updating one object would advance the other.
        Assert.NotSame(original.fade, copy.fade);
        Assert.Equal(0.4f, copy.fade.Time);
        Assert.Equal(2f, copy.fade.Duration);
        Assert.Equal(Easing.EaseType.CubicEaseIn, copy.fade.EaseType);

        // No Reset comes first, so the run goes on from the tuned time: 0.4 + 0.2 / 2 = 0.5.
        Assert.True(copy.fade.Update(0.2f));
        Assert.Equal(0.5f, copy.fade.Time, 1e-6f);
        copy.fade.Reset();
        Assert.Equal(0f, copy.fade.Time);
    }

    // The level files tune private timer fields by name, as the editor would.
    private static void SetTuned(Easer easer, string field, float value) =>
        typeof(Easer).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(easer, value);
}
