using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>
/// One rooftop: a mesh sized by two blend shapes (width at index 0, depth at index 1) that hands the
/// sideways range of its width to every runner entering its "Roof" trigger volume. The limits and
/// the fitted bounds are worked out when the level sets the roof's size and stored in the template.
/// </summary>
public class Roof : Component, IEditTimeSetup
{
    /// <summary>Half-width (min) and half-depth (max) of the mesh at blend weight 0.</summary>
    public static readonly FloatRange minBound = new(7f, 7f);

    /// <summary>Half-width (min) and half-depth (max) of the mesh at blend weight 100.</summary>
    public static readonly FloatRange maxBound = new(14f, 79f);

    /// <summary>Local z of the mesh's bounding-box centre at depth blend 100.</summary>
    public const float maxCenterZ = -71.25f;

    /// <summary>The editor tooltip of <see cref="xPositionLimits"/>.</summary>
    public const string toolTip = "Roof's x movement position limits\nReadOnly value: will be adjusted automatically according to blend shape values";

    public FloatRange minXPositionLimits = new(0f, 0f);
    public FloatRange maxXPositionLimits = new(0f, 0f);
    [ReadOnly] public FloatRange xPositionLimits = new(0f, 0f);
    public SkinnedMeshRenderer? skinnedMeshRenderer;
    public BoxCollider? boxCollider;
    public float widthBlendShape;
    public float depthBlendShape;

    /// <summary>The roof's sideways limits in world x; the caller owns the range.</summary>
    public FloatRange GetPositionLimits() => GetPositionLimits(new FloatRange());

    /// <summary>
    /// Writes the roof's sideways limits in world x into <paramref name="into"/> and returns it: a runner
    /// entering roof after roof keeps one range of its own. The roof's own range is never handed out,
    /// since a holder could change it for every runner.
    /// </summary>
    public FloatRange GetPositionLimits(FloatRange into)
    {
        var x = Transform.Position.X;
        into.min = x + xPositionLimits.min;
        into.max = x + xPositionLimits.max;
        return into;
    }

    /// <summary>Applies the blend values and refits the limits, the mesh bounds and the box collider.</summary>
    public void OnEditTimeSetup()
    {
        if (!skinnedMeshRenderer.IsAlive()) return;
        skinnedMeshRenderer!.SetBlendShapeWeight(0, widthBlendShape);
        skinnedMeshRenderer.SetBlendShapeWeight(1, depthBlendShape);
        CalculateXPositionLimits(widthBlendShape * 0.01f);
        FixRendererBounds();
        FixColliderBounds();
    }

    private void CalculateXPositionLimits(float value)
    {
        xPositionLimits.min = Lerp(minXPositionLimits.min, maxXPositionLimits.min, value);
        xPositionLimits.max = Lerp(minXPositionLimits.max, maxXPositionLimits.max, value);
    }

    private void FixRendererBounds()
    {
        var w = widthBlendShape * 0.01f;
        var d = depthBlendShape * 0.01f;
        var bounds = skinnedMeshRenderer!.LocalBounds;
        var c = bounds.Center;
        var e = bounds.Extents;
        skinnedMeshRenderer.LocalBounds = new Bounds(
            new Vector3(c.X, c.Y, Lerp(0f, maxCenterZ, d)),
            new Vector3(Lerp(minBound.min, maxBound.min, w), e.Y, Lerp(minBound.max, maxBound.max, d)));
    }

    private void FixColliderBounds()
    {
        if (!boxCollider.IsAlive()) return;
        var w = widthBlendShape * 0.01f;
        var d = depthBlendShape * 0.01f;
        boxCollider!.center = new Vector3(boxCollider.center.X, boxCollider.center.Y, Lerp(0f, maxCenterZ, d));
        boxCollider.size = new Vector3(2f * Lerp(minBound.min, maxBound.min, w), boxCollider.size.Y, 2f * Lerp(minBound.max, maxBound.max, d));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
