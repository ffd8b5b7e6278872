using Skyline.Engine;

namespace Halyard;

/// <summary>
/// Coloured information messages: "&lt;color=#RRGGBB&gt;message&lt;/color&gt;", with each channel scaled by
/// 255, rounded half to even and clamped to 0..255; alpha is not written. The overloads differ only
/// in the receiver they extend, which is not used.
/// </summary>
public static class DebugExtensions
{
    /// <summary>Writes <paramref name="message"/> in <paramref name="colour"/> as an information message.</summary>
    public static void Log(this EngineObject? receiver, string message, Color colour) => Write(message, colour);

    /// <summary>Writes <paramref name="message"/> in <paramref name="colour"/> as an information message.</summary>
    public static void Log(this object? receiver, string message, Color colour) => Write(message, colour);

    /// <summary>Writes <paramref name="message"/> in <paramref name="colour"/> as an information message.</summary>
    public static void Log(this EngineLog receiver, string message, Color colour) => Write(message, colour);

    private static void Write(string message, Color colour) =>
        Skyline.Engine.Log.Info($"<color=#{Channel(colour.R):X2}{Channel(colour.G):X2}{Channel(colour.B):X2}>{message}</color>");

    private static int Channel(float value)
    {
        var scaled = MathF.Round(value * 255f, MidpointRounding.ToEven);
        return scaled > 255f ? 255 : scaled >= 0f ? (int)scaled : 0;
    }
}
