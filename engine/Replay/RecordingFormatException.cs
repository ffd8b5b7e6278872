namespace Skyline.Engine;

/// <summary>A recording file that cannot be played: unreadable, damaged or of another format version. The message is one line.</summary>
public sealed class RecordingFormatException(string message) : Exception(message);
