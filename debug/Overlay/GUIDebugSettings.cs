namespace Halyard;

/// <summary>
/// The debug value overlay's settings asset, registered among the application's resources under
/// <see cref="ResourceName"/>: the fixed size of every label and their style.
/// </summary>
[Serializable]
public class GUIDebugSettings
{
    /// <summary>The name the overlay loads the asset by.</summary>
    public const string ResourceName = "GUIDebugSettings";

    /// <summary>Fixed height of every label of the overlay, in pixels.</summary>
    public float guiItemHeight = 72f;

    /// <summary>Fixed width of every label, in pixels.</summary>
    public float guiItemWidth = 144f;

    /// <summary>The label style.</summary>
    public GUIStyleSettings guiStyle = new();
}
