using System.Globalization;

namespace Skyline.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class Options
{
    /// <summary>The usage text printed by --help and after a bad option.</summary>
    public const string Usage = """
        Usage: dotnet run --project desktop -- [options]

          --seed N            seed the shared random generator (default: from the clock)
          --data-dir DIR      keep progress, preferences and analytics in DIR
          --window WxH        window size in pixels (default 540x960)
          --level N           start at level N (1-based): stores the level index first
          --reset-progress    delete the saved progress and preferences before starting
          --headless          run the same loop without a window
          --frames N          stop after N frames
          --seconds S         stop after S seconds of real time
          --screenshot FILE   save a PNG of the last frame (window only)
          --autoplay          let the built-in bot play
          --levels all        with --autoplay: play every level once, in order, and report each
          --help              print this text
        """;

    /// <summary>Seed of the shared random generator, when given.</summary>
    public int? Seed { get; private set; }

    /// <summary>The data folder, when given.</summary>
    public string? DataDir { get; private set; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>1-based level to start at, when given.</summary>
    public int? Level { get; private set; }

    /// <summary>Delete saved progress first.</summary>
    public bool ResetProgress { get; private set; }

    /// <summary>No window.</summary>
    public bool Headless { get; private set; }

    /// <summary>Stop after this many frames.</summary>
    public long? Frames { get; private set; }

    /// <summary>Stop after this many seconds of real time.</summary>
    public double? Seconds { get; private set; }

    /// <summary>Where to save the last frame.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>Let the bot play.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>With the bot: play every level once.</summary>
    public bool AllLevels { get; private set; }

    /// <summary>Print the usage and stop.</summary>
    public bool Help { get; private set; }

    /// <summary>Parses the arguments; throws <see cref="OptionsException"/> with a one-line reason.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new OptionsException($"{arg} needs a value");
            switch (arg)
            {
                case "--seed": o.Seed = Int(arg, Value(), int.MinValue); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--window": (o.Width, o.Height) = Size(Value()); break;
                case "--level": o.Level = Int(arg, Value(), 1); break;
                case "--reset-progress": o.ResetProgress = true; break;
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = Int(arg, Value(), 1); break;
                case "--seconds":
                    var s = Value();
                    o.Seconds = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) && sec > 0 && double.IsFinite(sec)
                        ? sec
                        : throw new OptionsException($"--seconds expects a positive number, not '{s}'");
                    break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--autoplay": o.Autoplay = true; break;
                case "--levels":
                    var which = Value();
                    o.AllLevels = which == "all" ? true : throw new OptionsException($"--levels expects 'all', not '{which}'");
                    break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new OptionsException($"unknown option '{arg}'");
            }
        }
        if (o.AllLevels && !o.Autoplay) throw new OptionsException("--levels all needs --autoplay");
        return o;
    }

    private static int Int(string option, string text, int min) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min
            ? v
            : throw new OptionsException($"{option} expects {(min == 1 ? "a positive integer" : "an integer")}, not '{text}'");

    private static (int, int) Size(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 120 && h >= 120 && w <= 8192 && h <= 8192)
            return (w, h);
        throw new OptionsException($"--window expects WIDTHxHEIGHT between 120 and 8192, not '{text}'");
    }
}

/// <summary>A bad command line.</summary>
public sealed class OptionsException(string message) : Exception(message);
