using Skyline.Testing;

namespace Halyard.Tests;

public sealed class MessageTests : EngineTest
{
    private readonly List<string> calls = new();

    private sealed class Listener(List<string> calls, string name)
    {
        public void Heard() => calls.Add(name);
    }

    [Fact]
    public void Send_without_listeners_keeps_the_last_call_time()
    {
        var channel = new Message();
        Host.Step(3);
        channel.Send();
        Assert.Equal(0f, channel.LastCallTime);

        channel.AddListener(() => calls.Add("a"));
        channel.Send();
        var firstSend = Clock.Time;
        Assert.Equal(firstSend, channel.LastCallTime);
        Assert.True(firstSend > 0f);

        channel.Clear();
        Host.Step(3);
        channel.Send();
        Assert.Equal(firstSend, channel.LastCallTime);
        Assert.Single(calls);
    }

    [Fact]
    public void A_fresh_delegate_of_the_same_method_removes_the_last_registration()
    {
        var channel = new Message();
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        channel.AddListener(a.Heard);
        channel.AddListener(b.Heard);
        channel.AddListener(a.Heard);
        channel.Send();
        Assert.Equal(["a", "b", "a"], calls);

        calls.Clear();
        channel.RemoveListener(new Action(a.Heard));
        channel.Send();
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void Removing_a_callback_that_was_never_added_changes_nothing()
    {
        var channel = new Message();
        var a = new Listener(calls, "a");
        channel.AddListener(a.Heard);
        channel.RemoveListener(new Listener(calls, "other").Heard);
        channel.RemoveListener(StaticListener);
        channel.Send();
        Assert.Equal(["a"], calls);
    }

    private static void StaticListener()
    {
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_send_count_from_the_next_send()
    {
        var channel = new Message();
        var late = new Listener(calls, "late");
        var victim = new Listener(calls, "victim");
        channel.AddListener(() =>
        {
            calls.Add("first");
            channel.AddListener(late.Heard);
            channel.RemoveListener(victim.Heard);
        });
        channel.AddListener(victim.Heard);

        channel.Send();
        Assert.Equal(["first", "victim"], calls);

        calls.Clear();
        channel.Send();
        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void A_clearing_or_a_nested_send_during_a_send_leaves_the_running_send_its_listeners()
    {
        var channel = new Message();
        var first = true;
        var kept = new Listener(calls, "kept");
        var later = new Listener(calls, "later");
        channel.AddListener(() =>
        {
            calls.Add("first");
            if (!first) return;
            first = false;
            channel.RemoveListener(kept.Heard);
            channel.Send();
            channel.Clear();
            channel.AddListener(later.Heard);
        });
        channel.AddListener(kept.Heard);

        channel.Send();
        Assert.Equal(["first", "first", "kept"], calls);

        calls.Clear();
        channel.Send();
        Assert.Equal(["later"], calls);
    }

    [Fact]
    public void A_failing_listener_stops_the_send_and_reaches_the_caller()
    {
        var channel = new Message();
        channel.AddListener(() => calls.Add("before"));
        channel.AddListener(() => throw new InvalidOperationException("boom"));
        channel.AddListener(() => calls.Add("after"));

        Assert.Throws<InvalidOperationException>(channel.Send);
        Assert.Equal(["before"], calls);
    }

    [Fact]
    public void Channels_with_arguments_pass_them_in_order_and_share_the_list_rules()
    {
        var one = new Message<int>();
        var two = new Message<int, string>();
        var three = new Message<int, string, bool>();
        one.AddListener(x => calls.Add($"{x}"));
        two.AddListener((x, y) => calls.Add($"{x}{y}"));
        Action<int, string, bool> listener = (x, y, z) => calls.Add($"{x}{y}{z}");
        three.AddListener(listener);
        three.AddListener(listener);

        one.Send(1);
        two.Send(2, "b");
        three.Send(3, "c", true);
        Assert.Equal(["1", "2b", "3cTrue", "3cTrue"], calls);

        calls.Clear();
        three.RemoveListener(listener);
        three.Send(4, "d", false);
        one.Clear();
        one.Send(5);
        Assert.Equal(["4dFalse"], calls);
    }
}
