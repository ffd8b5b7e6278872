using System.Numerics;
using Skyline.Content;
using Skyline.Engine;

namespace Skyline.Game.Tests.Play;

/// <summary>
/// A replay reproduces the whole scene, not only the runner: on the last shipped level, with its big
/// horde and the chasers its traps defeat into ragdolls, every checkpoint of a replay that reads the
/// scene each frame as the window's renderer does holds the same hash of every body's and renderer's
/// pose as the headless recording.
/// </summary>
public class WholeSceneReplayTests : ReplayTest
{
    private const float Delta = 1f / 60f;
    // Long enough for the horde to be released and for chasers to run into the course's traps.
    private const int MaxFrames = 120 * 60;
    private const int FramesAfterDefeats = 120;
    private const int DefeatsWanted = 30;

    private static int LastLevel => LevelLoader.ReadIndex(LevelLoader.DefaultFolder).Files.Count - 1;

    [Fact]
    public void The_window_path_replays_a_horde_and_its_ragdolls_to_the_same_scene_at_every_checkpoint()
    {
        var (recording, chasers, defeated) = RecordHordeRun();
        Assert.True(chasers >= 50, $"the last level's stretch had only {chasers} chasers at once; the test wants a horde");
        Assert.True(defeated >= DefeatsWanted, $"only {defeated} chasers were defeated in the stretch; the test wants ragdolls");
        Assert.All(recording.Checkpoints, c => Assert.NotNull(c.Scene));

        var reader = new SceneReader();
        var player = Replay(recording, reader);

        Assert.Null(player.MismatchFrame);
        Assert.Equal(recording.Deltas.Count, player.Frames);
        Assert.Equal(recording.Deltas.Count, reader.Frames);
        Assert.True(reader.BodiesRead > 0);
    }

    [Fact]
    public void A_ragdoll_moved_by_a_millimetre_is_caught_at_the_next_checkpoint_while_the_runner_still_matches()
    {
        var (recording, _, _) = RecordHordeRun();
        var nudgedAfter = recording.Deltas.Count - FramesAfterDefeats / 2;

        var player = Replay(recording, nudge: frame =>
        {
            if (frame != nudgedAfter) return;
            var ragdoll = Scenes.FindFirst<Ragdoll>();
            Assert.NotNull(ragdoll);
            ragdoll!.parts[0].Position += new Vector3(0.001f, 0f, 0f);
        });

        var due = (nudgedAfter / ReplayRecorder.CheckpointInterval + 1) * ReplayRecorder.CheckpointInterval;
        Assert.Equal(due, player.MismatchFrame);
        var found = player.Found!.Value;
        var expected = player.Expected!.Value;
        Assert.Equal(expected.Position, found.Position);
        Assert.Equal(expected.RngDraws, found.RngDraws);
        Assert.True(found.SceneDiffers(expected));
    }

    [Fact]
    public void A_checkpoint_without_a_scene_hash_matches_on_the_runner_and_the_draws_alone()
    {
        var old = new ReplayCheckpoint(30, new Vector3(1f, 2f, 3f), 7);
        var now = old with { Scene = 0x1234UL };

        Assert.True(old.Matches(now));
        Assert.True(now.Matches(old));
        Assert.False(now.Matches(now with { Scene = 0x1235UL }));
        Assert.False(now.SceneDiffers(old));
        Assert.True(now.SceneDiffers(now with { Scene = 0x1235UL }));
    }

    // The bot on the last level until a few chasers were defeated (and a little after), recorded headless.
    private (Recording Recording, int Chasers, int Defeated) RecordHordeRun()
    {
        Start(LastLevel);
        var recording = new Recording { Seed = 77, Preferences = Prefs.Snapshot(), Width = Screen.Width, Height = Screen.Height };
        var recorder = new ReplayRecorder(recording, Runner);
        var bot = new Autoplayer(playEveryLevel: true, levelCount: 1, _ => { });
        var chasers = 0;
        var defeated = 0;
        var afterDefeats = -1;
        for (var frame = 0; frame < MaxFrames && !bot.Finished && afterDefeats != 0; frame++)
        {
            bot.BeforeFrame();
            recorder.BeforeFrame(Delta);
            FrameLoop.RunFrame(Delta);
            recorder.AfterFrame();
            var follower = Scenes.FindFirst<PlayerFollower>();
            var alive = follower?.Enemies.Count ?? 0;
            var dead = follower?.DefeatedCount ?? 0;
            chasers = Math.Max(chasers, alive);
            defeated = Math.Max(defeated, dead);
            if (afterDefeats > 0) afterDefeats--;
            else if (afterDefeats < 0 && defeated >= DefeatsWanted) afterDefeats = FramesAfterDefeats;
        }
        return (RecordingFile.Parse(RecordingFile.ToBytes(recorder.Finish(Outcome()))), chasers, defeated);
    }

    private ReplayPlayer Replay(Recording recording, IFrameRenderer? renderer = null, Action<long>? nudge = null)
    {
        Start(0, recording.Preferences);
        FrameLoop.Renderer = renderer;
        var player = new ReplayPlayer(recording, Runner);
        while (!player.Done)
        {
            var delta = player.BeforeFrame();
            FrameLoop.RunFrame(delta);
            nudge?.Invoke(player.Frames + 1);
            player.AfterFrame();
        }
        FrameLoop.Renderer = null;
        return player;
    }

    /// <summary>
    /// What the window's renderer reads of the scene every frame, without drawing: the camera and the
    /// light, every running renderer's mesh, colour, placement and bounds, every body's sphere, scale
    /// and pose, the ground shadows and the particles. Reading must never change what is simulated.
    /// </summary>
    private sealed class SceneReader : IFrameRenderer
    {
        public int Frames { get; private set; }

        public int BodiesRead { get; private set; }

        public void RenderScene()
        {
            Frames++;
            var camera = Skyline.Engine.Camera.Main;
            if (camera is not null) _ = camera.Transform.Position + camera.Transform.Up;
            _ = DirectionalLight.Main?.Direction;
            var drawn = DrawList.Current;
            var renderers = drawn.Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.IsVisible || r.DrawnMesh is null) continue;
                _ = r.GetMainColor(0);
                var placement = r.Transform.LocalToWorld;
                _ = r.LocalBounds.Transform(placement);
                if (r.group is not { } group) continue;
                _ = group.WorldSphere;
                _ = group.Transform.LossyScale;
                _ = group.Transform.Rotation;
                if (group.TryGetPose(out _, out _)) BodiesRead++;
            }
            foreach (var shadow in drawn.Shadows)
                if (shadow.IsActiveAndEnabled && shadow.HasGround) _ = shadow.Transform.Position.Y + shadow.GroundHeight + shadow.Alpha;
            foreach (var particles in drawn.ParticleSystems)
                if (particles.ParticleCount > 0) _ = particles.Particles[0].Position;
        }

        public void RenderOverlay()
        {
        }
    }
}
