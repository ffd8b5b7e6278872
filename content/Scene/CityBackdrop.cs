using System.Numerics;
using Skyline.Engine;

namespace Skyline.Content;

/// <summary>
/// The city around and below the course: rows of blocks of varied height on both sides and a far
/// skyline ahead, so the rooftops read as rooftops. Purely visual (no colliders). Laid out from a
/// fixed hash, not the game's shared random generator, so building it draws no game numbers.
/// </summary>
public static class CityBackdrop
{
    /// <summary>Builds the backdrop under a new root object.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("City");
        var n = 0;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var row = 0; row < 3; row++)
            {
                var x0 = side * (26f + row * 22f);
                for (var z = -40f; z < 520f; z += 16f + 6f * Hash(n++))
                {
                    var width = 10f + 8f * Hash(n++);
                    var depth = 10f + 6f * Hash(n++);
                    var top = -6f - 10f * Hash(n++) + row * 5f;
                    var material = row == 0 ? Palette.CityNear : Palette.CityFar;
                    var x = x0 + side * 4f * Hash(n++);
                    Shapes.Box("Block", root.Transform, new Vector3(x, top - 40f, z), new Vector3(width, 80f, depth), material);
                    if (row == 0 && Hash(n++) > 0.4f)
                        Shapes.Box("Windows", root.Transform, new Vector3(x - side * (width * 0.5f + 0.02f), top - 4f, z), new Vector3(0.05f, 2.2f, depth * 0.7f), Palette.Window);
                }
            }
        }
        for (var i = 0; i < 24; i++)
        {
            var x = -130f + i * 11f + 4f * Hash(n++);
            var height = 20f + 40f * Hash(n++);
            Shapes.Box("Skyline", root.Transform, new Vector3(x, height * 0.5f - 40f, 600f + 40f * Hash(n++)), new Vector3(9f, height, 9f), Palette.CityFar);
        }
        return root;
    }

    private static float Hash(int i)
    {
        var h = (uint)i * 2654435761u;
        h ^= h >> 16;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / 16777215f;
    }
}
