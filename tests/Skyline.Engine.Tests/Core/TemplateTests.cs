using System.Numerics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Core;

public class TemplateTests : EngineTest
{
    [Serializable]
    public class Tuning
    {
        public float speed = 1f;
        public Transform? marker;
    }

    [Serializable]
    public struct Effect
    {
        public SceneObject? target;
        public float life;
    }

    public class Door : Component
    {
        public Effect effect;
        public Transform? hinge;
        public SceneObject? outside;
        public Door? partner;
        public List<Transform> planks = new();
        public Tuning tuning = new();
        [Tunable] private int hits = 3;
        private int notSaved = 7;
        [NonSerialized] public int transient = 5;
        public int createdSeen = -1;

        public int Hits { get => hits; set => hits = value; }
        public int NotSaved { get => notSaved; set => notSaved = value; }

        protected internal override void OnCreated() => createdSeen = hinge is null ? 0 : 1;
    }

    [Fact]
    public void Instantiation_remaps_references_inside_the_template_and_keeps_those_outside()
    {
        var world = new SceneObject("world");
        var template = SceneObject.CreateTemplate("door");
        var hinge = new SceneObject("hinge", template.Transform);
        var plank = new SceneObject("plank", hinge.Transform);
        var door = template.AddComponent<Door>();
        door.hinge = hinge.Transform;
        door.outside = world;
        door.partner = door;
        door.planks.Add(plank.Transform);
        door.tuning.speed = 4f;
        door.tuning.marker = plank.Transform;
        door.Hits = 9;
        door.NotSaved = 70;
        door.transient = 50;
        door.effect = new Effect { target = plank, life = 2f };

        var copy = Templates.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var c = copy.GetComponent<Door>()!;

        Assert.NotSame(door, c);
        Assert.Same(copy.Transform.Find("hinge"), c.hinge);
        Assert.Same(world, c.outside);
        Assert.Same(c, c.partner);
        Assert.Same(c.hinge!.Find("plank"), c.planks[0]);
        Assert.NotSame(door.tuning, c.tuning);
        Assert.Equal(4f, c.tuning.speed);
        Assert.Same(c.planks[0], c.tuning.marker);
        Assert.Same(c.planks[0].SceneObject, c.effect.target);
        Assert.Equal(2f, c.effect.life);
        Assert.Same(plank, door.effect.target);
        Assert.Equal(9, c.Hits);
        Assert.Equal(7, c.NotSaved);
        Assert.Equal(5, c.transient);
        Assert.Equal(1, c.createdSeen);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(-1, door.createdSeen);
    }

    [Fact]
    public void An_inactive_child_of_a_template_stays_inactive_in_the_copy()
    {
        var template = SceneObject.CreateTemplate("t");
        var child = new SceneObject("c", template.Transform);
        child.SetActive(false);
        var copy = Templates.Instantiate(template);
        Assert.False(copy.Transform.Find("c")!.SceneObject.ActiveInHierarchy);
        Assert.True(copy.ActiveInHierarchy);
    }
}
