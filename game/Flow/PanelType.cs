namespace Skyline.Game;

/// <summary>The game's screen panels; <see cref="All"/> matches every panel in a show or hide request.</summary>
public enum PanelType
{
    None = 0,
    All = 1,
    TapToPlay = 2,
    Gameplay = 3,
    Win = 4,
    Lose = 5,
    Tutorial = 6,
}
