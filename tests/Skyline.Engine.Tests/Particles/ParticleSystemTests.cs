using System.Numerics;
using Skyline.Engine;
using Skyline.Testing;

namespace Skyline.Engine.Tests;

public class ParticleSystemTests : EngineTest
{
    private static ParticleSystem NewSystem(string name = "Effect", Transform? parent = null, int burst = 10, float lifetime = 1f)
    {
        var system = new SceneObject(name, parent).AddComponent<ParticleSystem>();
        system.burstCount = burst;
        system.lifetime = lifetime;
        return system;
    }

    [Fact]
    public void Playing_emits_the_burst_at_once_as_far_as_the_particle_array_allows()
    {
        var small = NewSystem(burst: 50);
        small.maxParticles = 20;
        var plain = NewSystem(burst: 12);

        small.Play();
        plain.Play();

        Assert.Equal(20, small.ParticleCount);
        Assert.Equal(12, plain.ParticleCount);
        Assert.Equal(12, plain.Particles.Length);
        Assert.True(plain.IsPlaying && plain.IsEmitting);
        Assert.Equal(2 * 32, Rng.Draws);

        plain.Play();
        Assert.Equal(12, plain.ParticleCount);
    }

    [Fact]
    public void A_one_shot_burst_played_again_while_it_lives_shows_both_bursts_within_the_particle_limit()
    {
        var system = NewSystem(burst: 10, lifetime: 2f);
        system.duration = 0.25f;
        system.maxParticles = 25;

        system.Play();
        Host.StepSeconds(0.5f);
        system.Play();
        Assert.Equal(20, system.ParticleCount);
        Host.StepSeconds(0.5f);
        system.Play();
        Assert.Equal(25, system.ParticleCount);
        system.looping = true;
        system.Emit(5);
        Assert.Equal(25, system.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_single_cycle_stops_emitting()
    {
        var system = NewSystem(burst: 8, lifetime: 0.5f);
        system.duration = 0.25f;
        system.Play();

        Host.Step(15);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        Host.Step(14);
        Assert.Equal(8, system.ParticleCount);
        Host.Step(1);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear)]
    [InlineData(ParticleStopBehavior.StopEmitting)]
    public void Stopping_clears_the_particles_or_lets_them_finish(ParticleStopBehavior behavior)
    {
        var system = NewSystem(burst: 5, lifetime: 1f);
        system.looping = true;
        system.emissionRate = 60f;
        system.Play();
        Host.Step(30);
        var alive = system.ParticleCount;
        Assert.InRange(alive, 34, 35);

        system.Stop(behavior: behavior);
        Assert.False(system.IsEmitting);
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            Assert.Equal(0, system.ParticleCount);
            Assert.False(system.IsPlaying);
            return;
        }
        Assert.Equal(alive, system.ParticleCount);
        Host.Step(35);
        Assert.True(system.IsPlaying);
        Assert.InRange(system.ParticleCount, 1, alive - 5);
        Host.Step(25);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Looping_systems_burst_every_cycle_and_emit_their_rate_in_between()
    {
        var system = NewSystem(burst: 5, lifetime: 10f);
        system.looping = true;
        system.emissionRate = 30f;
        system.Play();

        Host.StepSeconds(1.5f);

        Assert.Equal(5 + 45 + 5, system.ParticleCount);
        Assert.True(system.IsEmitting);
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_child_systems_only_when_asked()
    {
        var root = NewSystem("Confetti", burst: 3);
        var child = NewSystem("Sparks", root.Transform, burst: 4);
        var grandchild = NewSystem("Glitter", new SceneObject("Holder", child.Transform).Transform, burst: 5);

        root.Play(withChildren: false);
        Assert.Equal((3, 0, 0), (root.ParticleCount, child.ParticleCount, grandchild.ParticleCount));
        root.Play();
        Assert.Equal((3, 4, 5), (root.ParticleCount, child.ParticleCount, grandchild.ParticleCount));

        root.Clear(withChildren: false);
        Assert.Equal((0, 4, 5), (root.ParticleCount, child.ParticleCount, grandchild.ParticleCount));
        root.Stop(withChildren: true, ParticleStopBehavior.StopEmitting);
        Assert.False(child.IsEmitting || grandchild.IsEmitting);
        Assert.Equal(5, grandchild.ParticleCount);
        root.Stop();
        Assert.False(root.IsPlaying || child.IsPlaying || grandchild.IsPlaying);
    }

    [Fact]
    public void Particles_fly_along_the_system_up_fall_and_change_colour_and_size_over_life()
    {
        var system = NewSystem(burst: 1, lifetime: 1f);
        system.coneAngle = 0f;
        system.startSpeed = 2f;
        system.gravityModifier = 1f;
        system.startSize = 0.5f;
        system.endSizeFactor = 0f;
        system.startColor = Color.Red;
        system.endColorTint = new Color(1f, 1f, 1f, 0f);
        system.Transform.Position = new Vector3(1f, 2f, 3f);
        system.Transform.LocalScale = new Vector3(2f);
        system.Transform.Rotation = Rotations.FromEuler(90f, 0f, 0f);
        system.Play();
        system.Transform.Position = Vector3.Zero;

        Host.Step(30);
        var p = system.Particles[0];

        Assert.Equal(1f, p.Position.X, 3);
        Assert.Equal(2f - 0.5f * ParticleSystem.Gravity * 0.25f, p.Position.Y, 3);
        Assert.Equal(3f + 4f * 0.5f, p.Position.Z, 3);
        Assert.Equal(0.5f, p.Age, 3);
        Assert.Equal(0.5f, p.Size, 3);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), p.Color with { A = MathF.Round(p.Color.A, 3) });
    }

    [Fact]
    public void A_spread_draws_from_the_shared_generator_so_a_seed_repeats_the_effect()
    {
        Vector3[] Run()
        {
            Rng.Seed(7);
            var system = NewSystem(burst: 6);
            system.shape = ParticleShape.Sphere;
            system.shapeRadius = 0.5f;
            system.startColorChoices = [Color.Red, Color.Green, Color.Blue];
            system.Play();
            Host.Step(10);
            var positions = new Vector3[system.ParticleCount];
            for (var i = 0; i < positions.Length; i++) positions[i] = system.Particles[i].Position;
            system.SceneObject.DestroyNow();
            return positions;
        }

        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        Assert.True(Vector3.Distance(first[0], first[1]) > 0.01f);
    }

    [Fact]
    public void A_disabled_system_is_frozen_and_a_template_copy_plays_on_its_own()
    {
        var template = SceneObject.CreateTemplate("Hit");
        var effect = template.AddComponent<ParticleSystem>();
        effect.burstCount = 7;
        effect.lifetime = 0.5f;
        var copy = SceneObject.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity).GetComponent<ParticleSystem>()!;

        copy.Play();
        Host.Step(10);
        copy.Enabled = false;
        var frozen = copy.Particles[0];
        Host.Step(60);

        Assert.Equal(7, copy.ParticleCount);
        Assert.Equal(frozen.Position, copy.Particles[0].Position);
        Assert.Equal(0, effect.ParticleCount);
        copy.Enabled = true;
        Host.Step(30);
        Assert.Equal(0, copy.ParticleCount);
    }
}
