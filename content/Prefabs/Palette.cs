using Skyline.Engine;

namespace Skyline.Content;

/// <summary>The game's shared materials, one per surface colour.</summary>
public static class Palette
{
    /// <summary>Rooftop surface.</summary>
    public static Material Roof { get; } = new("Roof", new Color(0.62f, 0.66f, 0.74f));
}
