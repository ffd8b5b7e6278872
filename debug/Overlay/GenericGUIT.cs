using Skyline.Engine.UI;

namespace Halyard;

/// <summary>
/// One row of the debug value overlay: a caption and the text of a value fetched by a callback at
/// every draw, both as labels of the fixed size and style the overlay hands over.
/// </summary>
public class GenericGUI<T> : IGUI
{
    /// <summary>The row's caption.</summary>
    public readonly string label;

    /// <summary>The fixed height and width of both labels, shared with the overlay.</summary>
    public readonly GuiLayoutOption[] guiLayoutOptions;

    /// <summary>The labels' style settings, shared with the overlay's settings.</summary>
    public readonly GUIStyleSettings skinSettings;

    /// <summary>Asked for the value at every draw.</summary>
    public readonly GenericGUI.GetUpdatedValue<T> GETValueEvent;

    // The style is rebuilt from the skin at every draw, as the skin may change between passes, but
    // into one instance kept for the row, so an open overlay does not allocate a style per row per pass.
    private readonly GuiStyle style = new();
    private bool hasText;
    private T? textValue;
    private string text = "";

    /// <summary>An entry showing <paramref name="label"/> and the value that <paramref name="getValueAction"/> returns.</summary>
    public GenericGUI(string label, GenericGUI.GetUpdatedValue<T> getValueAction, GuiLayoutOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    {
        ArgumentNullException.ThrowIfNull(getValueAction);
        ArgumentNullException.ThrowIfNull(guiLayoutOptions);
        ArgumentNullException.ThrowIfNull(skinSettings);
        this.label = label ?? "";
        GETValueEvent = getValueAction;
        this.guiLayoutOptions = guiLayoutOptions;
        this.skinSettings = skinSettings;
    }

    /// <summary>Asks the callback for the value and returns its text.</summary>
    public virtual string GetValue()
    {
        var value = GETValueEvent();
        // Plain values that did not change keep their text; a reference value may have changed
        // inside, so its text is always made anew.
        if (typeof(T).IsValueType)
        {
            if (hasText && EqualityComparer<T>.Default.Equals(value, textValue)) return text;
            textValue = value;
            hasText = true;
            text = ToText(value);
            return text;
        }
        return ToText(value);
    }

    /// <summary>The text of <paramref name="value"/>: by default the value's own text conversion.</summary>
    protected virtual string ToText(T value) => value?.ToString() ?? "";

    /// <inheritdoc />
    public void Draw()
    {
        Gui.BeginHorizontal();
        try
        {
            var skin = Gui.Skin.Label;
            // A copy of the skin's label style, with the five settings laid over it.
            style.TextColor = skin.TextColor;
            style.Background = skin.Background;
            style.Alignment = skin.Alignment;
            style.Bold = skin.Bold;
            style.FontSize = skinSettings.fontSize;
            style.Margin = skinSettings.margin;
            style.Border = skinSettings.border;
            style.Overflow = skinSettings.overflow;
            style.Padding = skinSettings.padding;
            Gui.LayoutLabel(label, style, guiLayoutOptions);
            Gui.LayoutLabel(GetValue(), style, guiLayoutOptions);
        }
        finally
        {
            // A failing value callback must not leave the group open for every row after it.
            Gui.EndHorizontal();
        }
    }
}
