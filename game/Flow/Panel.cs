using Skyline.Engine;

namespace Skyline.Game;

/// <summary>One screen panel: its root object and its type.</summary>
[Serializable]
public class Panel
{
    /// <summary>The panel's root; showing and hiding it activates and deactivates this object.</summary>
    public SceneObject? panelObject;

    /// <summary>Which panel this is.</summary>
    public PanelType panelType;

    /// <summary>Activates the panel's root.</summary>
    public void Show() => panelObject?.SetActive(true);

    /// <summary>Deactivates the panel's root.</summary>
    public void Hide() => panelObject?.SetActive(false);
}
