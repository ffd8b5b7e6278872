using Skyline.Testing;

namespace Skyline.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    public static int Builds;

    public SceneTests() => Recorder.Journal.Clear();

    private static void BuildNumbered(Scene scene)
    {
        Builds++;
        var o = new SceneObject($"manager {Builds}");
        o.Attach(new Recorder { label = $"s{Builds}" });
    }

    [Fact]
    public void A_load_waits_for_the_next_frame_and_disables_every_old_component_before_destroying_and_building()
    {
        Builds = 0;
        Scenes.Register(0, "Game", BuildNumbered);
        Scenes.LoadNow(0);
        var extra = new SceneObject("extra");
        extra.Attach(new Recorder { label = "x" });
        Host.Step();
        Recorder.Journal.Clear();

        Scenes.Load(0);
        Assert.Equal(1, Builds);
        Host.Step();

        Assert.Equal(2, Builds);
        var firstNew = Recorder.Journal.IndexOf("s2.created");
        Assert.Equal(new[] { "s1.disabled", "x.disabled", "s1.destroyed", "x.destroyed", "s2.created", "s2.enabled" }, Recorder.Journal.GetRange(0, firstNew + 2));
        Assert.False(extra.IsAlive());
        Assert.Equal("manager 2", Scenes.Current!.Objects[0].Name);
    }

    [Fact]
    public void Objects_built_by_a_scene_builder_are_created_after_the_whole_scene_exists()
    {
        Scenes.Register(1, "Pair", _ =>
        {
            new SceneObject("first").Attach(new Recorder { label = "first" });
            new SceneObject("second").Attach(new Recorder { label = "second" });
            Assert.Empty(Recorder.Journal);
        });
        Scenes.LoadNow(1);
        Assert.Equal(new[] { "first.created", "first.enabled", "second.created", "second.enabled" }, Recorder.Journal);
    }

    [Fact]
    public void FindFirst_skips_inactive_objects_and_destroyed_components()
    {
        var hidden = new SceneObject("hidden");
        hidden.Attach(new Recorder { label = "h" });
        hidden.SetActive(false);
        var dead = new SceneObject("dead");
        dead.Attach(new Recorder { label = "d" }).DestroyNow();
        var live = new SceneObject("live");
        var wanted = live.Attach(new Recorder { label = "l" });

        Assert.Same(wanted, Scenes.FindFirst<Recorder>());
    }

    public class Spawner : Component
    {
        public static SceneObject? Spawned;

        // A leftover effect or a lazily made singleton, as teardown code tends to make.
        protected internal override void OnDestroyed()
        {
            Spawned = new SceneObject("spawned");
            Spawned.Attach(new Recorder { label = "spawned" });
        }
    }

    [Fact]
    public void An_object_made_by_a_destroyed_hook_during_a_scene_change_goes_with_the_old_scene()
    {
        Scenes.Register(0, "A", static _ => new SceneObject("spawner").AddComponent<Spawner>());
        Scenes.Register(1, "B", static _ => { });
        Scenes.LoadNow(0);
        Host.Step();
        Spawner.Spawned = null;
        Scenes.Load(1);
        Host.Step();
        Recorder.Journal.Clear();
        Host.Step();

        Assert.NotNull(Spawner.Spawned);
        Assert.False(Spawner.Spawned.IsAlive());
        Assert.Empty(Recorder.Journal);
    }

    [Fact]
    public void Both_forms_of_the_search_in_children_skip_a_subtree_under_an_inactive_ancestor()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.Attach(new Recorder { label = "c" });
        parent.SetActive(false);

        var found = new List<Recorder>();
        child.GetComponentsInChildren(found);
        Assert.Empty(found);
        Assert.Null(child.GetComponentInChildren<Recorder>());
        child.GetComponentsInChildren(found, includeInactive: true);
        Assert.Single(found);
    }
}
