using System.Globalization;
using System.Numerics;

namespace Halyard;

/// <summary>An overlay row showing a 2D vector as "X:x Y:y", with decimal points whatever the culture.</summary>
public class Vector2GUI(string label, GenericGUI.GetUpdatedValue<Vector2> getValueAction, Skyline.Engine.UI.GuiLayoutOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    : GenericGUI<Vector2>(label, getValueAction, guiLayoutOptions, skinSettings)
{
    /// <inheritdoc />
    protected override string ToText(Vector2 value) =>
        string.Create(CultureInfo.InvariantCulture, $"X:{value.X} Y:{value.Y}");
}
