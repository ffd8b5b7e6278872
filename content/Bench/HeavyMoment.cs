namespace Skyline.Content;

/// <summary>The heavy moments of play that the heavy-moment benchmarks stage (see <see cref="HeavyLevel"/>).</summary>
public enum HeavyMoment
{
    /// <summary>A horde of 150 released from its hut runs bunched into walls and most of it is defeated on one spot.</summary>
    Defeat,

    /// <summary>A hut releases a horde of 150, one chaser every few hundredths of a second.</summary>
    Release,

    /// <summary>A horde of 150 chasing in formation meets a row of walls: the bricks burst in front of it.</summary>
    Wall,
}
