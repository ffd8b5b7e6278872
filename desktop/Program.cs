namespace Skyline.Desktop;

/// <summary>The desktop program.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        Console.WriteLine("Skyline Chase: the game is not built yet.");
        return 0;
    }
}
