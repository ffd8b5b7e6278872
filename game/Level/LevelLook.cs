using System.Numerics;
using Skyline.Engine;

namespace Skyline.Game;

/// <summary>
/// A level's own time of day and palette: the sky, the horizon and its fog, the sun and the ambient
/// light, and the colours of the buildings under the roofs. It sits on the level's root and sets the
/// scene's camera and light when the level is placed; each roof asks it for its colours through
/// <see cref="PaintRoof"/>. A value left unset (a transparent colour, a zero number, an empty palette)
/// keeps the scene's own, so a level shows only what its look changes.
/// </summary>
public class LevelLook : Component
{
    public Color skyTop = Color.Clear;
    public Color horizon = Color.Clear;
    public float fogDistance;
    public Color sunColor = Color.Clear;
    public float sunIntensity;
    /// <summary>The sun's height above the horizon and its heading, in degrees; unset while the height is 0.</summary>
    public Vector2 sunAngles;
    public Color ambient = Color.Clear;
    public Color[] roofs = Array.Empty<Color>();
    public Color[] facades = Array.Empty<Color>();
    public Color rim = Color.Clear;
    public Color windows = Color.Clear;
    /// <summary>How much brighter than the light around them the windows shine (above 1 they glow at night).</summary>
    public float windowGlow;

    protected override void OnCreated()
    {
        if (Camera.Main is { } camera)
        {
            if (skyTop.A > 0f) camera.backgroundColor = skyTop;
            if (horizon.A > 0f) camera.horizonColor = horizon;
            if (fogDistance > 0f) camera.fogDistance = fogDistance;
        }
        if (DirectionalLight.Main is { } light)
        {
            if (sunColor.A > 0f) light.color = sunColor;
            if (sunIntensity > 0f) light.intensity = sunIntensity;
            if (ambient.A > 0f) light.ambientColor = ambient;
            if (sunAngles.X > 0f) light.Transform.Rotation = Rotations.FromEuler(sunAngles.X, sunAngles.Y, 0f);
        }
    }

    /// <summary>
    /// Colours one roof's renderers for its <paramref name="style"/> (its place in the level) through
    /// property blocks, so the shared materials stay as they are; parts the look leaves unset keep them.
    /// </summary>
    public void PaintRoof(int style, Renderer? top, Renderer? facade, Renderer? roofRim, Renderer? roofWindows)
    {
        if (roofs.Length > 0) Paint(top, roofs[(int)((uint)style % (uint)roofs.Length)]);
        if (facades.Length > 0) Paint(facade, facades[(int)((uint)style % (uint)facades.Length)]);
        if (rim.A > 0f) Paint(roofRim, rim);
        var glow = windowGlow > 0f ? windowGlow : 1f;
        if (windows.A > 0f || windowGlow > 0f)
        {
            var color = windows.A > 0f ? windows : roofWindows?.SharedMaterial?.Color ?? Color.White;
            Paint(roofWindows, new Color(color.R * glow, color.G * glow, color.B * glow));
        }
    }

    private static void Paint(Renderer? renderer, Color color)
    {
        if (renderer is null) return;
        var block = MaterialUtils.Mpb;
        block.SetColor(renderer.SharedMaterial?.MainColorProperty ?? MaterialUtils.ColorProp, color);
        renderer.SetPropertyBlock(block);
    }
}
