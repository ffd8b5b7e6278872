using Skyline.Testing;

namespace Halyard.Tests;

public sealed class ParticleCopiesTests : EngineTest
{
    private static ParticleData Sparks(bool withChild = false, string name = "Sparks")
    {
        var root = SceneObject.CreateTemplate(name);
        var system = root.AddComponent<ParticleSystem>();
        system.burstCount = 4;
        system.lifetime = 0.2f;
        system.duration = 0.2f;
        if (withChild) new SceneObject("Embers", root.Transform).AddComponent<ParticleSystem>();
        return new ParticleData(system, 0.5f);
    }

    private static List<ParticleSystem> Systems()
    {
        var systems = new List<ParticleSystem>();
        Scenes.Current!.FindAll(systems);
        return systems;
    }

    private static int CopiesIn(string name = "Sparks") => Systems().Count(s => s.SceneObject.Name.StartsWith(name, StringComparison.Ordinal));

    [Fact]
    public void A_later_play_reuses_a_copy_whose_life_has_passed_and_a_play_within_it_makes_another()
    {
        var copies = new ParticleCopies();
        var data = Sparks();

        copies.Play(data, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        copies.Play(data, new Vector3(2f, 0f, 0f), Quaternion.Identity);
        Assert.Equal(2, CopiesIn());

        Host.StepSeconds(0.6f);
        copies.Play(data, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        Assert.Equal(2, CopiesIn());
        Assert.Contains(Systems(), s => s.IsPlaying && s.Transform.Position == new Vector3(3f, 0f, 0f));

        copies.Release();
        Host.StepSeconds(0.6f);
        Assert.Equal(0, CopiesIn());
    }

    [Fact]
    public void An_effect_with_child_systems_gets_a_copy_of_its_own_each_time_destroyed_after_its_life()
    {
        var copies = new ParticleCopies();
        var data = Sparks(withChild: true);

        copies.Play(data, Vector3.Zero, Quaternion.Identity);
        Host.StepSeconds(0.6f);
        Assert.Equal(0, CopiesIn());
        copies.Play(data, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1, CopiesIn());
    }

    [Fact]
    public void Prepared_copies_show_nothing_until_played_and_each_effect_replays_only_copies_of_its_own()
    {
        var copies = new ParticleCopies();
        var sparks = Sparks();
        var embers = Sparks(name: "Embers");

        copies.Prepare(sparks, 2);
        copies.Prepare(sparks, 2);
        Assert.Equal(2, CopiesIn());
        Assert.DoesNotContain(Systems(), s => s.IsPlaying);

        copies.Play(embers, Vector3.Zero, Quaternion.Identity);
        Assert.Equal((2, 1), (CopiesIn(), CopiesIn("Embers")));
        copies.Play(sparks, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        Assert.Equal((2, 1), (CopiesIn(), CopiesIn("Embers")));
        Assert.Contains(Systems(), s => s.IsPlaying && s.SceneObject.Name.StartsWith("Sparks", StringComparison.Ordinal) && s.Transform.Position == new Vector3(4f, 0f, 0f));

        // A copy destroyed with its scene is dropped: the next play and preparation replace it.
        foreach (var s in Systems()) s.SceneObject.Destroy();
        Host.Step();
        copies.Play(sparks, Vector3.Zero, Quaternion.Identity);
        copies.Prepare(sparks, 2);
        Assert.Equal((2, 0), (CopiesIn(), CopiesIn("Embers")));
        Assert.Equal(1, Systems().Count(s => s.IsPlaying));
    }
}
