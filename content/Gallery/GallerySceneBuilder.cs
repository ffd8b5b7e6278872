using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// Builds the gallery scene: a light, a camera the gallery places for each exhibit, the formation the
/// exhibits' chasers join, and a canvas with the exhibit's name, its number and two arrows. It has
/// none of the game's managers, so no level starts, is won or is lost here.
/// </summary>
public static class GallerySceneBuilder
{
    private static readonly Color Shade = new(0.08f, 0.1f, 0.2f, 0.6f);
    private static readonly Color Accent = new(1f, 0.55f, 0.15f);

    /// <summary>Builds the scene's objects; their components are created once the builder returns.</summary>
    public static void Build(Scene scene)
    {
        Clock.TargetFrameRate = 60;
        var light = new SceneObject("Directional Light").AddComponent<DirectionalLight>();
        light.Transform.Rotation = Rotations.FromEuler(50f, -35f, 0f);
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;
        light.ambientColor = new Color(0.52f, 0.58f, 0.72f);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 60f;
        lens.farClip = 400f;
        lens.backgroundColor = new Color(0.42f, 0.66f, 0.93f);

        // Chasers join the one formation when they first start; it follows nobody until a runner is shown.
        new SceneObject("PlayerFollower").AddComponent<PlayerFollower>();

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.scaleMode = CanvasScaleMode.ShrinkToFit;
        var root = canvasObject.Transform;
        // A runner on show listens to the input panel; it lies under everything and catches nothing.
        UiFactory.Backdrop("InputPanel", root, Color.Clear, catchesPointer: false).SceneObject.AddComponent<InputPanel>();

        var plate = UiFactory.Pinned("NamePlate", root, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 230f)).AddComponent<Image>();
        plate.color = Shade;
        plate.raycastTarget = false;
        var name = UiFactory.Label("Name", plate.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(980f, 130f), "", 96, Color.White);
        var count = UiFactory.Label("Count", plate.Transform, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(980f, 70f), "", 50, new Color(1f, 0.85f, 0.3f));
        count.richText = false;

        var gallery = new SceneObject("Gallery").AddComponent<Gallery>();
        gallery.cameraTransform = camera.Transform;
        gallery.nameLabel = name;
        gallery.countLabel = count;

        var previous = Arrow("Previous", root, new Vector2(0f, 0f), new Vector2(150f, 150f), "<");
        previous.onClick.BindWithoutArgument(gallery, nameof(Gallery.Previous));
        var next = Arrow("Next", root, new Vector2(1f, 0f), new Vector2(-150f, 150f), ">");
        next.onClick.BindWithoutArgument(gallery, nameof(Gallery.Next));
    }

    private static Button Arrow(string name, Transform root, Vector2 anchor, Vector2 position, string caption)
    {
        var button = UiFactory.Button(name, root, anchor, position, new Vector2(200f, 200f), caption, Accent);
        // The arrows are plain characters, not the start of a tag.
        button.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!.richText = false;
        return button;
    }
}
