using System.Numerics;
using Skyline.Engine;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// How the desktop shows haptic impacts: a short, small shake of the 3D view that dies away (the
/// interface stays still so it remains readable). A light impact shakes 3 pixels for 0.1 s, a medium
/// one 6 pixels for 0.15 s, both measured on a 540-pixel-wide window and scaled up on larger ones.
/// The preference "ScreenShake" set to 0 turns it off; it is read at every impact, so a settings
/// screen can change it at any time.
/// </summary>
public sealed class ScreenShake
{
    /// <summary>The preference that switches the shake off when 0 (on by default).</summary>
    public const string PreferenceKey = Skyline.Game.Globals.PrefsScreenShakeKey;

    private float duration;
    private float remaining;
    private float amplitude;
    private int step;

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => remaining > 0f;

    /// <summary>Starts the shake of <paramref name="impact"/>, unless a stronger one is still running or the preference is off.</summary>
    public void OnImpact(HapticImpact impact)
    {
        if (Prefs.GetInt(PreferenceKey, 1) == 0) return;
        var (seconds, pixels) = impact == HapticImpact.Medium ? (0.15f, 6f) : (0.1f, 3f);
        if (IsShaking && amplitude * (remaining / duration) > pixels) return;
        duration = remaining = seconds;
        amplitude = pixels;
    }

    /// <summary>
    /// Advances the shake by <paramref name="deltaSeconds"/> of real time and returns the view's offset
    /// in pixels (+y up) for a screen of <paramref name="screenSize"/>; zero when still.
    /// </summary>
    public Vector2 Advance(float deltaSeconds, Vector2 screenSize)
    {
        if (remaining <= 0f) return Vector2.Zero;
        var strength = amplitude * (remaining / duration) * MathF.Max(1f, MathF.Min(screenSize.X, screenSize.Y) / 540f);
        remaining -= float.IsFinite(deltaSeconds) ? MathF.Max(deltaSeconds, 0f) : 0f;
        // Frame steps rarely add up exactly; a sliver of a frame left is no shake.
        if (remaining < 1e-4f) remaining = 0f;
        // Stepping by the golden angle sends each frame's offset a different way without a random
        // generator, which would disturb the game's seeded sequence.
        var angle = step++ * 2.39996323f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * strength;
    }
}
