using Skyline.Content;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Testing;

namespace Skyline.Game.Tests.Play;

/// <summary>
/// The simulation's broad phase keeps its candidate pairs in a table hashed with a seed each process
/// draws at start-up, so the order in which it lists pairs, and everything that order touches (which
/// contacts come first, how islands of bodies are numbered, how its tree of boxes is laid out), differs
/// from one process to the next. A run must not follow it. Within one process the same reshuffle comes
/// from a few static colliders far off the course: they touch nothing, take ids in between the level's
/// without changing their order, and lay the broad phase's tree and pair table out differently.
/// </summary>
public class BroadPhaseIndependenceTests
{
    // Levels with traps that catch several chasers at once and hordes of ragdolls.
    [Theory]
    [InlineData(10, 3)]
    [InlineData(12, 5)]
    public void A_level_played_beside_far_off_colliders_that_touch_nothing_goes_frame_by_frame_as_without_them(int level, int seed)
    {
        var plain = Play(level, seed, farOffColliders: 0);
        var beside = Play(level, seed, farOffColliders: 24);

        Assert.True(plain.Count > 60 * 20, $"level {level} ended after only {plain.Count} frames");
        var first = FirstDifference(plain, beside);
        Assert.True(first < 0, $"level {level}: the run beside far-off colliders differs from frame {first} on: {(first < 0 ? "" : $"{plain[first]} against {beside[first]}")}");
    }

    private static int FirstDifference(List<string> a, List<string> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return i;
        return a.Count == b.Count ? -1 : Math.Min(a.Count, b.Count);
    }

    // Plays a shipped level with the built-in bot in an engine of its own; one line per frame with the
    // random draws so far and every rigid body's pose, ragdoll parts included.
    private static List<string> Play(int level, int seed, int farOffColliders)
    {
        var frames = new List<string>();
        var bodies = new List<RigidBody>();
        return BotRun.Play(level, seed, 60 * 120,
            prepare: () =>
            {
                for (var i = 0; i < farOffColliders; i++)
                {
                    var far = new SceneObject($"Far off {i}");
                    far.Transform.Position = new System.Numerics.Vector3(4000f + 7f * (i % 5), -3000f - 5f * i, 500f * i);
                    far.AddComponent<BoxCollider>();
                }
            },
            eachFrame: () => frames.Add($"draws {Rng.Draws}, bodies {Checksum(bodies):X16}"),
            end: _ => frames);
    }

    private static ulong Checksum(List<RigidBody> bodies)
    {
        bodies.Clear();
        Scenes.Current!.FindAll(bodies);
        var sum = 14695981039346656037UL;
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var r = b.Transform.Rotation;
            var v = b.Velocity;
            sum = Fold(Fold(Fold(Fold(Fold(Fold(Fold(Fold(Fold(Fold(sum, p.X), p.Y), p.Z), r.X), r.Y), r.Z), r.W), v.X), v.Y), v.Z);
        }
        return (sum ^ (ulong)bodies.Count) * 1099511628211UL;
    }

    private static ulong Fold(ulong sum, float value) => (sum ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211UL;
}
