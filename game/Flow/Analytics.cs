using Skyline.Engine;

namespace Skyline.Game;

/// <summary>The bridge from the game flow to the analytics SDK.</summary>
public static class Analytics
{
    /// <summary>Reports that the level with the given number started.</summary>
    public static void SendLevelStart(string level) => AnalyticsSdk.LevelStarted(level);

    /// <summary>Reports that the level finished: completed flag, score, level number, no further properties.</summary>
    public static void SendLevelComplete(string level, int score, bool levelComplete) =>
        AnalyticsSdk.LevelFinished(levelComplete, score, level);

    /// <summary>Reports that the level finished with a fractional score.</summary>
    public static void SendLevelComplete(string level, float score, bool levelComplete) =>
        AnalyticsSdk.LevelFinished(levelComplete, score, level);
}
