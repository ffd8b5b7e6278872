using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Skyline.Engine.UI;

namespace Skyline.Engine;

/// <summary>
/// Reads and writes a <see cref="Recording"/> as a small JSON file: a header (format name, version,
/// seed, fingerprint, screen, settings, preferences), the frame deltas as runs of equal values, the
/// events as short arrays and the checkpoints. Numbers are written so that they read back to the
/// same bits. Reading checks everything and refuses a damaged file with a one-line reason.
/// </summary>
public static class RecordingFile
{
    /// <summary>The value of the "format" field.</summary>
    public const string FormatName = "skyline-replay";

    private const int MaxScreen = 16384;

    /// <summary>Writes <paramref name="recording"/> to <paramref name="path"/> atomically.</summary>
    public static void Write(string path, Recording recording) => Storage.WriteAtomically(path, ToBytes(recording));

    /// <summary>The file's bytes for <paramref name="recording"/>.</summary>
    public static byte[] ToBytes(Recording recording)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", Recording.FormatVersion);
            w.WriteNumber("seed", recording.Seed);
            w.WriteString("fingerprint", recording.Fingerprint);
            w.WriteStartArray("screen");
            w.WriteNumberValue(recording.Width);
            w.WriteNumberValue(recording.Height);
            w.WriteEndArray();
            w.WriteStartObject("settings");
            foreach (var (k, v) in recording.Settings) w.WriteString(k, v);
            w.WriteEndObject();
            w.WritePropertyName("preferences");
            using (var prefs = JsonDocument.Parse(recording.Preferences)) prefs.RootElement.WriteTo(w);
            w.WriteNumber("frames", recording.Deltas.Count);
            w.WriteStartArray("deltas");
            foreach (var (count, seconds) in recording.Deltas.Runs)
            {
                w.WriteStartArray();
                w.WriteNumberValue(count);
                w.WriteNumberValue(seconds);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartArray("events");
            foreach (var e in recording.Events) WriteEvent(w, e);
            w.WriteEndArray();
            w.WriteStartArray("checkpoints");
            foreach (var c in recording.Checkpoints)
            {
                w.WriteStartArray();
                w.WriteNumberValue(c.Frame);
                w.WriteNumberValue(c.Position.X);
                w.WriteNumberValue(c.Position.Y);
                w.WriteNumberValue(c.Position.Z);
                w.WriteNumberValue(c.RngDraws);
                if (c.Scene is { } scene) w.WriteStringValue(scene.ToString("x16", CultureInfo.InvariantCulture));
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteString("outcome", recording.Outcome);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Reads the recording in <paramref name="path"/>: a regular file (no folder, pipe or device) of at
    /// most <see cref="Recording.MaxFileBytes"/>. Throws <see cref="RecordingFormatException"/> when it cannot be played.
    /// </summary>
    public static Recording Read(string path)
    {
        var bytes = ReadBounded(path);
        try
        {
            return Parse(bytes);
        }
        catch (RecordingFormatException e)
        {
            throw new RecordingFormatException($"replay '{Excerpt.Of(path)}' {e.Message}");
        }
    }

    // A pipe or a device reports no length and may never end, and a folder cannot be read at all: each is
    // refused before it is opened, and no more than the limit is ever read from what is.
    private static byte[] ReadBounded(string path)
    {
        var name = $"replay '{Excerpt.Of(path)}'";
        try
        {
            var info = new FileInfo(path);
            var attributes = info.Attributes;
            if ((int)attributes == -1) throw new RecordingFormatException($"{name} cannot be read: there is no such file");
            if (attributes.HasFlag(FileAttributes.Directory)) throw new RecordingFormatException($"{name} is a folder, not a file");
            if (info.Length == 0) throw new RecordingFormatException($"{name} is damaged: it is empty, or not a regular file (a pipe or a device)");
            if (info.Length > Recording.MaxFileBytes) throw new RecordingFormatException($"{name} is damaged: it is {info.Length} bytes, more than the limit of {Recording.MaxFileBytes}");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!stream.CanSeek) throw new RecordingFormatException($"{name} is not a regular file");
            var bytes = new byte[(int)info.Length];
            var length = 0;
            int read;
            while (length < bytes.Length && (read = stream.Read(bytes, length, bytes.Length - length)) > 0) length += read;
            return length == bytes.Length ? bytes : bytes[..length];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingFormatException($"{name} cannot be read: {Excerpt.Of(e.Message)}");
        }
    }

    /// <summary>Parses a recording's bytes; the exception's message says what is wrong, after the file's name.</summary>
    public static Recording Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw Damaged($"is not JSON (line {(e.LineNumber ?? 0) + 1})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Damaged("holds no object");
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
                throw Damaged("is not a replay file");
            var version = Field(root, "version");
            if (version < Recording.OldestFormatVersion || version > Recording.FormatVersion)
                throw new RecordingFormatException($"has format version {version}; this build plays versions {Recording.OldestFormatVersion} to {Recording.FormatVersion}");
            var r = new Recording
            {
                Seed = Field(root, "seed"),
                Fingerprint = Text(root, "fingerprint"),
                Outcome = Text(root, "outcome"),
            };
            var screen = Array(root, "screen");
            if (screen.GetArrayLength() != 2) throw Damaged("has a bad 'screen' (expected [width, height])");
            r.Width = Size(screen[0], "screen");
            r.Height = Size(screen[1], "screen");
            var settings = Property(root, "settings", JsonValueKind.Object);
            foreach (var p in settings.EnumerateObject())
                r.Settings[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Damaged($"has a bad setting '{Excerpt.Of(p.Name)}'");
            r.Preferences = Property(root, "preferences", JsonValueKind.Object).GetRawText();

            var frames = Field(root, "frames");
            if (frames < 0) throw Damaged("has a negative frame count");
            if (frames > Recording.MaxFrames) throw Damaged($"has {frames} frames, more than the limit of {Recording.MaxFrames} (an hour at 60 frames a second)");
            foreach (var run in Array(root, "deltas").EnumerateArray())
            {
                if (run.ValueKind != JsonValueKind.Array || run.GetArrayLength() != 2) throw Damaged("has a bad delta run");
                var count = Whole(run[0], "delta run");
                var value = Float(run[1], "delta");
                if (count < 1 || value < 0f || r.Deltas.Count + count > frames) throw Damaged("has delta runs that do not add up to the frame count");
                r.Deltas.AddRun((int)count, value);
            }
            if (r.Deltas.Count != frames) throw Damaged("has delta runs that do not add up to the frame count");

            long last = 0;
            foreach (var item in Array(root, "events").EnumerateArray())
            {
                if (r.Events.Count >= Recording.MaxEvents) throw Damaged($"has more than the limit of {Recording.MaxEvents} events");
                var e = ReadEvent(item);
                if (e.Frame < last || e.Frame > frames) throw Damaged($"has an event out of order at frame {e.Frame}");
                last = e.Frame;
                r.Events.Add(e);
            }
            last = -1;
            foreach (var item in Array(root, "checkpoints").EnumerateArray())
            {
                // Version 1 checkpoints end with the draws; later ones may add the scene's hash.
                if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() is not (5 or 6) || (version == 1 && item.GetArrayLength() != 5)) throw Damaged("has a bad checkpoint");
                var c = new ReplayCheckpoint(Whole(item[0], "checkpoint"), new Vector3(Float(item[1], "checkpoint"), Float(item[2], "checkpoint"), Float(item[3], "checkpoint")), Whole(item[4], "checkpoint"),
                    item.GetArrayLength() == 6 ? SceneHash(item[5]) : null);
                if (c.Frame <= last || c.Frame > frames) throw Damaged($"has a checkpoint out of order at frame {c.Frame}");
                last = c.Frame;
                r.Checkpoints.Add(c);
            }
            if (r.Checkpoints.Count == 0 || r.Checkpoints[^1].Frame != frames) throw Damaged("has no checkpoint at its last frame");
            return r;
        }
    }

