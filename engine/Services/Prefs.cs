using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyline.Engine;

/// <summary>
/// Persisted key-value preferences (int, float, text) in "prefs.json" of the data folder. Every change
/// is written at once and atomically, so a crash never leaves half a file. A file that cannot be read
/// gives a warning and defaults; it is kept beside as "prefs.json.corrupt" so nothing is lost.
/// </summary>
public static class Prefs
{
    static Prefs() => EngineRuntime.RegisterReset(Unload);

    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private static Dictionary<string, JsonNode>? values;

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<int>(out var i) ? i : defaultValue;

    /// <summary>The number under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<float>(out var f) ? f : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;

    /// <summary>Stores an integer and saves.</summary>
    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>Stores a number and saves. A value that is not finite is refused with a warning (JSON cannot hold it).</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            // Kept out of the table: one such value would make every later save of every key fail.
            Log.Warning($"Preference '{key}' was not saved: {value} is not a finite number.");
            return;
        }
        Set(key, JsonValue.Create(value));
    }

    /// <summary>Stores a text and saves.</summary>
    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>Removes one key and saves.</summary>
    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    /// <summary>Removes every key and saves.</summary>
    public static void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    /// <summary>Writes the preferences to disk (changes already do).</summary>
    public static void Save()
    {
        var obj = new JsonObject();
        foreach (var (k, v) in Values) obj[k] = v.DeepClone();
        Storage.WriteAtomically(Storage.PathOf(FileName), JsonSerializer.SerializeToUtf8Bytes(obj, new JsonSerializerOptions { WriteIndented = true }));
    }

    private static void Set(string key, JsonNode value)
    {
        Values[key] = value;
        Save();
    }

    private static Dictionary<string, JsonNode> Values => values ??= LoadFile();

    private static Dictionary<string, JsonNode> LoadFile()
    {
        var path = Storage.PathOf(FileName);
        var result = new Dictionary<string, JsonNode>();
        if (!File.Exists(path)) return result;
        // A repeated key is only found when the object is first enumerated, as an ArgumentException.
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (k, v) in root)
                if (v is JsonValue) result[k] = v.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or ArgumentException)
        {
            var keep = path + ".corrupt";
            try { File.Copy(path, keep, overwrite: true); } catch (IOException) { }
            Log.Warning($"Preferences file '{path}' could not be read ({e.Message}); starting from defaults. The unreadable file was kept as '{keep}'.");
            result.Clear();
        }
        return result;
    }

    /// <summary>Forgets the loaded values; the next access reads the file again.</summary>
    internal static void Unload() => values = null;
}
