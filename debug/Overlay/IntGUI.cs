using System.Globalization;

namespace Halyard;

/// <summary>An overlay row showing a whole number in decimal digits.</summary>
public class IntGUI(string label, GenericGUI.GetUpdatedValue<int> getValueAction, Skyline.Engine.UI.GuiLayoutOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    : GenericGUI<int>(label, getValueAction, guiLayoutOptions, skinSettings)
{
    /// <inheritdoc />
    protected override string ToText(int value) => value.ToString(CultureInfo.InvariantCulture);
}
