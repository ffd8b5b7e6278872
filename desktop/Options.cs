/*
 * Turns the command-line arguments into one Options object for the desktop program, or throws
 * OptionsException with a one-line reason. Parse works in two passes: a loop reads each option and
 * checks its value alone, then a run of checks compares the options with each other, so their
 * order on the command line does not matter for those checks. The second pass also changes values:
 * it picks the editor's window size, switches headless on for seed runs and merges, and moves the
 * screenshot name for the gallery. These changes sit between the checks on purpose, because later
 * checks read the changed values. The setters are private, and a null property means the option
 * was not given. Numbers are parsed with the invariant culture, so 0.5 reads the same on every
 * machine.
 */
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
          --level N           start at level N (1-based): overwrites the saved progress
          --levels-folder DIR read the level index and files from DIR (default: the copy beside
                              the program); a saved change to the level being played reloads it
          --reset-progress    delete the saved progress and preferences before starting
          --headless          run the same loop without a window (until stopped, without --seconds/--frames)
          --frames N          stop after N frames (with --seconds: whichever comes first)
          --seconds S         stop after S seconds (headless: S seconds of 1/60 s frames)
          --screenshot FILE   save a PNG of the last frame (window only)
          --autoplay          let the built-in bot play
          --levels all        with --autoplay: play every level once, in order, and report each
          --seeds A-B         with --autoplay --levels all: play every level once per seed A to B,
                              each a fresh start (headless), then print a table; exit code 3 when
                              a level was won with fewer than 90% of the seeds
          --players A,B,...   with --autoplay --levels all --seeds: the difficulty curve: each preset
                              (players/A.json, ...) plays every level once per seed from a fresh
                              start, then a table of pass rates per level and preset and a verdict
                              against the curve's goals; exit code 3 when a goal is missed
          --shard K/N         with --players: play only the K-th of N slices of the runs
          --merge DIR...      join the curve.csv of several --report folders (shards) into one
                              table and verdict (and, with --report, one CSV and plot)
          --report DIR        with --players or --merge: also write DIR/curve.csv (a row per run)
                              and DIR/curve.png (pass rate per level and preset)
          --record FILE       keep the run (seed, settings, every input and frame time) in FILE
          --replay FILE       play a recorded run again, frame for frame (headless or in the window);
                              exit code 4 when it no longer matches this build
          --demo              show the renderer's test scene (150 stickmen) instead of the game
          --gallery           show every prefab by itself, animated (Left/Right step); with
                              --screenshot DIR: save a picture of each and a contact sheet, then exit
          --render-scale S    draw the 3D scene at S (0.25 to 1) of the window's resolution
                              (default: chosen to hold the frame rate)
          --whole-bodies      draw every body of a crowd whole, never from shared pictures of its poses
          --measure-frames A-B  for each of the frames A to B (window only): the pixels of the 3D
                              scene that changed from the frame before, the triangles drawn and the
                              bodies shown as pictures (best with --replay and --render-scale 1);
                              with --bench chase, frames A to B of each capped chase's measured stretch
          --bench chase       time a 150-enemy chase beside the same level without enemies (and a
                              300-enemy chase at the 60 fps cap), then exit
          --bench heavy       play the heavy moments (a mass defeat, a 150-chaser hut release, a wall
                              bursting in front of a horde) twice each and print the worst physics
                              step, the worst frame and the collections of each, then exit
          --debug             show the debug tools (frame counter, DEBUG button, value overlay)
          --version           print the version and the commit it was built from
          --schema            print the JSON Schema of the level files and exit
          --edit FILE         edit the level FILE (a new level when there is no such file) in
                              the level editor (window 1280x800 unless --window is given)
          --generate SEED     write a generated level (with --difficulty X from 0 to 1 and --out FILE)
                              and exit
          --prove-generated A-B  generate the levels of seeds A to B at --difficulty X and prove
                              each: the expert must win it on every seed (else the next sub-seed);
                              with --casual-target P also search the difficulty towards a casual
                              pass rate of P percent; a line per level, exit code 3 when one fails
          --prove-levels A-B  make the game's levels A to B (after the shipped ones) as the game does:
                              each from its number's seed and difficulty, proven by the expert and
                              searched towards the casual target; with --casual also play each with
                              the casual player on 40 other seeds and set that pass rate beside the
                              target; with --out DIR also write each level and an index.json there
                              (to play with --levels-folder DIR); --workers N plays its runs on N
                              threads (default: one per core); a line per level, exit code 3 when
                              one fails
          --help              print this text

        Keys: left/right or A/D steer, Space or Enter press the button on screen (TAP TO PLAY,
        NEXT, RETRY), Escape pauses and resumes, M mutes, F1 debug menu, F11 full screen, F12
        screenshot into the data folder. Sound and screen shake are switched in the pause panel
        and kept in the preferences ("Sound", "ScreenShake"); "DebugTools" = 1 shows the debug tools.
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

    /// <summary>The folder the level index and files are read from, when given (else the copy beside the program).</summary>
    public string? LevelsFolder { get; private set; }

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

    /// <summary>With the bot over every level: the first and last seed to play them with, when given.</summary>
    public (int First, int Last)? Seeds { get; private set; }

    /// <summary>The player presets of the difficulty curve, in the order given, when given.</summary>
    public IReadOnlyList<string>? Players { get; private set; }

    /// <summary>With the curve: the slice of the runs to play (K of N, 1-based), when given.</summary>
    public (int K, int N)? Shard { get; private set; }

    /// <summary>The report folders whose curve files are joined, when given.</summary>
    public IReadOnlyList<string>? Merge { get; private set; }

    /// <summary>The folder that receives the curve's CSV and plot, when given.</summary>
    public string? Report { get; private set; }

    /// <summary>Where to record the run, when given.</summary>
    public string? Record { get; private set; }

    /// <summary>The recording to play back, when given.</summary>
    public string? Replay { get; private set; }

    /// <summary>Show the renderer's test scene instead of the game.</summary>
    public bool Demo { get; private set; }

    /// <summary>Show the gallery of prefabs instead of the game.</summary>
    public bool Gallery { get; private set; }

    /// <summary>With the gallery: the folder that receives a picture of every entry and the contact sheet.</summary>
    public string? GalleryShots { get; private set; }
    /// <summary>The fraction of the window's resolution the 3D scene is drawn at, when given (else chosen as the game runs).</summary>
    public float? RenderScale { get; private set; }

    /// <summary>Draw every body whole: no crowd pictures (see the renderer).</summary>
    public bool WholeBodies { get; private set; }

    /// <summary>The frames (1-based, inclusive) whose changes from the frame before are measured and printed, or null.</summary>
    public (int First, int Last)? MeasureFrames { get; private set; }

    /// <summary>The program's own benchmark to run ("chase"), or null.</summary>
    public string? Bench { get; private set; }
    /// <summary>Show the debug tools.</summary>
    public bool Debug { get; private set; }

    /// <summary>The level file to open in the editor, when given.</summary>
    public string? Edit { get; private set; }

    /// <summary>Print the level files' JSON Schema and stop.</summary>
    public bool Schema { get; private set; }

    /// <summary>The seed of a level to generate and write, when given.</summary>
    public int? Generate { get; private set; }

    /// <summary>The difficulty (0 to 1) of the level to generate.</summary>
    public double? Difficulty { get; private set; }

    /// <summary>The seeds of generated levels to prove, when given.</summary>
    public (int First, int Last)? ProveGenerated { get; private set; }

    /// <summary>The numbers of the game's generated levels to make and prove, when given.</summary>
    public (int First, int Last)? ProveLevels { get; private set; }

    /// <summary>With <see cref="ProveLevels"/>: also measure the casual player's pass rate of each on seeds the proof did not play.</summary>
    public bool Casual { get; private set; }

    /// <summary>With <see cref="ProveLevels"/>: the threads its runs play on (by default one per core).</summary>
    public int? Workers { get; private set; }

    /// <summary>The casual pass rate (percent) the proof searches the difficulty towards, when given.</summary>
    public double? CasualTarget { get; private set; }

    /// <summary>The file a generated level is written to; with <see cref="ProveLevels"/>, the folder the proven levels are written to.</summary>
    public string? Out { get; private set; }

    /// <summary>Print the usage and stop.</summary>
    public bool Help { get; private set; }

    /// <summary>Print the version and stop.</summary>
    public bool Version { get; private set; }

    /// <summary>Parses the arguments; throws <see cref="OptionsException"/> with a one-line reason.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        // Properties are filled as the options are read, so an option given twice keeps its last
        // value: --seed 1 --seed 2 leaves 2. When a check throws, the half-filled object is never
        // returned.
        var o = new Options();
        // The default size cannot tell whether the user asked for it, since --window 540x960 gives
        // the same numbers. This flag keeps the difference for the editor's own default further
        // down.
        var windowGiven = false;
        // The index also moves inside the body: Value() and the --merge loop step it past the
        // arguments they consume, so the next round starts at the next option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the option and advances the shared index, so call it once
            // per option value; a second call would swallow the next argument. A leading dash is
            // not refused here, which lets --seed -5 through. At the end of the list it throws,
            // naming the current option.
            string Value() => i + 1 < args.Count ? args[++i] : throw new OptionsException($"{arg} needs a value");
            // All sections of a switch share one scope, so the locals declared in the cases need
            // different names (count, s, target and so on). A new case that reuses one does not
            // compile.
            switch (arg)
            {
                // With int.MinValue as the lower bound, every int passes, negative seeds and zero
                // included.
                case "--seed": o.Seed = Int(arg, Value(), int.MinValue); break;
                case "--data-dir":
                    var dir = Value();
                    // Only a blank name is refused. The text is stored untrimmed, and whether the
                    // folder exists is not looked at here.
                    o.DataDir = dir.Trim().Length > 0 ? dir : throw new OptionsException("--data-dir needs a folder name");
                    break;
                case "--window":
                    (o.Width, o.Height) = Size(Value());
                    windowGiven = true;
                    break;
                // Levels are 1-based, so the lower bound is 1 and --level 0 is refused. No upper
                // bound is checked at this point.
                case "--level": o.Level = Int(arg, Value(), 1); break;
                case "--reset-progress": o.ResetProgress = true; break;
                case "--levels-folder": o.LevelsFolder = FileName(arg, Value()); break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    var count = Value();
                    // NumberStyles.None allows digits only: "+5", "-5" and " 5" all fail. The
                    // value is a long, so a count above the int range is still accepted, and one
                    // beyond long fails to parse and gets the same message.
                    o.Frames = long.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
                        ? n
                        : throw new OptionsException($"--frames expects a positive integer, not '{Skyline.Engine.Excerpt.Of(count)}'");
                    break;
                case "--seconds":
                    var s = Value();
                    // The finite test is needed beside the positive one, because "Infinity" parses
                    // and is greater than zero. NaN already fails the comparison with zero.
                    // Fractions and exponents are allowed, so 0.5 and 1e2 both work.
                    o.Seconds = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) && sec > 0 && double.IsFinite(sec)
                        ? sec
                        : throw new OptionsException($"--seconds expects a positive number, not '{Skyline.Engine.Excerpt.Of(s)}'");
                    break;
                case "--screenshot":
                    var file = Value();
                    o.Screenshot = file.Trim().Length > 0 ? file : throw new OptionsException("--screenshot needs a file name");
                    break;
                case "--autoplay": o.Autoplay = true; break;
                case "--levels":
                    var which = Value();
                    // The comparison is exact, so "All" is refused. The throw expression lets the
                    // flag be set only for the one accepted word.
                    o.AllLevels = which == "all" ? true : throw new OptionsException($"--levels expects 'all', not '{Skyline.Engine.Excerpt.Of(which)}'");
                    break;
                case "--seeds": o.Seeds = SeedRange(Value()); break;
                case "--players": o.Players = PresetNames(Value()); break;
                case "--shard": o.Shard = ShardOf(Value()); break;
                case "--report":
                    var report = Value();
                    o.Report = report.Trim().Length > 0 ? report : throw new OptionsException("--report needs a folder name");
                    break;
                case "--merge":
                    var folders = new List<string>();
                    // Looks at the next argument before taking it, so the option that ends the
                    // list stays for the outer loop. For --merge a b --report out, the folders are
                    // a and b, and --report is read next. A folder whose name starts with two
                    // dashes would end the list; one starting with a single dash is taken as a
                    // folder.
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        var folder = args[++i];
                        folders.Add(folder.Trim().Length > 0 ? folder : throw new OptionsException("--merge needs folder names"));
                    }
                    // An empty list is refused here, so a Merge that is not null holds at least
                    // one folder, in the order given.
                    o.Merge = folders.Count > 0 ? folders : throw new OptionsException("--merge needs at least one folder");
                    break;
                case "--record": o.Record = FileName(arg, Value()); break;
                case "--replay": o.Replay = FileName(arg, Value()); break;
                case "--demo": o.Demo = true; break;
                case "--gallery": o.Gallery = true; break;
                case "--whole-bodies": o.WholeBodies = true; break;
                case "--measure-frames":
                    var measured = Value();
                    // Shares the range parser with the seeds and passes its own option name for
                    // the message. A single number such as 30 measures just frame 30.
                    var (from, to) = SeedRange(measured, arg);
                    // The range parser also accepts zero and negative numbers, but frames count
                    // from 1. Testing the first number is enough, as the parser has already made
                    // sure that the last is not below it.
                    o.MeasureFrames = from >= 1 ? (from, to) : throw new OptionsException($"--measure-frames expects FIRST-LAST frame numbers from 1, not '{Skyline.Engine.Excerpt.Of(measured)}'");
                    break;
                case "--render-scale":
                    var scale = Value();
                    // Both ends are included, so 0.25 and 1 are accepted. "NaN" parses as a number
                    // but fails both comparisons, so it ends in the exception as well.
                    o.RenderScale = float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out var rs) && rs >= 0.25f && rs <= 1f
                        ? rs
                        : throw new OptionsException($"--render-scale expects a number from 0.25 to 1, not '{scale}'");
                    break;
                case "--bench":
                    var bench = Value();
                    o.Bench = bench is "chase" or "heavy" ? bench : throw new OptionsException($"--bench expects 'chase' or 'heavy', not '{bench}'");
                    break;
                case "--debug": o.Debug = true; break;
                case "--schema": o.Schema = true; break;
                case "--edit": o.Edit = FileName(arg, Value()); break;
                case "--generate": o.Generate = Int(arg, Value(), int.MinValue); break;
                case "--difficulty":
                    var level = Value();
                    // The bounds are inclusive, and NaN fails them. The property stays null when
                    // the option is absent, which lets the checks below tell "not given" from a
                    // difficulty of 0.
                    o.Difficulty = double.TryParse(level, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && x >= 0 && x <= 1
                        ? x
                        : throw new OptionsException($"--difficulty expects a number from 0 to 1, not '{Skyline.Engine.Excerpt.Of(level)}'");
                    break;
                case "--out": o.Out = FileName(arg, Value()); break;
                case "--prove-generated": o.ProveGenerated = SeedRange(Value()); break;
                case "--prove-levels": o.ProveLevels = SeedRange(Value()); break;
                case "--casual": o.Casual = true; break;
                case "--workers": o.Workers = Int(arg, Value(), 1); break;
                case "--casual-target":
                    var target = Value();
                    // This is a percentage, not a fraction: 60 means 60 percent, and 0.6 would be
                    // accepted as a little over half a percent.
                    o.CasualTarget = double.TryParse(target, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p >= 0 && p <= 100
                        ? p
                        : throw new OptionsException($"--casual-target expects a percentage from 0 to 100, not '{Skyline.Engine.Excerpt.Of(target)}'");
                    break;
                // Help only sets a flag and parsing goes on, so --help followed by an unknown
                // option still throws, and the combination checks below still apply.
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                // Also reached by a stray value that no option consumed, for example the second
                // word in --levels all extra.
                default: throw new OptionsException($"unknown option '{Skyline.Engine.Excerpt.Of(arg)}'");
            }
        }
        // Runs before headless is switched on for seeds and merges below, so here the headless
        // flag still means that the user typed it.
        if (o.Edit is not null)
        {
            if (o.Headless || o.Autoplay || o.Replay is not null || o.Record is not null || o.Bench is not null || o.Gallery || o.Demo || o.Seeds is not null)
                throw new OptionsException("--edit opens the editor in a window; leave out --headless, --autoplay, --replay, --record, --bench, --gallery, --demo and --seeds");
            // The editor's panels stand beside the course: a wide window unless one is asked for.
            if (!windowGiven) (o.Width, o.Height) = (1280, 800);
        }
        // A single level can only be written with both its difficulty and its target file, so
        // either one missing is an error rather than a default.
        if (o.Generate is not null && (o.Difficulty is null || o.Out is null)) throw new OptionsException("--generate needs --difficulty X and --out FILE");
        // Proving writes no file and brings its own range of seeds, so it excludes --out and
        // --generate but still needs the difficulty. A difficulty of 0 counts as given, since the
        // test is for null.
        if (o.ProveGenerated is not null && (o.Difficulty is null || o.Generate is not null || o.Out is not null))
            throw new OptionsException("--prove-generated needs --difficulty X; leave out --generate and --out");
        // The pattern unwraps the nullable range only when the option was given. Checking the
        // first number covers both ends, because a parsed range never has its last number below
        // its first: 0-5 is refused, 1-5 passes.
        if (o.ProveLevels is { } made && (made.First < 1 || o.ProveGenerated is not null || o.Generate is not null || o.Difficulty is not null))
            throw new OptionsException("--prove-levels takes level numbers from 1 and works out their difficulty; leave out --prove-generated, --generate and --difficulty");
        if (o.Casual && o.ProveLevels is null) throw new OptionsException("--casual needs --prove-levels A-B");
        if (o.Workers is not null && o.ProveLevels is null) throw new OptionsException("--workers needs --prove-levels A-B");
        // Together with the check above that keeps --prove-levels and --prove-generated apart,
        // this also refuses --casual-target beside --prove-levels.
        if (o.CasualTarget is not null && o.ProveGenerated is null) throw new OptionsException("--casual-target needs --prove-generated A-B");
        // The reverse of the checks above: a difficulty that nothing would use is an error, so a
        // forgotten --generate is reported instead of the option being silently ignored.
        if (o.Generate is null && o.ProveGenerated is null && o.Difficulty is not null) throw new OptionsException("--difficulty needs --generate SEED or --prove-generated A-B");
        // --out serves two modes: a file for --generate and a folder for --prove-levels. Its name
        // was only checked for being blank, because the same text can mean either.
        if (o.Generate is null && o.ProveLevels is null && o.Out is not null) throw new OptionsException("--out needs --generate SEED or --prove-levels A-B");
        if (o.AllLevels && !o.Autoplay) throw new OptionsException("--levels all needs --autoplay");
        if (o.Bench is not null && (o.Autoplay || o.Demo)) throw new OptionsException("--bench runs on its own; leave out --autoplay and --demo");
        // The requirements form a chain: --players needs --seeds, --seeds needs --levels all, and
        // that needs --autoplay. Each check tests only the link before it and relies on the
        // earlier ones having passed, so keep them in this order.
        if (o.Seeds is not null && !o.AllLevels) throw new OptionsException("--seeds needs --autoplay --levels all");
        // Tests the screenshot here, before headless is switched on, so the message names --seeds,
        // which the user typed, and not a --headless that was only implied.
        if (o.Seeds is not null && (o.Seed is not null || o.Record is not null || o.Screenshot is not null))
            throw new OptionsException("--seeds chooses the seeds itself and runs headless; leave out --seed, --record and --screenshot");
        if (o.Players is not null && o.Seeds is null) throw new OptionsException("--players needs --autoplay --levels all --seeds A-B");
        if (o.Players is not null && o.Level is not null) throw new OptionsException("--players plays every level from a fresh start; leave out --level");
        // Needs --players only, which already brings the seeds and levels that make up the runs to
        // be sliced.
        if (o.Shard is not null && o.Players is null) throw new OptionsException("--shard needs --players");
        if (o.Merge is not null && (o.Autoplay || o.Seeds is not null || o.Players is not null || o.Record is not null || o.Replay is not null || o.Demo || o.Gallery || o.Bench is not null))
            throw new OptionsException("--merge joins finished reports; leave out --autoplay, --seeds, --players, --record, --replay, --demo, --gallery and --bench");
        // The curve's data comes either from playing the presets or from joining earlier reports,
        // so a report folder without one of them has nothing to receive.
        if (o.Report is not null && o.Players is null && o.Merge is null) throw new OptionsException("--report needs --players or --merge");
        // Seed runs and merges imply headless. It must be set before the window checks below: that
        // is how --merge with --screenshot, or --seeds with --measure-frames, gets refused.
        if (o.Seeds is not null || o.Merge is not null) o.Headless = true;
        // The recording supplies the seed and the input, so options that would set either are
        // refused. --levels all, --seeds and --players need no mention, as they depend on
        // --autoplay and fail with it.
        if (o.Replay is not null && (o.Autoplay || o.Seed is not null || o.Level is not null || o.ResetProgress || o.Record is not null || o.Demo || o.Bench is not null))
            throw new OptionsException("--replay plays what was recorded; leave out --autoplay, --seed, --level, --reset-progress, --record, --demo and --bench");
        if (o.Record is not null && (o.Demo || o.Bench is not null)) throw new OptionsException("--record records the game; leave out --demo and --bench");
        // A recording names the shipped levels it was made with; another folder would not replay.
        if (o.LevelsFolder is not null && (o.Record is not null || o.Replay is not null || o.Bench is not null))
            throw new OptionsException("--levels-folder plays other levels than the shipped ones; leave out --record, --replay and --bench");
        if (o.Gallery && (o.Autoplay || o.Demo || o.Bench is not null || o.Record is not null || o.Replay is not null)) throw new OptionsException("--gallery runs on its own; leave out --autoplay, --demo, --bench, --record and --replay");
        // Must stay ahead of the general screenshot checks. With --gallery --screenshot shots, the
        // folder name moves to GalleryShots and Screenshot becomes null, so the rule that the name
        // ends in .png no longer applies to it.
        if (o.Gallery && o.Screenshot is not null)
        {
            // With the gallery the name is a folder: one picture per entry goes into it.
            (o.GalleryShots, o.Screenshot) = (o.Screenshot, null);
            // The general check for a screenshot without a window cannot catch this case any more,
            // since Screenshot has just been cleared, so the gallery tests headless itself.
            if (o.Headless) throw new OptionsException("--gallery --screenshot needs a window; leave out --headless");
            if (o.Frames is not null || o.Seconds is not null) throw new OptionsException("--gallery --screenshot stops by itself; leave out --frames and --seconds");
        }
        if (o.Headless && o.Screenshot is not null) throw new OptionsException("--screenshot needs a window; leave out --headless");
        if (o.Headless && o.MeasureFrames is not null) throw new OptionsException("--measure-frames measures what the window shows; leave out --headless");
        // Only the ending is tested, in any letter case, so "last.PNG" passes. A gallery folder
        // never gets here, because its name was moved away above.
        if (o.Screenshot is not null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new OptionsException($"--screenshot saves a PNG; give a file name ending in .png, not '{Skyline.Engine.Excerpt.Of(o.Screenshot)}'");
        return o;
    }

    /// <summary>
    /// Parses an int no smaller than min. Signs and surrounding spaces are allowed, and a number
    /// outside the int range fails like any other bad text. The bound also chooses the wording: 1
    /// gives "a positive integer", any other value "an integer", so a new bound such as 2 would
    /// need its own text.
    /// </summary>
    private static int Int(string option, string text, int min) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min
            ? v
            : throw new OptionsException($"{option} expects {(min == 1 ? "a positive integer" : "an integer")}, not '{Skyline.Engine.Excerpt.Of(text)}'");

    /// <summary>
    /// Refuses an empty or blank name and returns any other text unchanged, outer spaces included.
    /// It does not touch the disk, so a missing file shows up only when the name is used.
    /// </summary>
    private static string FileName(string option, string text) =>
        text.Trim().Length > 0 ? text : throw new OptionsException($"{option} needs a file name");

    /// <summary>
    /// Parses FIRST-LAST, or one number that stands for both ends, and guarantees that the first is
    /// not above the last. Negative numbers are allowed, so callers that count from 1 check that
    /// themselves. The option name only affects the message.
    /// </summary>
    private static (int, int) SeedRange(string text, string option = "--seeds")
    {
        // The search starts at the second character, so a leading minus is read as a sign and not
        // as the separator. "-5--2" splits at index 2 into -5 and -2, and "-5" alone has no
        // separator and gives (-5, -5).
        var dash = text.IndexOf('-', 1);
        var first = dash < 0 ? text : text[..dash];
        var last = dash < 0 ? text : text[(dash + 1)..];
        // Both ends count, so a difference below 10000 allows at most 10000 numbers: 1-10000
        // passes, 0-10000 does not. The subtraction is done in long because the distance between
        // two ints can overflow an int, which could let a huge range pass as a small one.
        if (int.TryParse(first, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var a) &&
            int.TryParse(last, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var b) && a <= b && (long)b - a < 10000)
            return (a, b);
        throw new OptionsException($"{option} expects FIRST-LAST (at most 10000 {(option == "--seeds" ? "seeds" : "frames")}, FIRST not above LAST), not '{text}'");
    }

    /// <summary>
    /// Returns the names in the order given, trimmed, so "a, b" works like "a,b". One bad name
    /// rejects the whole list, and the message then shows the full text.
    /// </summary>
    private static List<string> PresetNames(string text)
    {
        var names = new List<string>();
        foreach (var part in text.Split(','))
        {
            var name = part.Trim();
            if (!Skyline.Content.PresetLoader.IsPresetName(name))
                throw new OptionsException($"--players expects preset names (lower-case letters, digits, dashes) separated by commas, not '{Skyline.Engine.Excerpt.Of(text)}'");
            // Compares after trimming, so "a, a" counts as a repeat. Without this check a preset
            // would be listed twice among the players.
            if (names.Contains(name)) throw new OptionsException($"--players names '{name}' twice");
            names.Add(name);
        }
        return names;
    }

    private static (int, int) ShardOf(string text)
    {
        var slash = text.IndexOf('/');
        // The slash test comes first because a missing slash gives -1, which would make the slice
        // throw a different exception; a slash at index 0 leaves no K. "2/4" gives (2, 4), "5/4"
        // fails as K is above N, and "1/2/3" fails because "2/3" is not a number.
        if (slash > 0 && int.TryParse(text[..slash], NumberStyles.None, CultureInfo.InvariantCulture, out var k) &&
            int.TryParse(text[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= 10000 && k >= 1 && k <= n)
            return (k, n);
        throw new OptionsException($"--shard expects K/N with 1 <= K <= N <= 10000, not '{Skyline.Engine.Excerpt.Of(text)}'");
    }

    private static (int, int) Size(string text)
    {
        // Either letter case separates the two numbers, and exactly two parts are required, so
        // "800" and "800x600x2" are both refused.
        var parts = text.Split('x', 'X');
        // Only digits are accepted, without signs or spaces. Each side must lie from 120 to 8192,
        // both included, so 120x8192 passes and 119x800 does not.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 120 && h >= 120 && w <= 8192 && h <= 8192)
            return (w, h);
        throw new OptionsException($"--window expects WIDTHxHEIGHT between 120 and 8192, not '{Skyline.Engine.Excerpt.Of(text)}'");
    }
}

/// <summary>A bad command line.</summary>
public sealed class OptionsException(string message) : Exception(message);
