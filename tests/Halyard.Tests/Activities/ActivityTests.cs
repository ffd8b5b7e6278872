/*
 * Pins down when an activity without a parameter starts and stops, whom it asks and whom it tells.
 * TryStart needs an approving tryer, whereas ForceStart does without one; the bool on both is a
 * bypass that lets an activity start again while it is active. Callbacks write to calls and
 * warnings are read back from the engine log, so the tests can also prove that nobody was asked or
 * that nothing was logged.
 */
using Skyline.Testing;

namespace Halyard.Tests;

public sealed class ActivityTests : EngineTest
{
    /// <summary>
    /// Compared as a whole, so a change to the library's wording must be repeated here;
    /// ActivityOfTTests checks how it begins.
    /// </summary>
    private const string Warning =
        "[Activity] - You tried to start an activity which has no tryer (if no one checks if the activity can start, it won't start).";

    private readonly Activity activity = new();
    private readonly List<string> calls = new();

    /// <summary>
    /// Builds a tryer that records its name when asked, so calls shows who was consulted and in
    /// what order.
    /// </summary>
    private TryerDelegate Approver(string name, bool answer) => () =>
    {
        calls.Add(name);
        return answer;
    };

    [Fact]
    public void A_new_activity_refuses_to_try_without_a_tryer_but_can_be_forced()
    {
        activity.AddStartListener(() => calls.Add("started"));

        Assert.False(activity.TryStart(false));
        Assert.Equal([Warning], Logged(LogLevel.Warning));
        Assert.False(activity.IsActive);
        Assert.Empty(calls);

        activity.ForceStart(false);
        Assert.True(activity.IsActive);
        Assert.Equal(["started"], calls);
    }

    [Fact]
    public void Forcing_an_active_activity_announces_again_only_with_the_bypass()
    {
        activity.AddStartListener(() => calls.Add("started"));
        activity.ForceStart(false);
        // Already active and no bypass, so the listener isn't called again.
        activity.ForceStart(false);
        Assert.Equal(["started"], calls);

        activity.ForceStart(true);
        Assert.Equal(["started", "started"], calls);
        Assert.True(activity.IsActive);
    }

    [Fact]
    public void Trying_an_active_activity_asks_nobody_unless_bypassed()
    {
        activity.SetStartTryer(Approver("approver", true));
        activity.ForceStart(false);

        // Being active is checked before the tryers, so this refusal asks no approver and gives no
        // warning.
        Assert.False(activity.TryStart(false));
        Assert.Empty(calls);
        Assert.Empty(Logged(LogLevel.Warning));

        Assert.True(activity.TryStart(true));
        Assert.Equal(["approver"], calls);
    }

    [Fact]
    public void Stopping_an_inactive_activity_asks_no_approver()
    {
        activity.SetStopTryer(Approver("stop approver", true));
        Assert.False(activity.TryStop());
        Assert.Empty(calls);
    }

    [Fact]
    public void Approvers_are_asked_in_order_up_to_the_first_refusal()
    {
        // The activity has to walk the joined delegate callback by callback: A approves, B
        // refuses, and C isn't reached.
        activity.SetStartTryer(Approver("A", true) + Approver("B", false) + Approver("C", true));
        Assert.False(activity.TryStart(false));
        Assert.Equal(["A", "B"], calls);
        Assert.False(activity.IsActive);

        calls.Clear();
        activity.SetStartTryer(Approver("A", true) + Approver("C", true));
        Assert.True(activity.TryStart(false));
        Assert.Equal(["A", "C"], calls);
    }

    [Fact]
    public void Without_a_stop_tryer_a_stop_is_refused_silently()
    {
        activity.SetStopTryer(Approver("stop", true));
        // Null takes the approver away again, which leaves the activity with no stop tryer.
        activity.SetStopTryer(null);
        activity.ForceStart(false);

        Assert.False(activity.TryStop());
        Assert.True(activity.IsActive);
        // A start without a tryer logs a warning; a stop without one leaves the log empty.
        Assert.Empty(Log.Entries);

        activity.ForceStop();
        Assert.False(activity.IsActive);
    }

    [Fact]
    public void Times_record_only_starts_and_stops_that_reached_a_listener()
    {
        activity.SetStartTryer(() => true);
        activity.SetStopTryer(() => true);
        Host.Step(5);
        Assert.True(activity.TryStart(false));
        Assert.True(activity.TryStop());
        // Both calls succeeded after the clock had moved five steps, yet with no listener to tell,
        // the times keep their initial 0.
        Assert.Equal(0f, activity.LastStartTime);
        Assert.Equal(0f, activity.LastEndTime);

        activity.AddStartListener(() => calls.Add("started"));
        activity.AddStopListener(() => calls.Add("stopped"));
        activity.TryStart(false);
        // Taken before the next steps, because the clock moves on while the recorded start must
        // stay.
        var started = Clock.Time;
        Host.Step(5);
        activity.TryStop();
        Assert.Equal(started, activity.LastStartTime);
        Assert.Equal(Clock.Time, activity.LastEndTime);
        Assert.True(activity.LastEndTime > activity.LastStartTime);
    }

    [Fact]
    public void Listeners_already_see_the_new_state()
    {
        activity.AddStartListener(() => calls.Add($"start sees {activity.IsActive}"));
        activity.AddStopListener(() => calls.Add($"stop sees {activity.IsActive}"));
        activity.ForceStart(false);
        activity.ForceStop();
        Assert.Equal(["start sees True", "stop sees False"], calls);
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_until_one_registration_is_removed()
    {
        Action listener = () => calls.Add("heard");
        activity.AddStopListener(listener);
        activity.AddStopListener(listener);
        // A new lambda equals neither registered delegate, so this removal finds nothing and both
        // registrations stay.
        activity.RemoveStopListener(() => calls.Add("never added"));
        activity.ForceStart(false);
        activity.ForceStop();
        Assert.Equal(2, calls.Count);

        activity.RemoveStopListener(listener);
        activity.ForceStart(false);
        activity.ForceStop();
        // One registration is left, so the second stop adds a single call to the earlier two.
        Assert.Equal(3, calls.Count);
    }
}
