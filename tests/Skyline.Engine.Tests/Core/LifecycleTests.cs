using Skyline.Testing;

namespace Skyline.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    public LifecycleTests() => Recorder.Journal.Clear();

    // Physics steps depend on how frame deltas add up; these scenarios are about the other hooks.
    private static List<string> WithoutSteps() => Recorder.Journal.FindAll(static e => !e.EndsWith(".step"));

    private static Recorder Add(SceneObject o, string label, bool enabled = true)
    {
        // Fields are set before the component is attached, as the copier does on instantiation.
        var r = new Recorder { label = label, Enabled = enabled };
        return (Recorder)o.Attach(r);
    }

    [Fact]
    public void A_new_component_is_created_enabled_then_started_before_its_first_step_and_frame()
    {
        var o = new SceneObject("runner");
        Add(o, "a");
        Assert.Equal(new[] { "a.created", "a.enabled" }, Recorder.Journal);

        Host.FrameDelta = 0.02f;
        Host.Step();
        Assert.Equal(new[] { "a.created", "a.enabled", "a.started", "a.step", "a.frame", "a.late" }, Recorder.Journal);
    }

    [Fact]
    public void A_disabled_component_is_created_but_neither_enabled_nor_started_until_enabled()
    {
        var o = new SceneObject("runner");
        var r = Add(o, "a", enabled: false);
        Host.Step(2);
        Assert.Equal(new[] { "a.created" }, Recorder.Journal);

        r.Enabled = true;
        Host.Step();
        Assert.Equal(new[] { "a.created", "a.enabled", "a.started", "a.frame", "a.late" }, WithoutSteps());
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_activating_brings_it_back_without_a_second_creation()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        Host.Step();
        Recorder.Journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { "p.disabled", "c.disabled" }, Recorder.Journal);

        Recorder.Journal.Clear();
        parent.SetActive(true);
        Host.Step();
        Assert.Equal(new[] { "p.enabled", "c.enabled", "p.frame", "c.frame", "p.late", "c.late" }, WithoutSteps());
    }

    [Fact]
    public void Components_of_an_object_created_inactive_are_created_only_when_it_is_first_activated()
    {
        var o = new SceneObject("hidden");
        o.SetActive(false);
        Add(o, "a");
        Assert.Empty(Recorder.Journal);

        o.SetActive(true);
        Assert.Equal(new[] { "a.created", "a.enabled" }, Recorder.Journal);
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame_and_disables_before_destroying()
    {
        var o = new SceneObject("doomed");
        var child = new SceneObject("child", o.Transform);
        var r = Add(o, "a");
        Add(child, "b");
        Host.Step();
        Recorder.Journal.Clear();

        o.Destroy();
        Assert.True(r.IsAlive());
        Host.Step();
        Assert.Equal(new[] { "a.frame", "b.frame", "a.late", "b.late", "a.disabled", "b.disabled", "a.destroyed", "b.destroyed" }, WithoutSteps());
        Assert.False(r.IsAlive());
        Assert.False(child.IsAlive());
        Assert.DoesNotContain(o, Scenes.Current!.Objects);
    }

    [Fact]
    public void A_delayed_destruction_waits_for_game_time()
    {
        var o = new SceneObject("doomed");
        o.Destroy(0.5f);
        Host.StepSeconds(0.45f);
        Assert.True(o.IsAlive());
        Host.StepSeconds(0.1f);
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        var o = new SceneObject("o");
        var a = Add(o, "a");
        var b = Add(o, "b");
        a.DestroyNow();
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled", "a.disabled", "a.destroyed" }, Recorder.Journal);
        Assert.Same(b, o.GetComponent<Recorder>());
        Assert.False(a.IsAlive());
        Assert.True(o.IsAlive());
    }

    [Fact]
    public void A_null_reference_is_not_alive()
    {
        Recorder? none = null;
        Assert.False(none.IsAlive());
    }
}
