using System.Globalization;
using Raylib_cs;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// Measures, for each frame of a stretch, how many pixels of the 3D scene changed from the frame
/// before, beside what was drawn: a crowd whose pictures hold one pose for two frames shows as
/// changes that alternate between small and large. It reads the finished scene back from the window
/// each frame of the stretch (slow: the stretch is for measuring, not for play).
/// </summary>
internal sealed unsafe class FrameChanges(long first, long last, Action<string> report)
{
    private byte[] previous = [];
    private int width, height;
    private readonly List<int> changes = new();
    private long heldSum, movedOnSum;

    /// <summary>Call once the scene of frame <paramref name="frame"/> is drawn, before the interface goes on top.</summary>
    public void Take(long frame, int triangles, int pictureTriangles, int pictures, int wholeBodies, int held, int movedOn, int[] bySize, (int Looks, int StrideCells, int Rate) large)
    {
        if (frame < first - 1 || frame > last) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (image.Data == null) return;
        try
        {
            var length = image.Width * image.Height * 4;
            var pixels = new ReadOnlySpan<byte>(image.Data, length);
            if (frame >= first && previous.Length == length && width == image.Width && height == image.Height)
            {
                var changed = 0;
                for (var i = 0; i < length; i += 4)
                    if (pixels[i] != previous[i] || pixels[i + 1] != previous[i + 1] || pixels[i + 2] != previous[i + 2]) changed++;
                changes.Add(changed);
                heldSum += held;
                movedOnSum += movedOn;
                report(string.Create(CultureInfo.InvariantCulture,
                    $"frame {frame}: {changed} pixels changed, {triangles} triangles (+{pictureTriangles} drawn into new pictures), {pictures} bodies as pictures ({movedOn} in a new pose, {held} in the same pose as the frame before), {wholeBodies} whole; small enough for a picture by size: {string.Join("/", bySize)}; largest size: {large.Looks} looks, a stride of {large.StrideCells} cells, {large.Rate} steps a second"));
            }
            if (previous.Length != length) previous = new byte[length];
            pixels.CopyTo(previous);
            width = image.Width;
            height = image.Height;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (frame == last && changes.Count > 0)
            report(Summary(changes) + string.Create(CultureInfo.InvariantCulture,
                $"; pictures shown in two frames in a row: {movedOnSum} in a new pose, {heldSum} in the same pose ({100.0 * movedOnSum / Math.Max(movedOnSum + heldSum, 1):0}% moved on)"));
    }

    /// <summary>The mean change, and the means of every other frame: equal halves for motion at the frame rate, one half far below the other for a pose held two frames.</summary>
    internal static string Summary(IReadOnlyList<int> changes)
    {
        double all = 0, even = 0, odd = 0;
        int evens = 0, odds = 0, low = int.MaxValue, high = 0;
        for (var i = 0; i < changes.Count; i++)
        {
            all += changes[i];
            low = Math.Min(low, changes[i]);
            high = Math.Max(high, changes[i]);
            if (i % 2 == 0) { even += changes[i]; evens++; }
            else { odd += changes[i]; odds++; }
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"changed pixels over {changes.Count} frames: mean {all / changes.Count:0}, lowest {low}, highest {high}; every other frame {even / Math.Max(evens, 1):0} and {odd / Math.Max(odds, 1):0}");
    }
}
