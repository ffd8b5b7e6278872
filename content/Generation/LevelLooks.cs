using System.Text.Json.Nodes;

namespace Skyline.Content;

/// <summary>
/// The palettes a generated level's look is drawn from: times of day from dawn to night, each with its
/// sky, light, roofs, facades and windows. The generator varies the fog and the sun's heading around them.
/// </summary>
public static class LevelLooks
{
    /// <summary>The palettes, in a fixed order (a level's seed picks one by its place).</summary>
    public static readonly IReadOnlyList<LookPalette> All =
    [
        new("Dawn", "#6C8CC8", "#F2C6A0", 160, "#FFD2A8", "0.9", 14, "#8A8098", ["#9A8A84", "#8C8290"], ["#6A5A70", "#8A6A6A", "#5A6078"], "#7A7078", "#FFE2B0", "1.4"),
        new("Noon", "#3C7ED8", "#BFDDF4", 220, "#FFF6E0", "1.05", 62, "#8A96A6", ["#7A7A84", "#868078", "#727C86"], ["#B07A5A", "#8A8E9A", "#C0A080"], "#6E6E74", "#9CC4E0", "0.6"),
        new("Overcast", "#8E96A2", "#C4C8CC", 120, "#DCE0E4", "0.7", 45, "#8C9098", ["#7C7E84", "#86827E"], ["#6A6E78", "#7E7468", "#5E6268"], "#6A6C70", "#E8E0C8", "1.0"),
        new("Dusk", "#3A3470", "#F08A5A", 170, "#FF9A62", "1.0", 9, "#7A5A72", ["#946A66", "#8A7072"], ["#7A3E48", "#9A5A44", "#4E3A58"], "#6A4E58", "#FFC880", "2.0"),
        new("Night", "#070C22", "#283058", 130, "#9AAAE0", "0.55", 38, "#58648E", ["#787A8C", "#7E7C8A"], ["#262A44", "#34283C", "#2C3038"], "#525466", "#FFD27A", "3.6"),
        new("Neon", "#14062A", "#5A1C6A", 140, "#D088F0", "0.6", 30, "#7A4C86", ["#8A6496", "#946894", "#806496"], ["#2A1E46", "#3E1A3A", "#1E2E44"], "#6A4A8A", "#6AF0FF", "4.5"),
        new("Smog", "#7A6A50", "#C8A878", 100, "#F0C890", "0.85", 24, "#8A7A66", ["#7E7266", "#8A7A6A"], ["#6A5444", "#7C6650", "#584A40"], "#6E6256", "#FFD8A0", "1.2"),
        new("Winter", "#9CB8D8", "#E8F0F6", 180, "#F4F8FF", "0.95", 20, "#98A4B4", ["#8C94A2", "#848C9A"], ["#7C8898", "#98A0AC", "#6C7686"], "#8A909A", "#FFE8C0", "1.1"),
    ];

    /// <summary>The level file's <c>look</c> object of <paramref name="look"/>, with its fog and sun heading moved by <paramref name="random"/>.</summary>
    public static JsonObject Write(LookPalette look, CourseRandom random)
    {
        var fog = look.FogDistance + random.Between(-2, 2) * 10;
        var heading = random.Between(-12, 12) * 15;
        return new JsonObject
        {
            ["skyTop"] = look.SkyTop,
            ["horizon"] = look.Horizon,
            ["fogDistance"] = JsonNode.Parse(fog.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ["sunColor"] = look.SunColor,
            ["sunIntensity"] = JsonNode.Parse(look.SunIntensity),
            ["sunAngles"] = new JsonArray(JsonNode.Parse(look.SunHeight.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                JsonNode.Parse(heading.ToString(System.Globalization.CultureInfo.InvariantCulture))),
            ["ambient"] = look.Ambient,
            ["roofs"] = Colors(look.Roofs),
            ["facades"] = Colors(look.Facades),
            ["rim"] = look.Rim,
            ["windows"] = look.Windows,
            ["windowGlow"] = JsonNode.Parse(look.WindowGlow),
        };
    }

    private static JsonArray Colors(string[] colors)
    {
        var array = new JsonArray();
        foreach (var c in colors) array.Add(c);
        return array;
    }
}
