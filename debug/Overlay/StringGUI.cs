namespace Halyard;

/// <summary>An overlay row showing a text as it is.</summary>
public class StringGUI(string label, GenericGUI.GetUpdatedValue<string> getValueAction, Skyline.Engine.UI.GuiLayoutOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    : GenericGUI<string>(label, getValueAction, guiLayoutOptions, skinSettings)
{
    /// <inheritdoc />
    protected override string ToText(string value) => value ?? "";
}
