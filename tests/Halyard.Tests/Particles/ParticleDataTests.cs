using Skyline.Testing;

namespace Halyard.Tests;

public sealed class ParticleDataTests : EngineTest
{
    private const string Missing = "Particle effect has not been assigned";

    private static ParticleSystem MakeTemplate(string name = "Sparks")
    {
        var root = SceneObject.CreateTemplate(name);
        root.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        root.Transform.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
        var system = root.AddComponent<ParticleSystem>();
        system.burstCount = 5;
        var child = new SceneObject("Embers", root.Transform);
        child.AddComponent<ParticleSystem>().burstCount = 3;
        return system;
    }

    [Fact]
    public void Without_a_template_nothing_is_created_and_each_call_logs_the_error()
    {
        var data = new ParticleData();
        var before = Scenes.Current?.Objects.Count ?? 0;

        Assert.Null(data.CreateAndPlay(Vector3.One, Quaternion.Identity));
        Assert.Null(data.CreateAndPlay());
        data.Play();

        Assert.Equal([Missing, Missing, Missing], Logged(LogLevel.Error));
        Assert.Equal(before, Scenes.Current?.Objects.Count ?? 0);
    }

    [Fact]
    public void A_destroyed_template_counts_as_missing()
    {
        var live = new SceneObject("Live").AddComponent<ParticleSystem>();
        live.SceneObject.DestroyNow();
        Assert.Null(new ParticleData(live, 1f).CreateAndPlay(Vector3.Zero, Quaternion.Identity));
        Assert.Equal([Missing], Logged(LogLevel.Error));
    }

    [Fact]
    public void A_placed_copy_plays_with_its_children_and_is_destroyed_after_its_life_time()
    {
        var template = MakeTemplate();
        var parent = new SceneObject("Holder");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var data = new ParticleData(template, 0.5f);

        var copy = data.CreateAndPlay(new Vector3(1f, 2f, 3f), Quaternion.Identity, parent.Transform)!;

        Assert.NotSame(template, copy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        Assert.True(copy.IsPlaying);
        Assert.Equal(5, copy.ParticleCount);
        Assert.Equal(3, copy.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.False(template.IsPlaying);
        Assert.Empty(Log.Entries);

        Host.StepSeconds(0.4f);
        Assert.True(copy.IsAlive());
        Host.StepSeconds(0.2f);
        Assert.False(copy.SceneObject.IsAlive());
        Assert.True(parent.IsAlive());
    }

    [Fact]
    public void An_unplaced_copy_keeps_the_template_local_pose_under_its_parent()
    {
        var template = MakeTemplate();
        var parent = new SceneObject("Holder");
        parent.Transform.Position = new Vector3(0f, 0f, 5f);

        var copy = new ParticleData(template, 1f).CreateAndPlay(parent.Transform)!;
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(template.Transform.LocalPosition, copy.Transform.LocalPosition);
        Assert.Equal(template.Transform.LocalRotation, copy.Transform.LocalRotation);
        Assert.Equal(new Vector3(0f, 1f, 5f), copy.Transform.Position);

        var loose = new ParticleData(template, 1f).CreateAndPlay()!;
        Assert.Null(loose.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0f), loose.Transform.Position);
    }

    [Fact]
    public void The_copy_returned_is_the_one_of_the_effect_when_its_object_has_several()
    {
        var root = SceneObject.CreateTemplate("Twin");
        root.AddComponent<ParticleSystem>().burstCount = 1;
        var second = root.AddComponent<ParticleSystem>();
        second.burstCount = 7;

        Assert.Equal(7, new ParticleData(second, 1f).CreateAndPlay()!.burstCount);
        Assert.Equal(7, new ParticleData(second, 1f).CreateAndPlay(Vector3.Zero, Quaternion.Identity)!.burstCount);
    }

    [Fact]
    public void Play_plays_the_effect_itself_with_its_children()
    {
        var effect = new SceneObject("Fountain").AddComponent<ParticleSystem>();
        var child = new SceneObject("Drops", effect.Transform).AddComponent<ParticleSystem>();
        new ParticleData(effect, 0f).Play();
        Assert.True(effect.IsPlaying);
        Assert.True(child.IsPlaying);
    }

    private sealed class Trap : Component
    {
        public ParticleData hitEffect;
    }

    [Fact]
    public void An_owner_copy_keeps_the_template_reference_and_the_life_time()
    {
        var effect = MakeTemplate();
        var template = SceneObject.CreateTemplate("Trap");
        template.AddComponent<Trap>().hitEffect = new ParticleData(effect, 2.5f);

        var copy = Templates.Instantiate(template).GetComponent<Trap>()!;
        Assert.Same(effect, copy.hitEffect.effect);
        Assert.Equal(2.5f, copy.hitEffect.lifeTime);
    }
}
