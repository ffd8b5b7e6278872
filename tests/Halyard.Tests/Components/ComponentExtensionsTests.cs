/*
 * Checks that AddIfNotExists returns the component an object already has and adds one when it has
 * none or when it was destroyed.
 */
using Skyline.Testing;

namespace Halyard.Tests;

public sealed class ComponentExtensionsTests : EngineTest
{
    private sealed class Plank : Component;

    private sealed class Body : Component;

    [Fact]
    public void An_existing_component_is_returned_and_none_is_added()
    {
        var plank = new SceneObject("Plank").AddComponent<Plank>();
        var body = plank.SceneObject.AddComponent<Body>();
        Assert.Same(body, plank.AddIfNotExists<Body>());
        Assert.Same(body, plank.SceneObject.AddIfNotExists<Body>());
        // Plank and Body make two; a third would mean that a call had added a duplicate.
        Assert.Equal(2, plank.SceneObject.Components.Count);
    }

    [Fact]
    public void A_missing_or_destroyed_component_is_replaced_by_a_new_one()
    {
        var obj = new SceneObject("Plank");
        var added = obj.AddIfNotExists<Body>();
        Assert.Same(obj, added.SceneObject);
        Assert.True(added.IsActiveAndEnabled);

        // The variable still refers to the destroyed component, so NotSame below proves that the
        // dead one isn't handed out again.
        added.DestroyNow();
        var again = obj.AddIfNotExists<Body>();
        Assert.NotSame(added, again);
        Assert.True(again.IsAlive());
    }
}
