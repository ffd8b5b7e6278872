using System.Numerics;

namespace Skyline.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging
/// along the slider's rectangle (its handle is a child raycast target, so grabbing it drags the
/// slider). Every change of the value, by the pointer or by code, raises
/// <see cref="onValueChanged"/>; setting the value it already has raises nothing. While not
/// <see cref="interactable"/> the pointer does not move it. The optional fill and handle layouts
/// are moved to show the value.
/// </summary>
public class Slider : Component, IPointerDownReceiver, IPointerDragReceiver
{
    [Tunable] private float value;

    /// <summary>The value at the start of the track.</summary>
    public float minValue;

    /// <summary>The value at the end of the track.</summary>
    public float maxValue = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>Whether the pointer moves the slider.</summary>
    public bool interactable = true;

    /// <summary>The direction in which the value grows.</summary>
    public SliderAxis axis = SliderAxis.LeftToRight;

    /// <summary>A child element stretched from the start of the track up to the value, or null.</summary>
    public RectLayout? fillRect;

    /// <summary>A child element kept at the value's place on the track, or null.</summary>
    public RectLayout? handleRect;

    /// <summary>Raised with the new value after every change.</summary>
    public UiEvent<float> onValueChanged = new();

    /// <summary>The value, kept within the range (and whole when <see cref="wholeNumbers"/>); setting it to another value raises <see cref="onValueChanged"/>.</summary>
    public float Value
    {
        get => Constrain(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum and 1 at the maximum (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get
        {
            var range = maxValue - minValue;
            return range == 0f ? 0f : Math.Clamp((Value - minValue) / range, 0f, 1f);
        }
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData.Position);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    /// <inheritdoc />
    protected internal override void OnEnabled() => UpdateVisuals();

    private void FollowPointer(Vector2 screenPosition)
    {
        if (!interactable) return;
        var rect = RectLayout.ScreenRectOf(SceneObject);
        var (start, length, at) = axis == SliderAxis.LeftToRight
            ? (rect.X, rect.Width, screenPosition.X)
            : (rect.Y, rect.Height, screenPosition.Y);
        if (!(length > 0f)) return;
        NormalizedValue = (at - start) / length;
    }

    private void Set(float newValue, bool notify)
    {
        var old = Value;
        value = Constrain(newValue);
        UpdateVisuals();
        if (notify && value != old) onValueChanged.Invoke(value);
    }

    private float Constrain(float v)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        if (wholeNumbers) v = MathF.Round(v);
        return Math.Clamp(v, lo, hi);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var along = axis == SliderAxis.LeftToRight ? Vector2.UnitX : Axes.Up2;
        var across = Vector2.One - along;
        if (fillRect.IsAlive())
        {
            fillRect!.anchorMin = Vector2.Zero;
            fillRect.anchorMax = across + along * t;
        }
        if (handleRect.IsAlive())
        {
            handleRect!.anchorMin = along * t;
            handleRect.anchorMax = across + along * t;
        }
    }
}
