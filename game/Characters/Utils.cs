using System.Numerics;

namespace Skyline.Game;

/// <summary>Grid and direction helpers of the chase.</summary>
public static class Utils
{
    /// <summary>
    /// <paramref name="depth"/> rows of <paramref name="width"/> points, row by row: rows centred sideways
    /// on <paramref name="startPosition"/>, the first at its z and each later one <paramref name="step"/>
    /// further along +z, all at its height.
    /// </summary>
    public static List<Vector3> GetGridPositions(Vector3 startPosition, int width, int depth, float step)
    {
        var positions = new List<Vector3>(Math.Max(0, width * depth));
        for (var i = 0; i < depth; i++)
        {
            for (var j = 0; j < width; j++)
            {
                positions.Add(new Vector3(
                    startPosition.X + j * step - (width - 1) * step * 0.5f,
                    startPosition.Y,
                    startPosition.Z + i * step));
            }
        }
        return positions;
    }

    /// <summary>The unit direction from <paramref name="position"/> to <paramref name="targetPosition"/>, level when <paramref name="isFlat"/>; zero when they meet.</summary>
    public static Vector3 GetDirection(Vector3 position, Vector3 targetPosition, bool isFlat)
    {
        var d = targetPosition - position;
        if (isFlat) d.Y = 0f;
        var length = d.Length();
        return length > 0f ? d / length : Vector3.Zero;
    }
}
