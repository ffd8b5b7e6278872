using Skyline.Content;
using Skyline.Engine;

namespace Skyline.Game.Tests.Traps;

public class ActivationBindingTests : TrapTest
{
    private const string Pad = """{ "prefab": "ColorPad", "id": "pad", "position": [3, 0, 2] }""";

    private static string Doors(string onActivate) =>
        $$"""{ "objects": [ {{Pad}}, { "prefab": "Doors", "fields": { "DoorTrap": { "onActivate": {{onActivate}} } } } ] }""";

    [Theory]
    [InlineData("\"@pad.Activate\"", "objects[1].fields.DoorTrap.onActivate", "expected an array of listeners")]
    [InlineData("""[ "@pad" ]""", "objects[1].fields.DoorTrap.onActivate[0]", "expected an object")]
    [InlineData("""[ { "target": "pad", "method": "Activate" } ]""", "objects[1].fields.DoorTrap.onActivate[0].target", "expected a reference")]
    [InlineData("""[ { "target": "@pad" } ]""", "objects[1].fields.DoorTrap.onActivate[0].method", "expected the name of a public operation")]
    [InlineData("""[ { "target": "@pad", "method": "Activate", "when": 1 } ]""", "objects[1].fields.DoorTrap.onActivate[0].when", "unknown key")]
    [InlineData("""[ { "target": "@nowhere", "method": "Activate" } ]""", "objects[1].fields.DoorTrap.onActivate[0].target", "no object has the id 'nowhere'")]
    [InlineData("""[ { "target": "@pad/Lid", "method": "Activate" } ]""", "objects[1].fields.DoorTrap.onActivate[0].target", "has no child 'Lid'")]
    [InlineData("""[ { "target": "@pad", "method": "Explode" } ]""", "objects[1].fields.DoorTrap.onActivate[0].method", "has no public operation 'Explode' without parameters")]
    [InlineData("""[ { "target": "@pad", "method": "ChangeColors" } ]""", "objects[1].fields.DoorTrap.onActivate[0].method", "has no public operation 'ChangeColors'")]
    public void A_broken_activation_listener_is_refused_with_its_place_and_reason(string onActivate, string place, string reason)
    {
        PrefabRegistry.RegisterAll();
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("bad.json", Doors(onActivate)));
        Assert.Equal(place, e.Place);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void A_trap_bound_in_the_level_file_activates_the_placed_copy_of_its_listener()
    {
        PrefabRegistry.RegisterAll();
        var template = LevelLoader.Parse("doors.json", Doors("""[ { "target": "@pad", "method": "Activate" }, { "target": "@pad", "method": "DeActivate" } ]"""));
        var level = Templates.Instantiate(template.SceneObject);
        var trap = level.GetComponentInChildren<DoorTrap>()!;
        var pad = level.GetComponentInChildren<ColorChanger>()!;
        Assert.Equal(2, trap.onActivate.BindingCount);
        Assert.Same(pad, trap.onActivate.GetBinding(0).target);
        Host.Step();

        trap.Activate();
        Host.Step(2);
        Assert.False(pad.GetComponent<Skyline.Engine.Physics.Collider>()!.Enabled);
        var block = new MaterialPropertyBlock();
        pad.renderer!.GetPropertyBlock(block, pad.materialIndex);
        Assert.Equal(ColorPadPrefab.IdleColor, block.GetColor(MaterialUtils.ColorProp));
    }
}
