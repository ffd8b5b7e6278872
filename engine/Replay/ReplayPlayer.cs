using System.Numerics;
using Skyline.Engine.UI;

namespace Skyline.Engine;

/// <summary>
/// Plays a <see cref="Recording"/> back: before each frame it hands the game that frame's events and
/// gives the host the recorded delta; after each frame it compares the state with the checkpoint
/// due, and stops at the first that differs (<see cref="MismatchFrame"/>). The host starts the game
/// from the recording's seed, screen and preferences first.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Func<Vector3> probe;
    private int nextEvent;
    private int nextCheckpoint;
    private FrameDeltas.Cursor deltas;

    /// <summary>A player of <paramref name="recording"/>; <paramref name="probe"/> reads the watched position.</summary>
    public ReplayPlayer(Recording recording, Func<Vector3> probe)
    {
        Recording = recording;
        this.probe = probe;
        deltas = new FrameDeltas.Cursor(recording.Deltas);
    }

    /// <summary>What is played.</summary>
    public Recording Recording { get; }

    /// <summary>Frames played so far.</summary>
    public long Frames { get; private set; }

    /// <summary>True once every recorded frame was played or a checkpoint failed.</summary>
    public bool Done => MismatchFrame is not null || Frames >= Recording.Deltas.Count;

    /// <summary>The frame after which the state first differed from the recording, or null.</summary>
    public long? MismatchFrame { get; private set; }

    /// <summary>The state found at <see cref="MismatchFrame"/>.</summary>
    public ReplayCheckpoint? Found { get; private set; }

    /// <summary>The recorded state <see cref="Found"/> differs from.</summary>
    public ReplayCheckpoint? Expected { get; private set; }

    /// <summary>Hands the game the next frame's events; returns the delta to run it with.</summary>
    public float BeforeFrame()
    {
        var events = Recording.Events;
        while (nextEvent < events.Count && events[nextEvent].Frame <= Frames)
        {
            Apply(events[nextEvent]);
            nextEvent++;
        }
        return deltas.Next();
    }

    /// <summary>Call just after the frame ran: checks the checkpoint due, if any.</summary>
    public void AfterFrame()
    {
        Frames++;
        var checkpoints = Recording.Checkpoints;
        while (nextCheckpoint < checkpoints.Count && checkpoints[nextCheckpoint].Frame < Frames) nextCheckpoint++;
        if (nextCheckpoint >= checkpoints.Count || checkpoints[nextCheckpoint].Frame != Frames) return;
        var found = new ReplayCheckpoint(Frames, probe(), Rng.Draws, ScenePoses.Hash());
        if (!found.Matches(checkpoints[nextCheckpoint]))
        {
            MismatchFrame = Frames;
            Found = found;
            Expected = checkpoints[nextCheckpoint];
        }
        nextCheckpoint++;
    }

    private static void Apply(in ReplayEvent e)
    {
        switch (e.Kind)
        {
            case ReplayEventKind.Pointer:
                EngineSystems.Get<UiInput>().Push(new PointerEvent((PointerEventKind)e.Detail, e.Code, e.Position));
                break;
            case ReplayEventKind.KeyDown: Keyboard.ReportDown((Key)e.Code); break;
            case ReplayEventKind.KeyUp: Keyboard.ReportUp((Key)e.Code); break;
            case ReplayEventKind.Preference: Prefs.SetInt(e.Text!, e.Code); break;
            case ReplayEventKind.SceneLoad:
                if (Scenes.IsRegistered(e.Code)) Scenes.Load(e.Code);
                break;
            case ReplayEventKind.ScreenSize:
                Screen.Width = e.Code;
                Screen.Height = e.Detail;
                break;
        }
    }
}
