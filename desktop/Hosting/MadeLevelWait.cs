namespace Skyline.Desktop.Hosting;

/// <summary>How long a recorded run waited for a made level: <paramref name="Frames"/> frames, then it came when <paramref name="Taken"/>.</summary>
internal readonly record struct MadeLevelWait(int Frames, bool Taken);
