using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// A horde already out at the level start: its enemies stand in the formation's grid around the
/// placement, behind the player's start, and chase from the start tap.
/// </summary>
[Prefab("HordeGrid")]
public static class HordeGridPrefab
{
    /// <summary>Builds the prefab under <paramref name="parent"/> and returns its root.</summary>
    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("HordeGrid", parent);
        var horde = root.AddComponent<Horde>();
        horde.shouldAutoGenerate = true;
        horde.enemyPrefab = EnemyPrefab.CreateTemplate();
        horde.enemyCount = 10;
        horde.generationStartPoint = root.Transform;
        return root;
    }
}
