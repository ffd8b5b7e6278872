using System.Numerics;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Testing;

namespace Skyline.Game.Tests.Play;

public class ParallelEngineTests
{
    // What a run leaves behind, down to the bits of the runner's position.
    private sealed record RunEnd(string Outcome, LevelResult Result, uint X, uint Y, uint Z, long Draws, long Frames, int LiveChasers, ulong Bodies);

    [Fact]
    public void Two_levels_played_side_by_side_on_two_threads_end_exactly_as_each_does_alone()
    {
        var alone = (First: Play(level: 3, seed: 7), Second: Play(level: 6, seed: 11));

        RunEnd? first = null, second = null;
        using var together = new Barrier(2);
        var a = new Thread(() => { together.SignalAndWait(); first = Play(level: 3, seed: 7); });
        var b = new Thread(() => { together.SignalAndWait(); second = Play(level: 6, seed: 11); });
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        Assert.Equal(alone.First, first);
        Assert.Equal(alone.Second, second);
        Assert.NotEqual(alone.First, alone.Second);
    }

    // Plays a shipped level with the built-in bot alone and says how it ended.
    private static RunEnd Play(int level, int seed) =>
        BotRun.Play(level, seed, 60 * 90, prepare: null, eachFrame: null, end: bot =>
        {
            var p = Globals.Player!.Transform.Position;
            var live = Scenes.FindFirst<PlayerFollower>()?.Enemies.Count ?? -1;
            return new RunEnd(bot.Outcomes.Count > 0 ? bot.Outcomes[0].ToString() : "unfinished", GameManager.Result,
                Bits(p.X), Bits(p.Y), Bits(p.Z), Rng.Draws, Clock.FrameCount, live, BodiesChecksum());
        });

    private static uint Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    // Every rigid body's pose, ragdoll parts included, folded in scene order.
    private static ulong BodiesChecksum()
    {
        var bodies = new List<Skyline.Engine.Physics.RigidBody>();
        Scenes.Current!.FindAll(bodies);
        var sum = 14695981039346656037UL;
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var r = b.Transform.Rotation;
            foreach (var v in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }) sum = (sum ^ Bits(v)) * 1099511628211UL;
        }
        return sum;
    }
}
