using Skyline.Engine;

namespace Skyline.Game;

/// <summary>Marks the root object of a level template and of its clone.</summary>
public class LevelObject : Component
{
}
