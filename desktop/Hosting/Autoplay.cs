namespace Skyline.Desktop.Hosting;

/// <summary>
/// Where the built-in bot plugs in: <see cref="Create"/> makes the bot for --autoplay (and
/// --levels all). Until a bot is set, --autoplay stops the program with an error rather than running
/// without anyone playing.
/// </summary>
public static class Autoplay
{
    /// <summary>Makes the bot for the given options; null while this build has no bot.</summary>
    public static Func<Options, IAutoplayer>? Factory { get; set; }

    /// <summary>The bot for <paramref name="options"/>, or null when no factory is set.</summary>
    public static IAutoplayer? Create(Options options) => Factory?.Invoke(options);
}
