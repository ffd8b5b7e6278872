using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>A jump's landing spot; its guide disc is shown only while the debug menu's gizmos are on.</summary>
[Prefab("LandingSpot")]
public static class LandingSpotPrefab
{
    /// <summary>Builds the prefab under <paramref name="parent"/> and returns its root.</summary>
    public static SceneObject Build(Transform parent)
    {
        var spot = new SceneObject("LandingSpot", parent);
        var guide = Shapes.Cylinder("LandingGizmo", spot.Transform, Vector3.Zero, 1.2f, 0.08f, Palette.Gizmo).SceneObject;
        guide.AddComponent<DebugGizmo>();
        return spot;
    }
}
