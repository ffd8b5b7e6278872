namespace Skyline.Desktop.Rendering;

/// <summary>
/// Chooses the 3D render scale: the fraction of the window's resolution the scene is drawn at
/// before it is scaled up (the interface is always drawn at full resolution). Under software OpenGL
/// a large window is bound by the pixels it fills, so the scale starts from the window's pixel count
/// (about a million pixels of scene at most) and then follows the frame times: it steps down when
/// most frames of a second miss the target frame rate, and back up when the drawing takes well under
/// the frame's time for a while. A level it had to leave is not tried again for some seconds, so
/// the scale does not swing between two steps. It never goes below the scale that leaves a phone
/// window's worth of scene pixels (540 × 960): stretching the picture costs a pass over the whole
/// window, and below that size it costs more than the pixels it saves, while slow frames there come
/// from the geometry. A fixed scale (given on the command line) never moves.
/// </summary>
internal sealed class RenderScaleController
{
    /// <summary>The lowest scale chosen automatically (a fixed scale may go down to <see cref="FixedMinimum"/>).</summary>
    public const float AutomaticMinimum = 0.5f;

    /// <summary>The lowest scale that may be asked for.</summary>
    public const float FixedMinimum = 0.25f;

    /// <summary>Scene pixels a frame may fill before the starting scale goes below 1.</summary>
    public const float PixelBudget = 1_000_000f;

    /// <summary>Scene pixels the automatic scale always leaves (a 540 × 960 window's).</summary>
    public const float PixelFloor = 540f * 960f;

    /// <summary>Frames judged together.</summary>
    public const int Window = 30;

    /// <summary>Each step multiplies or divides the scale by this.</summary>
    public const float Step = 0.85f;

    // Frames longer than this share of the frame period count as missed; a step down needs two thirds of a window.
    private const float SlowShare = 1.15f;
    private const int SlowFramesToStepDown = Window * 2 / 3;

    // A step up needs nearly every frame of a window drawn within this share of the period, with the
    // cost of the larger scale (it grows with the pixels, the square of the scale) still inside it.
    private const float FastShare = 0.45f;
    private const int FastFramesToStepUp = Window - 2;

    // After a step down, the level left is barred for this many frames.
    private const int BarFrames = 600;

    private readonly float? fixedScale;
    private int width, height;
    private float floor = 1f;
    private float ceiling = 1f;
    private int barredFor;
    private int framesSeen, slowFrames, fastFrames;

    /// <summary>A controller that follows the frame times, or keeps <paramref name="fixedScale"/> when one is given.</summary>
    public RenderScaleController(float? fixedScale = null)
    {
        this.fixedScale = fixedScale is { } s ? Math.Clamp(s, FixedMinimum, 1f) : null;
        Scale = this.fixedScale ?? 1f;
    }

    /// <summary>The scale to draw the scene at.</summary>
    public float Scale { get; private set; }

    /// <summary>True when the scale follows the frame times.</summary>
    public bool IsAutomatic => fixedScale is null;

    /// <summary>The starting scale for a window of <paramref name="pixels"/> pixels.</summary>
    public static float ForPixels(float pixels) =>
        pixels <= PixelBudget ? 1f : Math.Clamp(MathF.Sqrt(PixelBudget / pixels), AutomaticMinimum, 1f);

    /// <summary>The lowest automatic scale for a window of <paramref name="pixels"/> pixels.</summary>
    public static float FloorForPixels(float pixels) =>
        pixels <= PixelFloor ? 1f : Math.Clamp(MathF.Sqrt(PixelFloor / pixels), AutomaticMinimum, 1f);

    /// <summary>
    /// Records one frame in a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/>:
    /// the time since the previous frame began and the time spent drawing, both in milliseconds,
    /// against the frame period of the target frame rate. Returns true when the scale changed.
    /// </summary>
    public bool Record(int windowWidth, int windowHeight, float frameMilliseconds, float drawMilliseconds, float periodMilliseconds)
    {
        if (fixedScale is not null) return false;
        if (windowWidth != width || windowHeight != height)
        {
            // A new window size starts afresh from its pixel count.
            width = windowWidth;
            height = windowHeight;
            var start = ForPixels((float)windowWidth * windowHeight);
            floor = FloorForPixels((float)windowWidth * windowHeight);
            var changed = start != Scale;
            Scale = start;
            ceiling = 1f;
            barredFor = 0;
            ResetWindow();
            return changed;
        }
        if (barredFor > 0 && --barredFor == 0) ceiling = 1f;
        framesSeen++;
        if (frameMilliseconds > periodMilliseconds * SlowShare) slowFrames++;
        var grown = Math.Min(Scale / Step, 1f);
        var grownDraw = drawMilliseconds * (grown * grown) / (Scale * Scale);
        if (grownDraw < periodMilliseconds * FastShare) fastFrames++;
        if (framesSeen < Window) return false;

        var before = Scale;
        if (slowFrames >= SlowFramesToStepDown && Scale > floor)
        {
            ceiling = Scale * 0.999f;
            barredFor = BarFrames;
            var lower = Scale * Step;
            // A sliver above the floor is not worth a step of its own.
            Scale = lower < floor * 1.05f ? floor : lower;
        }
        else if (fastFrames >= FastFramesToStepUp && Scale < 1f && grown <= ceiling)
        {
            Scale = grown;
        }
        ResetWindow();
        return Scale != before;
    }

    private void ResetWindow()
    {
        framesSeen = 0;
        slowFrames = 0;
        fastFrames = 0;
    }
}
