using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game.Tests.Traps;

public class EffectTests : TrapTest
{
    private static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f), Green = new(0f, 1f, 0f);

    private static ColorData Data(string name, Color color) => new() { propName = name, color = color };

    private static (ColorChanger Changer, MeshRenderer Renderer) SpawnChanger()
    {
        // Built inactive, as a level template is, so the changer is created with its fields set.
        var o = new SceneObject("Changer");
        o.SetActive(false);
        o.AddComponent<BoxCollider>().isTrigger = true;
        var face = new SceneObject("Face", o.Transform);
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box;
        renderer.Materials = [new Material("First", Color.White), new Material("Second", Color.White)];
        var changer = o.AddComponent<ColorChanger>();
        changer.renderer = renderer;
        changer.deActiveStateColorData = [Data("_BaseColor", Green)];
        changer.activeStateColorData = [Data("_Color", Red), Data("_Color", Blue)];
        o.SetActive(true);
        return (changer, renderer);
    }

    [Fact]
    public void Activating_gives_the_later_colour_of_a_name_and_returns_the_slots_old_overrides_to_the_material()
    {
        var (changer, renderer) = SpawnChanger();
        Host.Step();
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block, 1);
        Assert.Equal(Green, block.GetColor("_BaseColor"));

        changer.Activate();
        Host.StepSeconds(1.2f);
        renderer.GetPropertyBlock(block, 1);
        Assert.Equal(Blue, block.GetColor("_Color"));
        Assert.False(block.HasColor(ShaderProperty.Id("_BaseColor")));
        Assert.False(renderer.HasPropertyBlock(0));
        Assert.False(changer.GetComponent<Collider>()!.Enabled);
        Assert.Equal(new Vector3(2f), renderer.Transform.LocalScale);

        changer.DeActivate();
        renderer.GetPropertyBlock(block, 1);
        Assert.Equal(Green, block.GetColor("_BaseColor"));
        Assert.False(block.HasColor(MaterialUtils.ColorProp));
        Assert.Equal(new Vector3(2f), renderer.Transform.LocalScale);
    }

    [Fact]
    public void An_empty_colour_list_clears_the_slots_overrides()
    {
        var (changer, renderer) = SpawnChanger();
        changer.activeStateColorData = [];
        Host.Step();
        changer.Activate();
        Assert.False(renderer.HasPropertyBlock(1));
    }

    [Fact]
    public void Confetti_plays_on_a_win_and_is_stopped_and_cleared_by_the_reset()
    {
        var confetti = Spawn("LevelEnd").GetComponentInChildren<Confetti>()!;
        Host.Step();
        Assert.Equal(2, confetti.particles.Length);
        Assert.All(confetti.particles, p => Assert.False(p!.IsPlaying));

        GameManager.OnLevelWinMessage.Send();
        Host.StepSeconds(0.5f);
        Assert.All(confetti.particles, p => Assert.True(p!.IsEmitting && p.ParticleCount > 0));

        GameManager.OnLevelResetMessage.Send();
        Assert.All(confetti.particles, p => Assert.False(p!.IsPlaying));
        Assert.All(confetti.particles, p => Assert.Equal(0, p!.ParticleCount));
    }
}
