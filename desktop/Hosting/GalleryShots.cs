using Skyline.Content;
using Skyline.Engine;

namespace Skyline.Desktop.Hosting;

/// <summary>
/// Walks the gallery for <c>--gallery --screenshot DIR</c>: shows each entry from the start of its
/// loop, lets it play until its telling moment, saves the frame as DIR/NN-name.png, and once every
/// entry is saved combines them into DIR/contact-sheet.png and ends the run.
/// </summary>
internal sealed class GalleryShots(string folder) : IAutoplayer
{
    /// <summary>The contact sheet's file name inside the folder.</summary>
    public const string SheetName = "contact-sheet.png";

    private readonly List<(string Name, string Path)> saved = new();
    private Gallery? gallery;
    private int index = -1;
    private string? pending;
    private int failures;

    /// <summary>Asks the renderer to save the next frame to a path; the window sets it.</summary>
    public Action<string>? Capture { get; set; }

    /// <summary>Makes the contact sheet from the saved pictures; the window sets it.</summary>
    public Func<IReadOnlyList<(string Name, string Path)>, string, bool>? MakeSheet { get; set; }

    /// <inheritdoc />
    public int? ExitCode { get; private set; }

    /// <inheritdoc />
    public void Begin(Options options)
    {
        gallery = Scenes.FindFirst<Gallery>();
        if (gallery is null || gallery.Entries.Count == 0)
        {
            Log.Error("The gallery has no entries to save.");
            ExitCode = 1;
        }
    }

    /// <inheritdoc />
    public void BeforeFrame()
    {
        if (gallery is null || ExitCode is not null || pending is not null) return;
        if (index < 0 || saved.Count + failures > index)
        {
            // The previous picture is saved (or was given up): on to the next entry, or the sheet.
            index++;
            if (index >= gallery.Entries.Count)
            {
                Finish();
                return;
            }
            gallery.Show(index);
            return;
        }
        if (gallery.Age < gallery.Current.ShotAt) return;
        pending = Path.Combine(folder, $"{index + 1:00}-{Slug(gallery.Current.Name)}.png");
        Capture?.Invoke(pending);
    }

    /// <summary>The renderer saved (or failed to save) a frame.</summary>
    public void OnCaptured(string path, bool ok)
    {
        if (path != pending) return;
        pending = null;
        if (ok) saved.Add((gallery!.Current.Name, path));
        else failures++;
    }

    private void Finish()
    {
        if (failures > 0 || saved.Count != gallery!.Entries.Count)
        {
            Log.Error($"Only {saved.Count} of {gallery!.Entries.Count} gallery pictures were saved into '{folder}'.");
            ExitCode = 1;
            return;
        }
        var sheet = Path.Combine(folder, SheetName);
        if (MakeSheet is not null && !MakeSheet(saved, sheet))
        {
            Log.Error($"The contact sheet '{sheet}' could not be saved.");
            ExitCode = 1;
            return;
        }
        Log.Info($"Saved {saved.Count} gallery pictures and the contact sheet {Path.GetFullPath(sheet)}");
        ExitCode = 0;
    }

    /// <summary>A file-name form of an entry's name: lower-case letters and digits, runs of anything else as one dash.</summary>
    internal static string Slug(string name)
    {
        var chars = new System.Text.StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (char.IsAsciiLetterOrDigit(c)) chars.Append(char.ToLowerInvariant(c));
            else if (chars.Length > 0 && chars[^1] != '-') chars.Append('-');
        }
        return chars.ToString().TrimEnd('-');
    }
}
