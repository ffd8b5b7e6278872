namespace Skyline.Desktop.Rendering;

/// <summary>
/// Which step of its state a body's picture shows, and how many steps a second a size of pictures can
/// afford. A state is cut into a step for every frame at 60 frames a second (at least <see cref="Fewest"/>)
/// while the atlas holds a whole stride of every look a crowd asks for; when it does not, the size
/// steps every second or third frame instead, so that its pictures still come back from the atlas.
/// </summary>
internal static class PictureSteps
{
    /// <summary>The fewest steps a state is cut into.</summary>
    public const int Fewest = 16;

    /// <summary>Steps a second at the full rate: one for each frame at the game's 60 frames a second.</summary>
    public const int PerSecond = 60;

    /// <summary>The rates a size may step at, highest first.</summary>
    public static ReadOnlySpan<int> Rates => [PerSecond, PerSecond / 2, PerSecond / 3];

    // Of the atlas's cells for a size, the share a stride may fill, and the share it must fit in before the rate goes back up.
    private const float Room = 0.9f, RoomToRise = 0.75f;

    /// <summary>The steps of a state of <paramref name="length"/> seconds at the full rate.</summary>
    public static int Count(float length) => Math.Max(Fewest, (int)MathF.Round(length * PerSecond));

    /// <summary>
    /// The step of the pose <paramref name="progress"/> of the way through the state, stepping
    /// <paramref name="rate"/> times a second: a step of the full rate (0 to <see cref="Count"/> less one
    /// for a looping state, whose end is its start, and to <see cref="Count"/> for one held at its end),
    /// at the lower rates only every second or third of them, so that the pictures of a lower rate are
    /// among those of the full rate and a change of rate finds them drawn. A quarter of a step early: a
    /// state advanced by whole frames, whose time is summed in floats and so lands a hair either side of
    /// a step, falls on a step of its own in every frame at the full rate, and changes step every second
    /// or third frame, evenly, at the lower ones.
    /// </summary>
    public static int Of(float progress, float length, int rate, bool loops)
    {
        var steps = Count(length);
        var step = Math.Clamp((int)MathF.Floor(progress * steps + 0.25f), 0, steps);
        if (loops && step == steps) step = 0;
        return step - step % Every(rate);
    }

    /// <summary>The step shown before <paramref name="step"/> at <paramref name="rate"/> of a state of <paramref name="length"/> seconds: a looping state's last comes before its first.</summary>
    public static int Before(int step, float length, int rate, bool loops)
    {
        var every = Every(rate);
        if (step >= every) return step - every;
        if (!loops) return 0;
        var steps = Count(length);
        return (steps - 1) - (steps - 1) % every;
    }

    /// <summary>The cells a whole stride of a look takes at <paramref name="rate"/>, of a state of <paramref name="length"/> seconds.</summary>
    public static int StrideCells(float length, int rate, bool loops) => (Count(length) + (loops ? 0 : 1) + Every(rate) - 1) / Every(rate);

    private static int Every(int rate) => Math.Max(PerSecond / Math.Max(rate, 1), 1);

    /// <summary>
    /// The rate for a size whose crowd asked for looks whose strides at the full rate take
    /// <paramref name="strideCells"/> cells, of <paramref name="capacity"/>, stepping at
    /// <paramref name="current"/> now: the highest whose strides fit, and a higher one than now only
    /// with room to spare, so that a crowd at the edge does not swing between rates.
    /// </summary>
    public static int ChooseRate(int current, int strideCells, int capacity)
    {
        var rates = Rates;
        foreach (var rate in rates)
        {
            var need = strideCells * (float)rate / PerSecond;
            if (need <= capacity * (rate <= current ? Room : RoomToRise)) return rate;
        }
        return rates[^1];
    }

    /// <summary>
    /// How a size's pictures step and how finely they quantise the directions they are seen from, for a
    /// crowd whose looks' strides at the full rate take <paramref name="fineCells"/> cells at the fine
    /// directions and <paramref name="coarseCells"/> at the coarse ones, of <paramref name="capacity"/>,
    /// when it steps at <paramref name="current"/> and is <paramref name="coarse"/> now. A step of a few
    /// degrees more in the side a body is seen from is not seen in a crowd, while a pose held for two
    /// frames is: the fine directions are kept only while they fit at the full rate, the coarse ones come
    /// first, and the rate drops only when even they do not fit. Back to the fine ones only with room to spare.
    /// </summary>
    public static (bool Coarse, int Rate) ChooseLook(bool coarse, int current, int fineCells, int coarseCells, int capacity)
    {
        // A size stepping coarse is held to the room needed to rise for the fine directions, as a lower rate is.
        if (ChooseRate(coarse ? Math.Min(current, PerSecond / 2) : current, fineCells, capacity) == PerSecond) return (false, PerSecond);
        return (true, ChooseRate(coarse ? current : PerSecond, coarseCells, capacity));
    }
}
