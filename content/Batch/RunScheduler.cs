namespace Skyline.Content;

/// <summary>
/// Plays a list of runs and hands back their results in the list's order, whatever order they were
/// played in, so a table made of them is the same however the runs are spread. The runs go to worker
/// threads, each playing one run at a time in an engine of its own (a run sets up a fresh engine on
/// the thread that plays it), so the result of a run never depends on what else is playing.
/// </summary>
public sealed class RunScheduler
{
    private readonly Func<RunPlan, RunResult> play;
    private readonly int workers;
    private readonly ThreadPriority priority;

    /// <summary>
    /// A scheduler that plays each run with <paramref name="play"/> (such as <see cref="LevelRunner.Play"/>)
    /// on <paramref name="workers"/> threads (by default one per core) of <paramref name="priority"/>;
    /// with one worker the runs play on the calling thread, at its own priority.
    /// </summary>
    public RunScheduler(Func<RunPlan, RunResult> play, int? workers = null, ThreadPriority priority = ThreadPriority.Normal)
    {
        this.play = play;
        this.workers = Math.Max(1, workers ?? Environment.ProcessorCount);
        this.priority = priority;
    }

    /// <summary>How many runs play at once.</summary>
    public int Workers => workers;

    /// <summary>
    /// Plays <paramref name="runs"/>; <paramref name="stopRequested"/> is asked before each run, and
    /// <paramref name="progress"/> is told the number done after each (one call at a time, in the order
    /// the runs end). Returns null when stopped. A run that throws ends the batch with its exception once
    /// the runs under way have ended.
    /// </summary>
    public RunResult[]? PlayAll(IReadOnlyList<RunPlan> runs, Func<bool>? stopRequested = null, Action<int, RunResult>? progress = null)
    {
        var results = new RunResult[runs.Count];
        var next = -1;
        var done = 0;
        var stopped = false;
        Exception? failure = null;
        var report = new Lock();

        void Work()
        {
            while (true)
            {
                if (Volatile.Read(ref failure) is not null || Volatile.Read(ref stopped)) return;
                if (stopRequested?.Invoke() == true)
                {
                    Volatile.Write(ref stopped, true);
                    return;
                }
                var i = Interlocked.Increment(ref next);
                if (i >= runs.Count) return;
                try
                {
                    results[i] = play(runs[i]);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                    return;
                }
                lock (report)
                {
                    done++;
                    progress?.Invoke(done, results[i]);
                }
            }
        }

        var count = Math.Min(workers, runs.Count);
        if (count <= 1)
        {
            Work();
        }
        else
        {
            var threads = new Thread[count];
            for (var t = 0; t < count; t++)
            {
                // A run plays on its worker as the game plays on its main thread, with as much stack.
                threads[t] = new Thread(Work, 8 * 1024 * 1024) { IsBackground = true, Name = $"run worker {t + 1}", Priority = priority };
                threads[t].Start();
            }
            foreach (var thread in threads) thread.Join();
        }
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        return stopped ? null : results;
    }
}
