using System.Numerics;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Game.Tests.Content;

namespace Skyline.Game.Tests.Play;

/// <summary>A bot run recorded headless and played back from its file must end exactly where it ended.</summary>
public abstract class ReplayTest : GameTest
{
    private const int Seed = 77;

    protected static Vector3 Runner() => Globals.Player is { } p && p.IsAlive() ? p.Transform.Position : Vector3.Zero;

    protected static string Outcome() =>
        $"level {LevelManager.LevelIndex + 1} {(Scenes.Current?.FindObject("Win")?.ActiveInHierarchy == true ? "won" : "playing")}";

    /// <summary>Starts the game afresh at <paramref name="level"/> with the preferences given.</summary>
    protected void Start(int level, string? preferences = null)
    {
        EngineRuntime.Reset();
        FrameLoop.RethrowHookErrors = true;
        Storage.DataFolder = Path.Combine(DataFolder, Guid.NewGuid().ToString("N"));
        if (preferences is not null) File.WriteAllText(Storage.PathOf(Prefs.FileName), preferences);
        else Prefs.SetInt(Globals.PrefsLevelKey, level);
        Rng.Seed(Seed);
        Boot();
    }

    protected (byte[] File, Vector3 End, string Outcome) RecordBotRun(int level)
    {
        Start(level);
        var recording = new Recording { Seed = Seed, Preferences = Prefs.Snapshot(), Width = Screen.Width, Height = Screen.Height };
        var recorder = new ReplayRecorder(recording, Runner);
        var bot = new Autoplayer(playEveryLevel: true, levelCount: 1, _ => { });
        for (var frame = 0; frame < 200 * 60 && !bot.Finished; frame++)
        {
            bot.BeforeFrame();
            recorder.BeforeFrame(1f / 60f);
            FrameLoop.RunFrame(1f / 60f);
            recorder.AfterFrame();
        }
        Assert.True(bot.Finished);
        return (RecordingFile.ToBytes(recorder.Finish(Outcome())), Runner(), Outcome());
    }

    protected ReplayPlayer Replay(Recording recording)
    {
        Start(0, recording.Preferences);
        var player = new ReplayPlayer(recording, Runner);
        while (!player.Done)
        {
            var delta = player.BeforeFrame();
            FrameLoop.RunFrame(delta);
            player.AfterFrame();
        }
        return player;
    }

    /// <summary>Records the bot on the level at <paramref name="index"/> and checks the replay ends exactly there.</summary>
    protected void ReplaysToTheSameEnd(int index, string file)
    {
        var (bytes, end, outcome) = RecordBotRun(index);
        var recording = RecordingFile.Parse(bytes);

        var player = Replay(recording);

        Assert.Null(player.MismatchFrame);
        Assert.Equal(recording.Deltas.Count, player.Frames);
        Assert.Equal(outcome, Outcome());
        // The win was stored through "Next": the progress is at the following level.
        Assert.Equal($"level {index + 2} playing", outcome);
        var replayed = Runner();
        Assert.True(BitConverter.SingleToInt32Bits(end.X) == BitConverter.SingleToInt32Bits(replayed.X) &&
                    BitConverter.SingleToInt32Bits(end.Y) == BitConverter.SingleToInt32Bits(replayed.Y) &&
                    BitConverter.SingleToInt32Bits(end.Z) == BitConverter.SingleToInt32Bits(replayed.Z),
            $"{file}: recorded end {end}, replayed end {replayed}");
    }

}

/// <summary>The replays that need no whole level played.</summary>
public class ReplayTests : ReplayTest
{
    [Fact]
    public void A_replay_whose_frame_times_were_changed_stops_at_the_first_checkpoint_that_differs()
    {
        var recording = RecordingFile.Parse(RecordBotRun(0).File);
        // One long frame: an extra physics step carries the runner ahead from then on.
        const int changed = 400;
        recording.Deltas[changed] = 0.05f;

        var player = Replay(recording);

        Assert.Equal((changed / ReplayRecorder.CheckpointInterval + 1) * ReplayRecorder.CheckpointInterval, player.MismatchFrame);
        Assert.True(player.Frames < recording.Deltas.Count);
    }

