namespace Skyline.Desktop.Rendering;

/// <summary>
/// Which look of a body (<see cref="PictureKey"/>) each cell of the picture atlas holds, as a
/// least-recently-used cache: a look asked for again finds its cell, a new one takes a free cell or
/// the one unused for longest, but never one shown in the current frame. A cell handed out for a new
/// look stays pending until <see cref="MarkDrawn"/> says its picture was drawn, and only so many new
/// looks are taken per frame, so that a crowd coming into view spreads its pictures over a few frames.
/// </summary>
internal sealed class PictureCells
{
    private readonly Dictionary<PictureKey, int> cellOf = new();
    private readonly PictureKey[] keys;
    private readonly long[] lastUsed;
    private readonly bool[] drawn;
    private readonly bool[] held;
    private readonly int newPerFrame;
    private long frame = -1;
    private int takenThisFrame;
    private int free;

    /// <summary>A cache of <paramref name="capacity"/> cells taking at most <paramref name="newPerFrame"/> new looks a frame.</summary>
    public PictureCells(int capacity, int newPerFrame)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(newPerFrame, 1);
        keys = new PictureKey[capacity];
        lastUsed = new long[capacity];
        drawn = new bool[capacity];
        held = new bool[capacity];
        this.newPerFrame = newPerFrame;
        cellOf.EnsureCapacity(capacity);
    }

    /// <summary>Number of cells.</summary>
    public int Capacity => keys.Length;

    /// <summary>Cells holding a look, drawn or pending.</summary>
    public int Held => cellOf.Count;

    /// <summary>New looks given a cell in the current frame.</summary>
    public int TakenThisFrame => takenThisFrame;

    /// <summary>Starts a frame: cells looked up from now on count as shown in <paramref name="frameNumber"/>.</summary>
    public void BeginFrame(long frameNumber)
    {
        frame = frameNumber;
        takenThisFrame = 0;
    }

    /// <summary>
    /// The cell for <paramref name="key"/>: <see cref="PictureState.Ready"/> when its picture is drawn,
    /// <see cref="PictureState.Pending"/> while it is yet to be drawn, <see cref="PictureState.Draw"/> when
    /// the cell was just given to it (the caller draws the picture this frame), <see cref="PictureState.None"/>
    /// when no cell is to be had this frame.
    /// </summary>
    public PictureState Find(in PictureKey key, out int cell) => Find(key, out cell, mayTake: true);

    /// <summary>As <see cref="Find(in PictureKey, out int)"/>; without <paramref name="mayTake"/> a look not held yet gets no cell (<see cref="PictureState.None"/>).</summary>
    public PictureState Find(in PictureKey key, out int cell, bool mayTake)
    {
        if (cellOf.TryGetValue(key, out cell))
        {
            lastUsed[cell] = frame;
            return drawn[cell] ? PictureState.Ready : PictureState.Pending;
        }
        if (!mayTake || takenThisFrame >= newPerFrame || !TryTake(out cell)) return PictureState.None;
        takenThisFrame++;
        if (held[cell]) cellOf.Remove(keys[cell]);
        keys[cell] = key;
        held[cell] = true;
        drawn[cell] = false;
        lastUsed[cell] = frame;
        cellOf[key] = cell;
        return PictureState.Draw;
    }

    /// <summary>Records that the picture of <paramref name="cell"/> is drawn and may be shown.</summary>
    public void MarkDrawn(int cell) => drawn[cell] = true;

    /// <summary>Forgets every look (the atlas was lost or remade).</summary>
    public void Clear()
    {
        cellOf.Clear();
        Array.Clear(held);
        Array.Clear(drawn);
        free = 0;
    }

    private bool TryTake(out int cell)
    {
        if (free < keys.Length)
        {
            cell = free++;
            return true;
        }
        cell = -1;
        var oldest = long.MaxValue;
        for (var i = 0; i < keys.Length; i++)
        {
            if (lastUsed[i] >= frame || lastUsed[i] >= oldest) continue;
            oldest = lastUsed[i];
            cell = i;
        }
        return cell >= 0;
    }
}

/// <summary>What <see cref="PictureCells.Find(in PictureKey, out int, bool)"/> found.</summary>
internal enum PictureState
{
    None,
    Pending,
    Draw,
    Ready,
}

/// <summary>
/// One look of a body as a picture shows it: its pose (animator state and a step of the way through
/// it), the direction it is seen from in its own frame, which way it faces in the world (the light
/// falls on it from there), and its colour.
/// </summary>
internal readonly record struct PictureKey(int State, int Step, int Azimuth, int Elevation, int Heading, uint Color);
