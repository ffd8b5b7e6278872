namespace Halyard;

/// <summary>An overlay row showing a flag as "True" or "False".</summary>
public class BoolGUI(string label, GenericGUI.GetUpdatedValue<bool> getValueAction, Skyline.Engine.UI.GuiLayoutOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    : GenericGUI<bool>(label, getValueAction, guiLayoutOptions, skinSettings)
{
    /// <inheritdoc />
    protected override string ToText(bool value) => value ? "True" : "False";
}
