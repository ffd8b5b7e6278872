/*
 * Checks that an Attempt runs its listeners when its tryer approves, and that its generic forms
 * pass their arguments to that tryer. Unlike an activity, an attempt has no active state, so each
 * approved Try runs the listeners afresh. Listeners take no arguments in any form.
 */
using Skyline.Testing;

namespace Halyard.Tests;

public sealed class AttemptTests : EngineTest
{
    private readonly List<string> calls = new();

    [Fact]
    public void Try_needs_an_approving_tryer_and_logs_nothing_without_one()
    {
        var attempt = new Attempt();
        attempt.AddListener(() => calls.Add("ran"));
        Assert.False(attempt.Try());
        attempt.SetTryer(() => false);
        Assert.False(attempt.Try());
        Assert.Empty(calls);
        Assert.Empty(Log.Entries);

        attempt.SetTryer(() => true);
        Host.Step(3);
        Assert.True(attempt.Try());
        Assert.Equal(["ran"], calls);
        Assert.Equal(Clock.Time, attempt.LastExecutionTime);
    }

    [Fact]
    public void A_multicast_tryer_answers_with_its_last_callback()
    {
        var attempt = new Attempt();
        TryerDelegate no = () => { calls.Add("no"); return false; };
        TryerDelegate yes = () => { calls.Add("yes"); return true; };
        // The delegate is invoked as a whole, so both callbacks run and C# returns the result of
        // the last: yes overrules no. Activities differ, as they stop at the first refusal.
        attempt.SetTryer(no + yes);
        Assert.True(attempt.Try());
        Assert.Equal(["no", "yes"], calls);
    }

    [Fact]
    public void An_approved_try_without_listeners_keeps_the_execution_time()
    {
        var attempt = new Attempt();
        attempt.SetTryer(() => true);
        Host.Step(3);
        Assert.True(attempt.Try());
        // The try was approved after three steps, but no listener ran, so the time stays at 0.
        Assert.Equal(0f, attempt.LastExecutionTime);
    }

    [Fact]
    public void Generic_attempts_hand_their_arguments_to_the_tryer()
    {
        var one = new Attempt<int>();
        var two = new Attempt<int, string>();
        one.SetTryer(x => x > 0);
        two.SetTryer((x, s) => s.Length == x);
        one.AddListener(() => calls.Add("one"));
        two.AddListener(() => calls.Add("two"));

        Assert.False(one.Try(0));
        Assert.True(one.Try(1));
        // The text has length 3, so 2 is refused and 3 approved.
        Assert.False(two.Try(2, "abc"));
        Assert.True(two.Try(3, "abc"));
        Assert.Equal(["one", "two"], calls);
    }
}
