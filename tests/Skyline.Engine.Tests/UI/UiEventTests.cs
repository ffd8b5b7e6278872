/*
 * Checks how a UiEvent keeps and calls its two kinds of handler: scene bindings, which name a
 * method on a component, and run-time listeners, which are delegates. The tests register handlers,
 * invoke the event and read back what arrived. BindingTarget logs calls as strings, so one list
 * shows both order and arguments, while Counter does the same for plain delegates. Instantiating,
 * missing methods and destroyed targets are covered too, with the error log as evidence.
 */
using Skyline.Engine.UI;

namespace Skyline.Engine.Tests.UI;

public class UiEventTests : UiTest
{
    [Fact]
    public void Removing_a_listener_added_twice_leaves_none()
    {
        var e = new UiEvent<float>();
        var calls = new List<float>();
        var listener = new Counter(calls);
        e.AddListener(listener.Hear);
        e.AddListener(listener.Hear);
        e.Invoke(1f);
        Assert.Equal([1f, 1f], calls);

        // Listeners are told apart by receiving object: another counter's method is another listener.
        e.RemoveListener(new Counter(calls).Hear);
        Assert.Equal(2, e.ListenerCount);
        // One removal drops both entries of the same delegate, so the count goes from 2 to 0 and
        // not to 1.
        e.RemoveListener(listener.Hear);
        e.Invoke(2f);
        Assert.Equal(0, e.ListenerCount);
        Assert.Equal([1f, 1f], calls);
    }

    [Fact]
    public void A_listener_removed_during_an_invoke_is_still_called_by_that_invoke()
    {
        var e = new UiEvent();
        var calls = 0;
        // Held in a variable because the removal must be given the same delegate that was added.
        Action second = () => calls++;
        e.AddListener(() => e.RemoveListener(second));
        e.AddListener(second);
        e.Invoke();
        e.Invoke();
        // The first invoke still reaches the second listener after its removal, giving 1; the next
        // invoke no longer has it, so the count stays at 1.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Scene_bindings_run_first_with_their_arguments_then_run_time_listeners()
    {
        var target = new SceneObject("Target").AddComponent<BindingTarget>();
        var e = new UiEvent<float>();
        // Registered before the bindings yet expected last, so the order follows the kind of
        // handler and not the order of registration.
        e.AddListener(v => target.heard.Add($"listener {v}"));
        e.Bind(target, nameof(BindingTarget.TakeFloat));
        e.BindWithoutArgument(target, nameof(BindingTarget.Plain));
        // A binding with a stored argument passes that value whatever the event is invoked with:
        // true here, not 0.5.
        e.Bind(target, nameof(BindingTarget.TakeBool), true);
        e.Bind(target, nameof(BindingTarget.TakeString), "fixed");

        e.Invoke(0.5f);

        Assert.Equal(["float 0.5", "plain", "bool True", "string fixed", "listener 0.5"], target.heard);
    }

    [Fact]
    public void Instantiating_a_template_points_its_bindings_at_the_copy_and_drops_run_time_listeners()
    {
        var template = SceneObject.CreateTemplate("Panel");
        var target = template.AddComponent<BindingTarget>();
        var button = new SceneObject("Button", template.Transform).AddComponent<Button>();
        button.onClick.Bind(target, nameof(BindingTarget.Plain));
        var outside = new SceneObject("Outside").AddComponent<BindingTarget>();
        // This target lies outside the template's tree, so it has no counterpart in the copy and
        // the copied binding must keep pointing at it.
        button.onClick.Bind(outside, nameof(BindingTarget.Plain));
        var runTime = 0;
        button.onClick.AddListener(() => runTime++);

        var copy = SceneObject.Instantiate(template);
        copy.Transform.GetChild(0).SceneObject.GetComponent<Button>()!.Click();

        Assert.Equal(["plain"], copy.GetComponent<BindingTarget>()!.heard);
        Assert.Empty(target.heard);
        Assert.Equal(["plain"], outside.heard);
        Assert.Equal(0, runTime);
    }

    [Fact]
    public void A_binding_to_a_missing_method_is_reported_once_and_the_others_still_run()
    {
        var target = new SceneObject("Target").AddComponent<BindingTarget>();
        var e = new UiEvent();
        e.Bind(target, "NoSuchMethod");
        e.Bind(target, nameof(BindingTarget.Plain));

        Assert.False(e.ValidateBindings());
        e.Invoke();
        e.Invoke();

        Assert.Equal(["plain", "plain"], target.heard);
        // One error covers the validation and both invokes together; a report per attempt would
        // make this three.
        var error = Assert.Single(Logged(LogLevel.Error));
        Assert.Contains("NoSuchMethod()", error);
        Assert.Contains("'Target'", error);
    }

    [Fact]
    public void A_binding_to_a_destroyed_target_is_skipped()
    {
        var target = new SceneObject("Target").AddComponent<BindingTarget>();
        var e = new UiEvent();
        e.Bind(target, nameof(BindingTarget.Plain));
        // The C# object can still be read after the scene object is destroyed, which lets the test
        // look at its list.
        target.SceneObject.DestroyNow();
        e.Invoke();
        Assert.Empty(target.heard);
        Assert.Empty(Logged(LogLevel.Error));
    }

    private sealed class Counter(List<float> calls)
    {
        public void Hear(float v) => calls.Add(v);
    }
}

public sealed class BindingTarget : Component
{
    public List<string> heard = new();

    public void Plain() => heard.Add("plain");

    public void TakeFloat(float v) => heard.Add($"float {v}");

    public void TakeBool(bool v) => heard.Add($"bool {v}");

    public void TakeString(string v) => heard.Add($"string {v}");
}
