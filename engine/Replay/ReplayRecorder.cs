using System.Numerics;
using Skyline.Engine.UI;

namespace Skyline.Engine;

/// <summary>
/// Records a run into a <see cref="Recording"/>. The host calls <see cref="BeforeFrame"/> with each
/// frame's delta just before the frame runs and <see cref="AfterFrame"/> just after; whatever reaches
/// the game through <see cref="InputTap"/> in between belongs to the next frame. A recording is
/// bounded: once it holds <see cref="Recording.MaxFrames"/> frames or <see cref="Recording.MaxEvents"/>
/// events it stops where it is, with the outcome as it stood then, so that it still replays to its end.
/// </summary>
public sealed class ReplayRecorder : IInputObserver
{
    /// <summary>Frames between two checkpoints.</summary>
    public const int CheckpointInterval = 30;

    private readonly Func<Vector3> probe;
    private readonly Func<string>? outcome;
    private int width, height;
    private string? outcomeWhenFull;

    /// <summary>
    /// Starts recording into <paramref name="recording"/> (its start fields set by the caller);
    /// <paramref name="probe"/> reads the watched position, and <paramref name="outcome"/> how the run
    /// stands, for a recording that fills up before the run ends.
    /// </summary>
    public ReplayRecorder(Recording recording, Func<Vector3> probe, Func<string>? outcome = null)
    {
        Recording = recording;
        this.probe = probe;
        this.outcome = outcome;
        width = recording.Width;
        height = recording.Height;
        recording.Events.EnsureCapacity(4096);
        InputTap.Observer = this;
    }

    /// <summary>True once the recording holds as much as it may: later frames and events are not kept.</summary>
    public bool Full { get; private set; }

    /// <summary>What was recorded so far.</summary>
    public Recording Recording { get; }

    /// <summary>Frames recorded so far.</summary>
    public long Frames => Recording.Deltas.Count;

    /// <summary>Call just before the frame runs, with the delta it is given.</summary>
    public void BeforeFrame(float delta)
    {
        if (!Full && (Frames >= Recording.MaxFrames || Recording.Events.Count >= Recording.MaxEvents)) Fill();
        if (Full) return;
        if (Screen.Width != width || Screen.Height != height)
        {
            width = Screen.Width;
            height = Screen.Height;
            Add(ReplayEventKind.ScreenSize, width, height, default, null);
        }
        Recording.Deltas.Add(delta);
    }

    /// <summary>Call just after the frame ran.</summary>
    public void AfterFrame()
    {
        if (Full) return;
        if (Frames % CheckpointInterval == 0) Recording.Checkpoints.Add(Checkpoint(Frames));
    }

    /// <summary>Stops recording: the last checkpoint and the outcome.</summary>
    public Recording Finish(string outcome)
    {
        if (InputTap.Observer == this) InputTap.Observer = null;
        if (Recording.Checkpoints.Count == 0 || Recording.Checkpoints[^1].Frame != Frames) Recording.Checkpoints.Add(Checkpoint(Frames));
        Recording.Outcome = outcomeWhenFull ?? outcome;
        return Recording;
    }

    // The run goes on unrecorded: what was kept must still replay to an outcome it reached.
    private void Fill()
    {
        Full = true;
        if (Recording.Checkpoints.Count == 0 || Recording.Checkpoints[^1].Frame != Frames) Recording.Checkpoints.Add(Checkpoint(Frames));
        outcomeWhenFull = outcome?.Invoke() ?? "unknown";
        Log.Warning($"The recording is full ({Frames} frames, {Recording.Events.Count} events); the rest of the run is not recorded.");
    }

    /// <summary>The state after <paramref name="frames"/> frames, as a checkpoint holds it.</summary>
    internal ReplayCheckpoint Checkpoint(long frames) => new(frames, probe(), Rng.Draws, ScenePoses.Hash());

    void IInputObserver.OnPointer(PointerEvent pointerEvent) =>
        Add(ReplayEventKind.Pointer, pointerEvent.PointerId, (int)pointerEvent.Kind, pointerEvent.Position, null);

    void IInputObserver.OnKey(Key key, bool down) => Add(down ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, (int)key, 0, default, null);

    void IInputObserver.OnPreference(string key, int value) => Add(ReplayEventKind.Preference, value, 0, default, key);

    void IInputObserver.OnSceneLoad(int buildIndex) => Add(ReplayEventKind.SceneLoad, buildIndex, 0, default, null);

    private void Add(ReplayEventKind kind, int code, int detail, Vector2 position, string? text)
    {
        if (Full) return;
        if (Recording.Events.Count >= Recording.MaxEvents)
        {
            // Events reach the recorder between frames; the frame they belong to is not kept either.
            Fill();
            return;
        }
        Recording.Events.Add(new ReplayEvent(Frames, kind, code, detail, position, text));
    }
}
