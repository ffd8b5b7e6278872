namespace Halyard.Tests.Values;

public sealed class ValueTests
{
    private readonly List<int> heard = new();
    private readonly List<string?> heardText = new();

    [Fact]
    public void Set_announces_changes_only_and_force_announces_always()
    {
        var value = new Value<int>(5);
        value.AddChangeListener(heard.Add);

        value.Set(5);
        Assert.Empty(heard);
        Assert.Equal(5, value.PreviousValue);

        value.Set(6);
        Assert.Equal([6], heard);
        Assert.Equal(5, value.GetPreviousValue());
        Assert.Equal(6, value.Get());

        value.SetAndForceUpdate(6);
        Assert.Equal([6, 6], heard);
        Assert.Equal(6, value.PreviousValue);
    }

    [Fact]
    public void Filter_decides_the_kept_value_and_the_announcement()
    {
        var value = new Value<int>(0);
        value.AddChangeListener(heard.Add);
        value.SetFilter((_, incoming) => Math.Min(incoming, 10));

        value.Set(12);
        Assert.Equal(10, value.CurrentValue);
        value.Set(15);

        Assert.Equal([10], heard);
        Assert.Equal(10, value.CurrentValue);

        value.SetFilter(null);
        value.Set(15);
        Assert.Equal([10, 15], heard);
    }

    [Fact]
    public void Null_values_are_announced_only_when_a_present_value_arrives()
    {
        var value = new Value<string?>();
        value.AddChangeListener(heardText.Add);

        value.Set(null);
        Assert.Empty(heardText);
        Assert.False(value.Is(null));

        value.Set("ann");
        Assert.Equal(["ann"], heardText);
        Assert.True(value.Is("ann"));

        value.Set(null);
        Assert.Equal(["ann", null], heardText);
    }

    [Fact]
    public void Set_and_dont_update_changes_both_values_silently()
    {
        var value = new Value<int>(1);
        value.AddChangeListener(heard.Add);

        value.SetAndDontUpdate(2);

        Assert.Empty(heard);
        Assert.Equal(2, value.CurrentValue);
        Assert.Equal(1, value.PreviousValue);
    }

    [Fact]
    public void Listeners_run_in_order_twice_when_added_twice_and_removal_takes_the_last()
    {
        var order = new List<string>();
        void First(int v) => order.Add("first");
        void Second(int v) => order.Add("second");
        var value = new Value<int>();
        value.AddChangeListener(First);
        value.AddChangeListener(Second);
        value.AddChangeListener(First);

        value.Set(1);
        Assert.Equal(["first", "second", "first"], order);

        order.Clear();
        value.RemoveChangeListener(First);
        value.Set(2);
        Assert.Equal(["first", "second"], order);
    }

    [Fact]
    public void A_failing_listener_stops_the_call_and_reaches_the_caller()
    {
        var value = new Value<int>();
        value.AddChangeListener(_ => throw new InvalidOperationException("boom"));
        value.AddChangeListener(heard.Add);

        Assert.Throws<InvalidOperationException>(() => value.Set(3));

        Assert.Empty(heard);
        Assert.Equal(3, value.CurrentValue);
    }
}
