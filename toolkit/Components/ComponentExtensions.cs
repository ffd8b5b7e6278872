using Skyline.Engine;

namespace Halyard;

/// <summary>Fetching components that must exist.</summary>
public static class ComponentExtensions
{
    /// <summary>The object's first live <typeparamref name="T"/>, or a new one attached to it when it has none.</summary>
    public static T AddIfNotExists<T>(this SceneObject target) where T : Component, new() =>
        target.GetComponent<T>() ?? target.AddComponent<T>();

    /// <summary>The first live <typeparamref name="T"/> of the component's object, or a new one attached to it.</summary>
    public static T AddIfNotExists<T>(this Component target) where T : Component, new() =>
        target.SceneObject.AddIfNotExists<T>();
}
