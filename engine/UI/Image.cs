namespace Skyline.Engine.UI;

/// <summary>A rectangle of colour, optionally filled with a texture tinted by the colour; catches the pointer by default.</summary>
public class Image : UiGraphic
{
    /// <summary>The texture drawn, tinted by <see cref="UiGraphic.color"/>; null draws the plain colour.</summary>
    public Texture? texture;
}
