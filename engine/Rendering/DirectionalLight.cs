using System.Numerics;

namespace Skyline.Engine;

/// <summary>Light from far away shining along its object's +z, plus the scene's ambient light.</summary>
public class DirectionalLight : Component
{
    /// <summary>The light's colour.</summary>
    public Color color = Color.White;

    /// <summary>Brightness multiplier of <see cref="color"/>.</summary>
    public float intensity = 1f;

    /// <summary>The light that reaches every surface regardless of direction.</summary>
    public Color ambientColor = new(0.4f, 0.4f, 0.45f);

    /// <summary>The world direction the light travels in (its object's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The first enabled light on an active object of the loaded scene, or null.</summary>
    public static DirectionalLight? Main
    {
        get
        {
            var scene = Scenes.Current;
            if (scene is null) return null;
            var objects = scene.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var light = objects[i].GetComponent<DirectionalLight>();
                if (light is not null && light.IsActiveAndEnabled) return light;
            }
            return null;
        }
    }
}
