using Skyline.Content;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Game.Tests.Gallery;

public class GalleryTests : GameTest
{
    private Skyline.Content.Gallery BootGallery()
    {
        GameSetup.Initialize();
        Scenes.LoadNow(GameSetup.GalleryScene);
        Host.Step();
        return Scenes.FindFirst<Skyline.Content.Gallery>()!;
    }

    private static void Press(Key key)
    {
        Keyboard.ReportDown(key);
        Keyboard.ReportUp(key);
    }

    [Fact]
    public void Every_registered_prefab_has_an_entry_of_its_own()
    {
        var gallery = BootGallery();
        foreach (var name in PrefabRegistry.Names)
            Assert.Contains(gallery.Entries, e => e.Prefab == name);
    }

    [Fact]
    public void A_prefab_registered_later_shows_up_as_an_entry_of_its_own()
    {
        GameSetup.Initialize();
        PrefabRegistry.Register("Crate", parent => Shapes.Box("Crate", parent, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One, Palette.Wood).SceneObject);
        Scenes.LoadNow(GameSetup.GalleryScene);
        Host.Step();
        var gallery = Scenes.FindFirst<Skyline.Content.Gallery>()!;
        var index = gallery.Entries.ToList().FindIndex(e => e.Prefab == "Crate");
        Assert.True(index >= 0);
        gallery.Show(index);
        Host.StepSeconds(0.5f);
        Assert.Equal("Crate", gallery.Current.Name);
        Assert.NotNull(gallery.Exhibit!.GetComponentInChildren<MeshRenderer>());
    }

    [Fact]
    public void A_made_level_is_shown_whole_with_its_roofs_hordes_and_walls()
    {
        var gallery = BootGallery();
        var index = gallery.Entries.ToList().FindIndex(e => e.Name == "Made level");
        Assert.True(index >= 0);

        gallery.Show(index);
        Host.StepSeconds(1f);

        var exhibit = gallery.Exhibit!;
        var renderers = new List<Renderer>();
        exhibit.GetComponentsInChildren(renderers);
        var course = LevelLoader.Parse("made.json", LevelGenerator.Generate(GalleryEntries.MadeLevelSeed, 0.65));
        Assert.True(renderers.Count(r => r.IsVisible) > 50, $"{renderers.Count(r => r.IsVisible)} of {renderers.Count} renderers shown");
        Assert.Equal(course.Transform.ChildCount, exhibit.Transform.GetChild(0).ChildCount);
    }

    [Fact]
    public void Every_entry_loops_twice_without_an_error_and_never_starts_or_ends_a_level()
    {
        var ended = 0;
        GameManager.OnLevelWinMessage.AddListener(() => ended++);
        GameManager.OnLevelLoseMessage.AddListener(() => ended++);
        GameManager.OnLevelStartMessage.AddListener(() => ended++);
        var gallery = BootGallery();
        for (var i = 0; i < gallery.Entries.Count; i++)
        {
            gallery.Show(i);
            var entry = gallery.Current;
            Host.StepSeconds(entry.Period > 0f ? entry.Period * 2f + 0.2f : 2f);
            Assert.Same(entry, gallery.Current);
            Assert.True(gallery.Exhibit.IsAlive(), entry.Name);
        }
        Assert.Empty(Logged(LogLevel.Error));
        Assert.Equal(0, ended);
    }

    [Fact]
    public void Left_and_right_step_through_the_entries_and_wrap_around()
    {
        var gallery = BootGallery();
        var count = gallery.Entries.Count;
        Assert.Equal(0, gallery.Index);
        Press(Key.Left);
        Host.Step();
        Assert.Equal(count - 1, gallery.Index);
        Press(Key.Right);
        Assert.Equal(0, gallery.Index);
        Press(Key.Right);
        Press(Key.Right);
        Host.Step();
        Assert.Equal(2, gallery.Index);
        Assert.Contains(gallery.Current.Name, gallery.nameLabel!.Text);
        Assert.Equal($"3 / {count}", gallery.countLabel!.Text);
    }

    [Fact]
    public void An_entry_chosen_before_the_first_frame_keeps_the_scene_it_is_shown_in()
    {
        GameSetup.Initialize();
        Scenes.LoadNow(GameSetup.GalleryScene);
        var gallery = Scenes.FindFirst<Skyline.Content.Gallery>()!;
        gallery.Show(3);
        Host.StepSeconds(0.5f);
        Assert.True(gallery.IsActiveAndEnabled);
        Assert.Equal(3, gallery.Index);
        Assert.True(gallery.Age > 0.4f);
        Assert.NotNull(Skyline.Engine.Camera.Main);
    }

    [Fact]
    public void The_arrows_on_screen_step_like_the_keys()
    {
        var gallery = BootGallery();
        var buttons = new List<Button>();
        Scenes.Current!.FindAll(buttons);
        buttons.Single(b => b.Name == "Previous").Click();
        Assert.Equal(gallery.Entries.Count - 1, gallery.Index);
        buttons.Single(b => b.Name == "Next").Click();
        buttons.Single(b => b.Name == "Next").Click();
        Assert.Equal(1, gallery.Index);
    }

    [Theory]
    [InlineData("BearTrap")]
    [InlineData("Ballista")]
    [InlineData("Cannon")]
    [InlineData("Woodpile")]
    [InlineData("WreckingBall")]
    public void A_trap_entry_defeats_the_chasers_in_its_path_and_brings_them_back_next_loop(string trap)
    {
        var gallery = BootGallery();
        gallery.Show(gallery.Entries.ToList().FindIndex(e => e.Name == trap));
        var entry = gallery.Current;
        Host.StepSeconds(entry.Period - 0.2f);
        var enemies = new List<Enemy>();
        gallery.Exhibit!.GetComponentsInChildren(enemies, includeInactive: true);
        Assert.NotEmpty(enemies);
        Assert.Contains(enemies, e => e.IsDead);
        Host.StepSeconds(0.4f);
        enemies.Clear();
        gallery.Exhibit!.GetComponentsInChildren(enemies);
        Assert.NotEmpty(enemies);
        Assert.DoesNotContain(enemies, e => e.IsDead);
    }
}
