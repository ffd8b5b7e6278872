using System.Reflection;
using Skyline.Engine;

namespace Skyline.Content;

/// <summary>
/// The prefabs a level file can place, by name. A prefab builder creates its object tree under the
/// given parent (a level template) and returns the tree's root.
/// </summary>
public static class PrefabRegistry
{
    /// <summary>Half-width of the trigger volumes that span a roof (wider than the widest roof).</summary>
    public const float CourseSpan = 30f;

    private static readonly Dictionary<string, Func<Transform, SceneObject>> Builders = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers every class of this assembly marked with <see cref="PrefabAttribute"/> (again: the builders
    /// are plain functions, registering twice is harmless).
    /// </summary>
    public static void RegisterAll()
    {
        foreach (var type in typeof(PrefabRegistry).Assembly.GetTypes())
        {
            if (type.GetCustomAttribute<PrefabAttribute>() is not { } prefab) continue;
            var build = type.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, [typeof(Transform)])
                ?? throw new InvalidOperationException($"prefab class {type.Name} needs a public static SceneObject Build(Transform parent)");
            Register(prefab.Name, build.CreateDelegate<Func<Transform, SceneObject>>());
        }
    }

    /// <summary>Registers (or replaces) the builder of a prefab.</summary>
    public static void Register(string name, Func<Transform, SceneObject> build) => Builders[name] = build;

    /// <summary>True when a prefab of that name exists.</summary>
    public static bool Contains(string name) => Builders.ContainsKey(name);

    /// <summary>The registered names, sorted, for messages.</summary>
    public static IEnumerable<string> Names => Builders.Keys.Order(StringComparer.Ordinal);

    /// <summary>Builds the prefab <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Build(string name, Transform parent) =>
        Builders.TryGetValue(name, out var build) ? build(parent) : throw new KeyNotFoundException($"unknown prefab '{name}'");
}
