using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a physics layer, an activity flag, a <see cref="Transform"/>
/// and an ordered list of components. An object either belongs to a <see cref="Scene"/> or is part of
/// a template (see <see cref="CreateTemplate"/>), which never runs and is only copied.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    internal bool dying;

    /// <summary>Creates an active object in the loaded scene, optionally under <paramref name="parent"/> (and in the parent's scene or template).</summary>
    public SceneObject(string name = "Scene Object", Transform? parent = null)
        : this(name, parent?.SceneObject.Scene ?? (parent is null ? Scenes.EnsureCurrent() : null), parent)
    {
    }

    internal static SceneObject CreateIn(Scene? scene, string name) => new(name, scene, null);

    private SceneObject(string name, Scene? scene, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.Track(this);
        if (parent is not null) Transform.AttachTo(parent);
    }

    /// <summary>Creates the root of a template: an object outside every scene whose tree only serves to be instantiated.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null);

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's physics layer index (0 is "Default").</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            Transform.watch?.Changed(Transform);
        }
    }

    private int layer;

    /// <summary>The transform of this object.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for template objects.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True for objects of a template (not in a scene).</summary>
    public bool IsTemplate => Scene is null;

    /// <summary>The object's own activity flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active and the object is in a scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (Scene is null || IsDestroyed || dying || Scene.unloading) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Activates or deactivates the object. Deactivating disables all components of the subtree
    /// (and so takes their colliders out of the physics world); activating brings them back and creates
    /// components that never ran.
    /// </summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        Lifecycle.RefreshTree(this);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/> at the end of the list. It is created and enabled at once when the object is active in the scene.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a new component of the given type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type) => Attach((Component)(Activator.CreateInstance(type)
        ?? throw new ArgumentException($"Cannot create a component of type {type}.")));

    internal Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.SceneObject = this;
        component.hooks = HookPlanner.For(component.GetType());
        components.Add(component);
        Lifecycle.Refresh(component);
        return component;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>True and the component when this object has a live component of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every live component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.SceneObject.activeSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every live component of type <typeparamref name="T"/> in this subtree, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Like the single form: below an inactive ancestor nothing counts unless inactive ones are asked for.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.children) child.SceneObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay = 0f) => Destruction.Schedule(this, delay);

    /// <summary>Destroys the object and its subtree now.</summary>
    public void DestroyNow() => Destruction.DestroyObjectNow(this);

    /// <summary>Copies a template or a live object into the loaded scene (see <see cref="Templates"/>).</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Templates.Instantiate(original, position, rotation, parent);

    /// <summary>Copies a template or a live object into the loaded scene, keeping its local pose under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => Templates.Instantiate(original, parent);

    /// <inheritdoc />
    public override string ToString() => $"SceneObject '{Name}'";
}