    private static void WriteEvent(Utf8JsonWriter w, ReplayEvent e)
    {
        w.WriteStartArray();
        w.WriteNumberValue(e.Frame);
        switch (e.Kind)
        {
            case ReplayEventKind.Pointer:
                w.WriteStringValue(PointerName((PointerEventKind)e.Detail));
                w.WriteNumberValue(e.Code);
                w.WriteNumberValue(e.Position.X);
                w.WriteNumberValue(e.Position.Y);
                break;
            case ReplayEventKind.KeyDown or ReplayEventKind.KeyUp:
                w.WriteStringValue(e.Kind == ReplayEventKind.KeyDown ? "keydown" : "keyup");
                w.WriteStringValue(((Key)e.Code).ToString());
                break;
            case ReplayEventKind.Preference:
                w.WriteStringValue("pref");
                w.WriteStringValue(e.Text);
                w.WriteNumberValue(e.Code);
                break;
            case ReplayEventKind.SceneLoad:
                w.WriteStringValue("load");
                w.WriteNumberValue(e.Code);
                break;
            case ReplayEventKind.ScreenSize:
                w.WriteStringValue("screen");
                w.WriteNumberValue(e.Code);
                w.WriteNumberValue(e.Detail);
                break;
        }
        w.WriteEndArray();
    }

