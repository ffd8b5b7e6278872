/*
 * Checks that DrawList.Current follows renderers through creation, disabling, deactivation,
 * destruction and copying. Each round of changes is followed by Host.Step before the list is
 * compared.
 */
using Skyline.Testing;

namespace Skyline.Engine.Tests.Rendering;

public class DrawListTests : EngineTest
{
    [Fact]
    public void The_draw_list_holds_exactly_the_running_renderers_as_they_start_stop_and_go()
    {
        var parts = new List<MeshRenderer>();
        for (var i = 0; i < 5; i++)
        {
            var o = new SceneObject($"Part {i}");
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Box;
            parts.Add(r);
        }
        // A renderer on an inactive object and one on a template exist but do not run, so neither
        // may be listed.
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        hidden.AddComponent<MeshRenderer>();
        var template = SceneObject.CreateTemplate("Template");
        template.AddComponent<MeshRenderer>();
        Host.Step();
        AssertRunning(parts);

        parts[1].Enabled = false;
        parts[4].SceneObject.SetActive(false);
        parts[0].SceneObject.Destroy();
        Host.Step();
        AssertRunning([parts[2], parts[3]]);

        parts[1].Enabled = true;
        parts[4].SceneObject.SetActive(true);
        // The repeated activation must not list the renderer twice.
        parts[4].SceneObject.SetActive(true);
        var copy = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Host.Step();
        AssertRunning([parts[1], parts[2], parts[3], parts[4], copy]);
    }

    /// <summary>
    /// Equal counts plus every distinct expected renderer being present leave no room for extras or
    /// duplicates; order is not checked.
    /// </summary>
    private static void AssertRunning(IReadOnlyCollection<Renderer> expected)
    {
        var listed = DrawList.Current.Renderers;
        Assert.Equal(expected.Count, listed.Count);
        foreach (var r in expected) Assert.Contains(r, listed);
    }
}
