using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// The game's levels after the shipped set, made on a thread of their own: a level asked for (the one
/// about to be played, or one of those after it, asked for while this one is played) is read from the
/// data folder's keep when it holds it, else proven by the simulated players (<see cref="GeneratedLevels.Prove"/>)
/// and kept. The proofs play in engines of their own, so the game's engine (its random draws, its log,
/// its scenes) never sees them; a maker given to the source may play them elsewhere instead (the desktop
/// game starts a process for each, so their garbage is never collected in the game's frames). What the
/// thread has to say is logged on the game's thread as the game next asks for a level, and the game's
/// thread only ever reads a finished file into a template.
/// </summary>
public sealed class GeneratedLevelSource : ILevelSource, IDisposable
{
    private readonly GeneratedLevels levels;
    private readonly Func<int, Func<bool>, string> make;
    private readonly object gate = new();
    private readonly List<int> queue = new();
    private readonly HashSet<int> asked = new();
    private readonly Dictionary<int, string> made = new();
    private readonly Dictionary<int, string> failed = new();
    private readonly List<string> warnings = new();
    private readonly Dictionary<int, LevelObject> templates = new();
    private Thread? worker;
    private readonly int proofWorkers;
    private volatile bool stopping;

    /// <summary>
    /// The levels after the first <paramref name="shippedCount"/>, kept under <paramref name="dataFolder"/>.
    /// <paramref name="make"/> gives the proven file of a level number on the worker thread (given a
    /// question that says yes once the source is disposed); by default the expert and the casual player
    /// prove it (<see cref="GeneratedLevels.Prove"/>) on <paramref name="proofWorkers"/> threads below the
    /// game's priority (by default <see cref="DefaultProofWorkers"/>).
    /// </summary>
    public GeneratedLevelSource(string dataFolder, int shippedCount, Func<int, Func<bool>, string>? make = null, int? proofWorkers = null)
    {
        this.proofWorkers = proofWorkers ?? DefaultProofWorkers;
        levels = new GeneratedLevels(dataFolder, shippedCount + 1);
        this.make = make ?? ProveWithPlayers;
    }

    /// <summary>
    /// Threads a proof plays on beside the game: half the cores, from one to four, so the game's own
    /// threads keep theirs. A proof comes out the same on any number.
    /// </summary>
    public static int DefaultProofWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>The levels' seeds, difficulties and keep.</summary>
    public GeneratedLevels Levels => levels;

    /// <inheritdoc />
    public LevelObject? TryTake(int index)
    {
        var number = index + 1;
        TellWarnings();
        if (templates.TryGetValue(number, out var template)) return template;
        string? text, failure;
        lock (gate)
        {
            made.TryGetValue(number, out text);
            failed.TryGetValue(number, out failure);
            if (text is null && failure is null) Ask(number, first: true);
        }
        if (failure is not null)
        {
            // Nothing the expert wins could be made: the easiest course of the seed is played rather than none.
            Log.Error($"The generated level {number} could not be proven, and its easiest course is played unproven: {failure}");
            text = LevelGenerator.Generate(GeneratedLevels.SeedOf(number), 0);
            lock (gate)
            {
                failed.Remove(number);
                made[number] = text;
            }
        }
        if (text is null) return null;
        template = LevelLoader.Parse(levels.FileOf(number), text);
        // Only the level played now and those after it are held: one played before is made again from its file if asked.
        List<int>? old = null;
        foreach (var kept in templates.Keys)
            if (kept < number) (old ??= new List<int>()).Add(kept);
        if (old is not null)
            foreach (var k in old) templates.Remove(k);
        templates[number] = template;
        return template;
    }

    /// <inheritdoc />
    public void MakeAhead(int index)
    {
        lock (gate) Ask(index + 1, first: false);
    }

    /// <summary>True once level <paramref name="number"/> has been asked for (to play, or ahead of its turn).</summary>
    public bool IsAsked(int number)
    {
        lock (gate) return asked.Contains(number);
    }

    /// <summary>True once level <paramref name="number"/> is made (or its making failed) and can be taken at once.</summary>
    public bool IsMade(int number)
    {
        lock (gate) return templates.ContainsKey(number) || made.ContainsKey(number) || failed.ContainsKey(number);
    }

    /// <summary>
    /// Blocks until level <paramref name="number"/> is made, asking for it first: for tools and tests that
    /// must see the level before going on. The game never calls it.
    /// </summary>
    public void WaitUntilMade(int number)
    {
        lock (gate)
        {
            Ask(number, first: true);
            while (!made.ContainsKey(number) && !failed.ContainsKey(number)) Monitor.Wait(gate);
        }
    }

    /// <summary>Stops the worker: a proof under way ends at its next run and nothing more is made.</summary>
    public void Dispose()
    {
        stopping = true;
        lock (gate) Monitor.PulseAll(gate);
        worker?.Join();
    }

    // Called under the gate.
    private void Ask(int number, bool first)
    {
        if (stopping || made.ContainsKey(number) || failed.ContainsKey(number)) return;
        if (asked.Add(number))
        {
            if (first) queue.Insert(0, number);
            else queue.Add(number);
        }
        else if (first && queue.Remove(number))
        {
            queue.Insert(0, number);
        }
        if (worker is null)
        {
            // As much stack as the game's own thread: a proof plays the game.
            worker = new Thread(Work, 8 * 1024 * 1024) { IsBackground = true, Name = "level maker", Priority = ThreadPriority.BelowNormal };
            worker.Start();
        }
        Monitor.PulseAll(gate);
    }

    private void Work()
    {
        while (true)
        {
            int number;
            lock (gate)
            {
                while (queue.Count == 0 && !stopping) Monitor.Wait(gate);
                if (stopping) return;
                number = queue[0];
                queue.RemoveAt(0);
            }
            string? text = null, failure = null;
            var said = new List<string>();
            try
            {
                text = levels.TextOf(number, (_, _) => make(number, () => stopping), said.Add);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e)
            {
                // Whatever stops a proof (no course won, the expert's preset unreadable, a full disk) must not end the game from this thread.
                failure = e is GenerationException ? e.Message : e.GetType().Name + ": " + e.Message;
            }
            lock (gate)
            {
                warnings.AddRange(said);
                if (text is not null) made[number] = text;
                else failed[number] = failure!;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void TellWarnings()
    {
        List<string>? said = null;
        lock (gate)
        {
            if (warnings.Count == 0) return;
            said = new List<string>(warnings);
            warnings.Clear();
        }
        foreach (var w in said) Log.Warning(w);
    }

    private string ProveWithPlayers(int number, Func<bool> stop)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "skyline-proof-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Below the game's priority: the game's frames come first (with one worker the runs play on this thread, already below it).
            var prover = LevelProver.WithShippedPlayers(scratch, proofWorkers, stopRequested: stop, priority: ThreadPriority.BelowNormal);
            return levels.Prove(prover, number).Text;
        }
        finally
        {
            try
            {
                if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A scratch folder left in the temporary folder costs disk space, not the level.
            }
        }
    }
}
