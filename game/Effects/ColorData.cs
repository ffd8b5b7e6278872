using Skyline.Engine;

namespace Skyline.Game;

/// <summary>One shader colour property and the value to give it.</summary>
[Serializable]
public class ColorData
{
    public string propName = "";
    public Color color = new(0f, 0f, 0f, 1f);
}