    private static ReplayEvent ReadEvent(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() < 2 || item[1].ValueKind != JsonValueKind.String) throw Damaged("has a bad event");
        var frame = Whole(item[0], "event");
        var name = item[1].GetString()!;
        var n = item.GetArrayLength();
        switch (name)
        {
            case "press" or "move" or "release" or "leave" when n == 5:
                var kind = name switch { "press" => PointerEventKind.Press, "move" => PointerEventKind.Move, "release" => PointerEventKind.Release, _ => PointerEventKind.Leave };
                return new ReplayEvent(frame, ReplayEventKind.Pointer, Int(item[2], "event"), (int)kind, new Vector2(Float(item[3], "event"), Float(item[4], "event")), null);
            case "keydown" or "keyup" when n == 3:
                if (item[2].ValueKind != JsonValueKind.String || !Enum.TryParse<Key>(item[2].GetString(), ignoreCase: false, out var key) || !Enum.IsDefined(key) || char.IsDigit(item[2].GetString()![0]))
                    throw Damaged($"has an unknown key at frame {frame}");
                return new ReplayEvent(frame, name == "keydown" ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, (int)key, 0, default, null);
            case "pref" when n == 4:
                if (item[2].ValueKind != JsonValueKind.String) throw Damaged($"has a bad preference at frame {frame}");
                return new ReplayEvent(frame, ReplayEventKind.Preference, Int(item[3], "event"), 0, default, item[2].GetString());
            case "load" when n == 3:
                return new ReplayEvent(frame, ReplayEventKind.SceneLoad, Int(item[2], "event"), 0, default, null);
            case "screen" when n == 4:
                return new ReplayEvent(frame, ReplayEventKind.ScreenSize, Size(item[2], "event"), Size(item[3], "event"), default, null);
            default:
                throw Damaged($"has an unknown event '{Excerpt.Of(name)}' at frame {frame}");
        }
    }

    private static string PointerName(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Press => "press",
        PointerEventKind.Move => "move",
        PointerEventKind.Release => "release",
        _ => "leave",
    };

    private static ulong SceneHash(JsonElement v) =>
        v.ValueKind == JsonValueKind.String && v.GetString() is { Length: 16 } text && ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hash)
            ? hash : throw Damaged("has a bad scene hash in a checkpoint");

    private static RecordingFormatException Damaged(string what) => new($"is damaged: it {what}");

    private static JsonElement Property(JsonElement root, string name, JsonValueKind kind) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == kind ? v : throw Damaged($"has no valid '{name}'");

    private static JsonElement Array(JsonElement root, string name) => Property(root, name, JsonValueKind.Array);

    private static string Text(JsonElement root, string name) => Property(root, name, JsonValueKind.String).GetString()!;

    private static int Field(JsonElement root, string name) => Int(Property(root, name, JsonValueKind.Number), name);

    private static int Int(JsonElement v, string what) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Damaged($"has a bad number in '{what}'");

    private static long Whole(JsonElement v, string what) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var i) && i >= 0 ? i : throw Damaged($"has a bad number in '{what}'");

    private static int Size(JsonElement v, string what)
    {
        var i = Int(v, what);
        return i is >= 1 and <= MaxScreen ? i : throw Damaged($"has a screen size out of range in '{what}'");
    }

    private static float Float(JsonElement v, string what) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Damaged($"has a bad number in '{what}'");
}
