using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// A perspective camera looking along its object's +z. Screen coordinates are pixels with the origin
/// at the bottom left, +y up, as pointer events report them.
/// </summary>
public class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Near clipping distance.</summary>
    public float nearClip = 0.3f;

    /// <summary>Far clipping distance.</summary>
    public float farClip = 1000f;

    /// <summary>The colour the frame is cleared to before the scene is drawn.</summary>
    public Color backgroundColor = new(0.53f, 0.75f, 0.92f);

    /// <summary>
    /// The colour of the sky at the horizon, which far things fade into. Left transparent (alpha 0,
    /// the default), the backend takes <see cref="backgroundColor"/> lightened towards white.
    /// </summary>
    public Color horizonColor = Color.Clear;

    /// <summary>
    /// The distance from the camera, in world units, at which things have faded fully into the horizon
    /// colour (the fade starts at 30 % of it); never further than <see cref="farClip"/>.
    /// </summary>
    public float fogDistance = 150f;

    /// <summary>The tag that marks the camera the game looks through.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>
    /// The camera the game looks through: the first enabled camera of the loaded scene on an active
    /// object tagged "MainCamera", else the first enabled camera, else null. It searches the scene on
    /// every call, so keep the result rather than asking every frame.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var scene = Scenes.Current;
            if (scene is null) return null;
            Camera? firstEnabled = null;
            var objects = scene.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var components = objects[i].Components;
                for (var j = 0; j < components.Count; j++)
                {
                    if (components[j] is not Camera camera || !camera.IsActiveAndEnabled) continue;
                    if (camera.SceneObject.Tag == MainCameraTag) return camera;
                    firstEnabled ??= camera;
                }
            }
            return firstEnabled;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom left); it starts on the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var ndcX = Screen.Width > 0 ? screenPoint.X / Screen.Width * 2f - 1f : 0f;
        var ndcY = Screen.Height > 0 ? screenPoint.Y / Screen.Height * 2f - 1f : 0f;
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = Vector3.Normalize(new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f));
        var direction = Transform.TransformDirection(local);
        return new Ray(Transform.Position + direction * (nearClip / local.Z), direction);
    }

    /// <summary>The screen point (pixels, origin bottom left, z = depth along the view) of a world position.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, local.Z);
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var ndcX = local.X / (local.Z * tan * Aspect);
        var ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, local.Z);
    }
}