    [Fact]
    public void A_replay_without_the_tap_that_started_the_run_stops_at_the_first_checkpoint_after_it()
    {
        var recording = RecordingFile.Parse(RecordBotRun(0).File);
        var tap = recording.Events.FindIndex(e => e.Kind == ReplayEventKind.Pointer && e.Detail == (int)PointerEventKind.Press);
        var frame = recording.Events[tap].Frame;
        recording.Events.RemoveAt(tap);

        var player = Replay(recording);

        Assert.NotNull(player.MismatchFrame);
        Assert.InRange(player.MismatchFrame!.Value, frame + 1, frame + 1 + ReplayRecorder.CheckpointInterval);
    }

    [Theory]
    [InlineData("not json", "is damaged: it is not JSON")]
    [InlineData("""{"format":"other","version":1}""", "is damaged: it is not a replay file")]
    [InlineData("""{"format":"skyline-replay","version":9}""", "has format version 9")]
    public void A_file_that_is_no_replay_of_this_format_is_refused_with_one_line(string text, string expected)
    {
        var e = Assert.Throws<RecordingFormatException>(() => RecordingFile.Parse(System.Text.Encoding.UTF8.GetBytes(text)));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    private static string Replay(int frames, string deltas, string events = "[]", string checkpoints = "[[0,0,0,0,0]]", int version = 1) =>
        $$"""{"format":"skyline-replay","version":{{version}},"seed":1,"fingerprint":"x","screen":[540,960],"settings":{},"preferences":{},"frames":{{frames}},"deltas":{{deltas}},"events":{{events}},"checkpoints":{{checkpoints}},"outcome":"level 1 playing"}""";

    public static TheoryData<string, string> Damaged => new()
    {
        { Replay(int.MaxValue, $"[[{int.MaxValue},0.016666668]]", checkpoints: $"[[{int.MaxValue},0,0,0,0]]"), $"has {int.MaxValue} frames, more than the limit of {Recording.MaxFrames}" },
        { Replay(400_000_000, "[[400000000,0.016666668]]", checkpoints: "[[400000000,0,0,0,0]]"), "more than the limit of" },
        { Replay(10, $"[[{long.MaxValue},0.016666668]]"), "do not add up to the frame count" },
        { Replay(10, "[[5,0.016666668],[5,-1]]"), "do not add up to the frame count" },
        { Replay(10, "[[4,0.016666668],[4,0.016666668]]"), "do not add up to the frame count" },
        { Replay(10, "[[10,0.016666668]]", checkpoints: "[[5,0,0,0,0]]"), "has no checkpoint at its last frame" },
        { Replay(10, "[[10,0.016666668]]", events: """[[11,"keydown","Space"]]""", checkpoints: "[[10,0,0,0,0]]"), "has an event out of order at frame 11" },
        { Replay(10, "[[10,1e39]]", checkpoints: "[[10,0,0,0,0]]"), "has a bad number in 'delta'" },
        { Replay(10, "[[10,0.016666668]]", checkpoints: """[[10,0,0,0,0,"00000000000000zz"]]""", version: 2), "has a bad scene hash in a checkpoint" },
        { Replay(10, "[[10,0.016666668]]", checkpoints: """[[10,0,0,0,0,12]]""", version: 2), "has a bad scene hash in a checkpoint" },
        { Replay(10, "[[10,0.016666668]]", checkpoints: """[[10,0,0,0,0,"0123456789abcdef"]]"""), "has a bad checkpoint" },
    };

    [Fact]
    public void A_file_of_the_first_format_plays_on_the_runner_and_the_draws_and_a_new_one_keeps_the_scene_hash()
    {
        var old = RecordingFile.Parse(System.Text.Encoding.UTF8.GetBytes(Replay(10, "[[10,0.016666668]]", checkpoints: "[[10,1,2,3,4]]")));
        Assert.Equal(new ReplayCheckpoint(10, new Vector3(1f, 2f, 3f), 4), Assert.Single(old.Checkpoints));

        var recording = RecordingFile.Parse(RecordBotRun(0).File);
        Assert.All(recording.Checkpoints, c => Assert.NotNull(c.Scene));
        var again = RecordingFile.Parse(RecordingFile.ToBytes(recording));
        Assert.Equal(recording.Checkpoints, again.Checkpoints);
        Assert.Contains($"\"version\":{Recording.FormatVersion}", System.Text.Encoding.UTF8.GetString(RecordingFile.ToBytes(recording)));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_replay_with_counts_that_do_not_hold_is_refused_with_one_line_without_expanding_its_runs(string text, string expected)
    {
        var e = Assert.Throws<RecordingFormatException>(() => RecordingFile.Parse(System.Text.Encoding.UTF8.GetBytes(text)));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_replay_at_the_frame_limit_is_read_as_its_runs_and_played_one_frame_after_another()
    {
        var recording = RecordingFile.Parse(System.Text.Encoding.UTF8.GetBytes(Replay(Recording.MaxFrames,
            $"[[3,0.02],[{Recording.MaxFrames - 4},0.016666668],[1,0.05]]", checkpoints: $"[[{Recording.MaxFrames},0,0,0,0]]")));

        Assert.Equal(3, recording.Deltas.Runs.Count);
        var cursor = new FrameDeltas.Cursor(recording.Deltas);
        var seen = new List<float>();
        for (var i = 0; i < Recording.MaxFrames; i++)
        {
            var delta = cursor.Next();
            if (i < 4 || i >= Recording.MaxFrames - 2) seen.Add(delta);
        }
        Assert.Equal([0.02f, 0.02f, 0.02f, 0.016666668f, 0.016666668f, 0.05f], seen);
    }

    [Fact]
    public void A_recorder_that_fills_up_keeps_what_it_holds_replayable_with_the_outcome_it_had_reached()
    {
        Start(0);
        var recording = new Recording { Seed = 77, Preferences = Prefs.Snapshot(), Width = Screen.Width, Height = Screen.Height };
        var frames = Recording.MaxFrames - 2;
        var recorder = new ReplayRecorder(recording, Runner, () => $"after {frames} frames");
        // A recording two frames short of an hour: the third frame from here is the first one not kept.
        recording.Deltas.AddRun(frames, 1f / 60f);
        for (; frames < Recording.MaxFrames + 3; frames++)
        {
            recorder.BeforeFrame(1f / 60f);
            FrameLoop.RunFrame(1f / 60f);
            recorder.AfterFrame();
        }
        var finished = recorder.Finish("much later");

        Assert.True(recorder.Full);
        Assert.Equal(Recording.MaxFrames, finished.Deltas.Count);
        Assert.Equal(Recording.MaxFrames, finished.Checkpoints[^1].Frame);
        Assert.Equal($"after {Recording.MaxFrames} frames", finished.Outcome);
        Assert.Contains(Logged(LogLevel.Warning), m => m.Contains("The recording is full"));
        RecordingFile.Parse(RecordingFile.ToBytes(finished));
    }

    [Fact]
    public void A_cut_off_recording_is_refused()
    {
        var bytes = RecordBotRun(0).File;
        var e = Assert.Throws<RecordingFormatException>(() => RecordingFile.Parse(bytes[..(bytes.Length / 2)]));
        Assert.Contains("is damaged", e.Message);
    }
}

public class ReplayOfTheFirstLevelsTests : ReplayTest
{
    public static TheoryData<int, string> Levels() => ShippedLevelTests.ShippedLevels(0, 6);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_recorded_bot_run_replays_to_the_same_outcome_and_the_same_final_position(int index, string file) => ReplaysToTheSameEnd(index, file);
}

public class ReplayOfTheLastLevelsTests : ReplayTest
{
    public static TheoryData<int, string> Levels() => ShippedLevelTests.ShippedLevels(6, int.MaxValue);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_recorded_bot_run_replays_to_the_same_outcome_and_the_same_final_position(int index, string file) => ReplaysToTheSameEnd(index, file);
}
