using System.Diagnostics;

namespace Skyline.Engine.Physics;

/// <summary>
/// How long each phase of one physics step took, in <see cref="Stopwatch"/> ticks
/// (<see cref="Stopwatch.Frequency"/> a second). All zero before the first step of a world.
/// </summary>
public readonly struct PhysicsStepTimings
{
    /// <summary>Creates a set of phase times.</summary>
    public PhysicsStepTimings(long sync, long solver, long writeBack, long triggers, long contacts, long callbacks)
    {
        SyncTicks = sync;
        SolverTicks = solver;
        WriteBackTicks = writeBack;
        TriggersTicks = triggers;
        ContactsTicks = contacts;
        CallbacksTicks = callbacks;
    }

    /// <summary>Taking in structure changes, collider sizes and poses, and body settings and placements.</summary>
    public long SyncTicks { get; }

    /// <summary>The simulation's own step: collisions, contacts, joints, integration.</summary>
    public long SolverTicks { get; }

    /// <summary>Writing the simulated poses and velocities back to the transforms and bodies.</summary>
    public long WriteBackTicks { get; }

    /// <summary>Finding the trigger pairs that began and ended.</summary>
    public long TriggersTicks { get; }

    /// <summary>Finding the contacts that began.</summary>
    public long ContactsTicks { get; }

    /// <summary>Running the components' trigger and collision callbacks (game code).</summary>
    public long CallbacksTicks { get; }

    /// <summary>The whole step.</summary>
    public long TotalTicks => SyncTicks + SolverTicks + WriteBackTicks + TriggersTicks + ContactsTicks + CallbacksTicks;

    /// <summary>True when a step has been timed.</summary>
    public bool HasValue => TotalTicks != 0;

    /// <summary>Converts a tick count of this struct to milliseconds.</summary>
    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
