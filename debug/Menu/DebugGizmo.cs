using Skyline.Engine;

namespace Skyline.Game;

/// <summary>
/// Marks a guide object of a level (a landing marker, a roof's limit) as a gizmo object of the
/// debug menu: when it comes to life it joins the menu's gizmo objects and takes the menu's gizmo
/// state, so it stays hidden until a tester switches the gizmos on. Without a debug menu in the
/// scene it simply stays hidden.
/// </summary>
public class DebugGizmo : Component
{
    private DebugManager? manager;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        manager = Scenes.FindFirst<DebugManager>();
        if (manager is not null && !manager.gizmoObjects.Contains(SceneObject)) manager.gizmoObjects.Add(SceneObject);
        var visible = manager is not null && manager.gizmosVisibility == DebugState.On;
        SceneObject.SetActive(visible);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (manager.IsAlive()) manager!.gizmoObjects.Remove(SceneObject);
    }
}
