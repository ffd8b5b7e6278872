namespace Skyline.Engine.UI;

/// <summary>Tweens of UI graphics.</summary>
public static class GraphicTweens
{
    /// <summary>Tweens the alpha of the graphic's colour to <paramref name="alpha"/>; the graphic is the tween's target.</summary>
    public static Tween FadeTo(this UiGraphic graphic, float alpha, float seconds) =>
        Tweens.Value(graphic, () => graphic.color.A, a => graphic.color = graphic.color.WithAlpha(a), alpha, seconds);
}
