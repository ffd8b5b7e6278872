/*
 * Checks which camera Camera.Main returns as cameras are added, tagged and switched off, with no
 * frame step before each read.
 */
using Skyline.Testing;

namespace Skyline.Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_for_it_else_the_first_enabled()
    {
        Assert.Null(Camera.Main);
        var disabled = new SceneObject("Off").AddComponent<Camera>();
        disabled.Enabled = false;
        var plain = new SceneObject("Plain").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main);

        var tagged = new SceneObject("Tagged") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);

        // Here the object is switched off and not the component, and that must rule the camera out
        // too.
        tagged.SceneObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
    }
}
