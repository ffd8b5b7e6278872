using System.Numerics;

namespace Skyline.Engine.UI;

/// <summary>
/// The root of a UI tree: the elements on its object and its descendants are laid out in its
/// rectangle (the whole screen, in canvas units) and drawn in tree order, parents before children
/// and earlier siblings before later ones, so later elements lie on top. Canvases are drawn by
/// ascending <see cref="sortOrder"/> (then in the order they were enabled). A canvas inside another
/// canvas's tree is drawn on its own, not as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order are drawn later, on top.</summary>
    public int sortOrder;

    internal long enabledSequence;

    /// <summary>Screen pixels per canvas unit: the <see cref="CanvasScaler"/>'s factor on this object when it has an enabled one, else 1.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler is not null && scaler.Enabled ? scaler.ComputeScaleFactor(Screen.Size) : 1f;
        }
    }

    /// <summary>The canvas's size in canvas units (the screen size divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size => Screen.Size / ScaleFactor;

    /// <summary>
    /// Appends the graphics this canvas draws, in drawing order (the last one is on top): enabled
    /// graphics on active objects of its tree, leaving out trees of nested canvases.
    /// </summary>
    public void GetGraphics(List<UiGraphic> results)
    {
        if (!IsActiveAndEnabled) return;
        Collect(SceneObject, results, isRoot: true);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => EngineSystems.Get<UiInput>().AddCanvas(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => EngineSystems.Get<UiInput>().RemoveCanvas(this);

    private static void Collect(SceneObject obj, List<UiGraphic> results, bool isRoot)
    {
        var components = obj.Components;
        if (!isRoot)
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Canvas && !components[i].IsDestroyed) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic g && g.IsActiveAndEnabled) results.Add(g);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) Collect(child, results, isRoot: false);
        }
    }
}
