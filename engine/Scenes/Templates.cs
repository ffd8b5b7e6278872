using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// Instantiation: a deep copy of a scene-object tree (a template or a live object) into the loaded
/// scene. Every component's tunable fields are copied; references that point inside the copied tree
/// are remapped to the copy, references outside it are kept. The copy's components are created and
/// enabled once the whole tree is built, before <c>Instantiate</c> returns.
/// </summary>
public static class Templates
{
    /// <summary>Copies <paramref name="original"/> to the world pose given, under <paramref name="parent"/> when one is given.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Copy(original, parent, position, rotation);

    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/> (or at the root), keeping its local pose.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Copy(original, parent, null, null);

    /// <summary>Copies the object of <paramref name="component"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Copy(component.SceneObject, parent, position, rotation, map);
        return (T)map[component];
    }

    private static SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation,
        Dictionary<object, object>? map = null)
    {
        if (original.IsDestroyed) throw new ArgumentException($"Cannot instantiate destroyed object '{original.Name}'.");
        var scene = parent?.SceneObject.Scene ?? Scenes.EnsureCurrent();
        map ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        Lifecycle.Suspend();
        SceneObject root;
        try
        {
            root = CloneTree(original, scene, map, pairs);
            foreach (var (from, to) in pairs) FieldCopier.CopyFields(from, to, map);
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally
        {
            Lifecycle.Resume();
        }
        Lifecycle.RefreshTree(root);
        return root;
    }

    private static SceneObject CloneTree(SceneObject source, Scene scene, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateIn(scene, source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.components)
        {
            if (c.IsDestroyed) continue;
            var clone = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be instantiated."));
            clone.Enabled = c.Enabled;
            copy.Attach(clone);
            map[c] = clone;
            pairs.Add((c, clone));
        }
        foreach (var child in source.Transform.children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            var childCopy = CloneTree(child.SceneObject, scene, map, pairs);
            childCopy.Transform.AttachTo(copy.Transform);
        }
        return copy;
    }
}
