namespace Skyline.Content;

/// <summary>A level file or the level index that cannot be used: the message names the file, the place and the reason.</summary>
public sealed class LevelFormatException : Exception
{
    /// <summary>Creates the error for <paramref name="file"/> at <paramref name="place"/>.</summary>
    public LevelFormatException(string file, string place, string reason, Exception? inner = null)
        : base($"{file}: {place}: {reason}", inner)
    {
        File = file;
        Place = place;
        Reason = reason;
    }

    /// <summary>The file name.</summary>
    public string File { get; }

    /// <summary>Where in the file: a path such as "objects[2].fields.Roof.width", or a line and column.</summary>
    public string Place { get; }

    /// <summary>What is wrong.</summary>
    public string Reason { get; }
}
