namespace Skyline.Content;

/// <summary>The level index: the level files in play order and whether the first is the tutorial.</summary>
/// <param name="HasTutorialLevel">Whether the first level is a tutorial played only in the first pass.</param>
/// <param name="Files">Level file names in play order, relative to the levels folder.</param>
public sealed record LevelIndex(bool HasTutorialLevel, IReadOnlyList<string> Files);
