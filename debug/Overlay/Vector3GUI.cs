using System.Globalization;
using System.Numerics;

namespace Halyard;

/// <summary>An overlay row showing a 3D vector as "X:x Y:y Z:z", with decimal points whatever the culture.</summary>
public class Vector3GUI(string label, GenericGUI.GetUpdatedValue<Vector3> getValueAction, Skyline.Engine.UI.GuiLayoutOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    : GenericGUI<Vector3>(label, getValueAction, guiLayoutOptions, skinSettings)
{
    /// <inheritdoc />
    protected override string ToText(Vector3 value) =>
        string.Create(CultureInfo.InvariantCulture, $"X:{value.X} Y:{value.Y} Z:{value.Z}");
}
