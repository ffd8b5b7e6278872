namespace Skyline.Desktop.Hosting;

/// <summary>Ctrl+C asks the run to stop after the current frame, so the frame report still prints.</summary>
internal static class StopSignal
{
    private static volatile bool requested;
    private static bool listening;

    public static bool Requested => requested;

    public static void Listen()
    {
        if (listening) return;
        listening = true;
        Console.CancelKeyPress += (_, e) =>
        {
            // A second Ctrl+C ends the process at once.
            if (requested) return;
            e.Cancel = true;
            requested = true;
        };
    }
}
