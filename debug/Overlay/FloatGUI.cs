using System.Globalization;

namespace Halyard;

/// <summary>An overlay row showing a number in the general format of the current culture.</summary>
public class FloatGUI(string label, GenericGUI.GetUpdatedValue<float> getValueAction, Skyline.Engine.UI.GuiLayoutOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    : GenericGUI<float>(label, getValueAction, guiLayoutOptions, skinSettings)
{
    /// <inheritdoc />
    protected override string ToText(float value) => value.ToString(CultureInfo.CurrentCulture);
}
