namespace Skyline.Content;

/// <summary>One run of a batch: a preset plays a level once with a seed.</summary>
/// <param name="Index">The run's place in the whole batch, shards included (0-based).</param>
/// <param name="Level">The 1-based level number.</param>
/// <param name="Preset">Who plays.</param>
/// <param name="Seed">The seed of the game's shared generator and of the player's own.</param>
public readonly record struct RunPlan(int Index, int Level, PlayerPreset Preset, int Seed);
