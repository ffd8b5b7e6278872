using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>Runs the edit-time setup of every component of a prefab tree, parents first, in component order.</summary>
public static class EditTimeSetups
{
    /// <summary>Appends the tree's setups, in the order they must run, to <paramref name="results"/>.</summary>
    public static void Collect(SceneObject root, List<IEditTimeSetup> results) => root.GetComponentsInChildren(results, includeInactive: true);

    /// <summary>Runs the tree's setups now.</summary>
    public static void Run(SceneObject root)
    {
        var setups = new List<IEditTimeSetup>();
        Collect(root, setups);
        foreach (var setup in setups) setup.OnEditTimeSetup();
    }
}
