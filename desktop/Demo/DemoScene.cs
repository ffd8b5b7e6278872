using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Desktop.Demo;

/// <summary>
/// The renderer's test scene (--demo): a street of roofs with a city around it fading into the
/// haze, 150 running stickmen built like the game's with ground shadows (a level's worst case), a
/// see-through box, a confetti fountain, and an interface with rich text, a translucent panel and
/// a bar, plus an immediate-mode frame counter. It exercises every path of the renderer at the
/// load a real level can reach.
/// </summary>
public static class DemoScene
{
    /// <summary>The build index the demo registers under (far from the game's scenes).</summary>
    public const int BuildIndex = 90;

    /// <summary>Number of stickmen.</summary>
    public const int Stickmen = 150;

    /// <summary>Registers the scene.</summary>
    public static void Register() => Scenes.Register(BuildIndex, "Renderer demo", Build);

    private static void Build(Scene scene)
    {
        Clock.TargetFrameRate = 60;
        var layout = new Random(7);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 7f, -9f);
        cameraObject.Transform.Rotation = Rotations.FromEuler(28f, 0f, 0f);
        new SceneObject("Light").AddComponent<DirectionalLight>().Transform.Rotation = Rotations.FromEuler(50f, -30f, 0f);

        var roof = new Material("Roof", new Color(0.62f, 0.66f, 0.74f));
        var city = new Material("City", new Color(0.55f, 0.6f, 0.72f));
        for (var i = 0; i < 8; i++)
        {
            // Solid, so that the stickmen's shadows find them.
            var top = Box($"Roof {i}", roof, new Vector3(0f, -0.5f, i * 14f + 4f), new Vector3(8f, 1f, 12f));
            top.Layer = Game.Layers.Ground;
            top.AddComponent<Engine.Physics.BoxCollider>();
        }
        for (var i = 0; i < 60; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var height = 4f + (float)layout.NextDouble() * 18f;
            var x = side * (10f + (float)layout.NextDouble() * 30f);
            var z = (float)layout.NextDouble() * 180f - 10f;
            var size = 5f + (float)layout.NextDouble() * 6f;
            Box($"Building {i}", city, new Vector3(x, -height * 0.5f - 2f, z), new Vector3(size, height, size));
        }

        var enemy = new Material("Enemy", new Color(0.9f, 0.22f, 0.2f));
        var player = new Material("Player", new Color(0.2f, 0.45f, 0.95f));
        var changed = new MaterialPropertyBlock();
        changed.SetColor(ShaderProperty.Color, new Color(1f, 0.8f, 0.15f));
        for (var i = 0; i < Stickmen; i++)
        {
            var position = i == 0 ? new Vector3(0f, 0f, 2f) : new Vector3((i % 6 - 2.5f) * 1.1f, 0f, 6f + i / 6 * 1.4f);
            var man = DemoStickman.Build($"Stickman {i}", i == 0 ? player : enemy, position, phase: i * 0.37f);
            // A few wear a property-block colour, as colour changers do in the game.
            if (i % 25 != 13) continue;
            var parts = new List<MeshRenderer>();
            man.GetComponentsInChildren(parts);
            foreach (var part in parts) part.SetPropertyBlock(changed);
        }

        var glass = Box("Glass", new Material("Glass", new Color(0.5f, 0.85f, 1f, 0.45f)), new Vector3(2.8f, 1f, 3f), new Vector3(1.2f, 2f, 0.3f));
        glass.Transform.Rotation = Rotations.FromEuler(0f, 30f, 0f);

        DemoBreathing.Build(new Vector3(-2.6f, 0.5f, 1.5f), new Material("Ball", new Color(0.35f, 0.85f, 0.45f)));

        var fountain = new SceneObject("Confetti");
        fountain.Transform.Position = new Vector3(-2.5f, 0.2f, 4f);
        fountain.Transform.Rotation = Rotations.FromEuler(-90f, 0f, 0f);
        var confetti = fountain.AddComponent<ParticleSystem>();
        confetti.looping = true;
        confetti.playOnEnable = true;
        confetti.emissionRate = 60f;
        confetti.burstCount = 0;
        confetti.maxParticles = 300;
        confetti.lifetime = 1.6f;
        confetti.startSpeed = 6f;
        confetti.startSpeedVariation = 2f;
        confetti.coneAngle = 20f;
        confetti.gravityModifier = 0.8f;
        confetti.startSize = 0.14f;
        confetti.endSizeFactor = 0.6f;
        confetti.startColorChoices = [new Color(1f, 0.3f, 0.3f), new Color(1f, 0.85f, 0.2f), new Color(0.3f, 0.8f, 1f), new Color(0.5f, 1f, 0.4f)];

        BuildInterface();
        new SceneObject("Frame counter").AddComponent<DemoFrameCounter>();
    }

    private static SceneObject Box(string name, Material material, Vector3 position, Vector3 size)
    {
        var box = new SceneObject(name);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box;
        renderer.SharedMaterial = material;
        box.Transform.Position = position;
        box.Transform.LocalScale = size;
        return box;
    }

    private static void BuildInterface()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0.5f;

        var title = Element("Level", canvasObject, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(900f, 120f));
        var level = title.AddComponent<TextLabel>();
        level.Text = "<b>LEVEL 3</b>";
        level.fontSize = 84;

        var info = Element("Info", canvasObject, new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(1000f, 140f));
        var text = info.AddComponent<TextLabel>();
        text.Text = $"<b>Renderer demo</b>: <color=#ffd040>{Stickmen}</color> stickmen\nof <color=#80e0ff>fifteen</color> parts each";
        text.fontSize = 44;

        var bar = Element("Progress", canvasObject, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(700f, 28f));
        bar.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.35f);
        var fill = Element("Fill", bar, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(0f, 28f));
        var fillLayout = fill.GetComponent<RectLayout>()!;
        fillLayout.anchorMin = new Vector2(0f, 0f);
        fillLayout.anchorMax = new Vector2(0.62f, 1f);
        fillLayout.sizeDelta = Vector2.Zero;
        fill.AddComponent<Image>().color = new Color(1f, 0.82f, 0.2f);

        var panel = Element("Panel", canvasObject, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(860f, 220f));
        panel.AddComponent<Image>().color = new Color(0.08f, 0.1f, 0.18f, 0.6f);
        var tap = Element("Tap", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 220f));
        var tapLabel = tap.AddComponent<TextLabel>();
        tapLabel.Text = "TAP TO PLAY";
        tapLabel.bold = true;
        tapLabel.fontSize = 72;
        tapLabel.color = new Color(1f, 1f, 1f, 0.95f);

        var corner = Element("Corner", canvasObject, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(600f, 60f));
        corner.GetComponent<RectLayout>()!.pivot = new Vector2(1f, 0f);
        var cornerLabel = corner.AddComponent<TextLabel>();
        cornerLabel.Text = "bottom right, <color=#ffffff80>half see-through</color>";
        cornerLabel.alignment = TextAlignment.BottomRight;
        cornerLabel.fontSize = 30;
    }

    private static SceneObject Element(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = new SceneObject(name, parent.Transform);
        element.AddComponent<RectLayout>().Place(anchor, position, size);
        return element;
    }
}
