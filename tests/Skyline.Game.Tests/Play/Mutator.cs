using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Skyline.Game.Tests.Play;

/// <summary>
/// Damages a JSON text the way hand edits, tools and broken disks do: numbers swapped for extreme or
/// non-finite ones, values of another kind, keys dropped, renamed or repeated, objects repeated, text
/// cut, deleted or inserted. Each mutation is decided by one number, so a case is replayed from its numbers.
/// </summary>
internal static partial class Mutator
{
    public const int Kinds = 10;

    private static readonly string[] Extremes =
    [
        "1e39", "-1e39", "1e308", "-1e308", "1e400", "-1e400", "0", "-0", "1e-45", "5e-324", "2147483647", "2147483648",
        "-2147483649", "9999.5", "10000", "10001", "-10000", "1e30", "0.0001", "NaN", "Infinity", "-Infinity", "\"3\"",
        "\"\"", "null", "true", "[]", "{}", "[1e39, 0, 0]", "[0, 0]", "\"\\u0000\\n\"", "\"\\ud800\"", "2.0", "2e0", "\"@nowhere\"",
    ];

    private static readonly string[] Snippets =
    [
        ",", "]", "}", "{", "[", "\"", ":", "\"x\": 1,", "\u0000", "\n", "\\", "\uFEFF", "//", "/*", "\"Level\": 9,", "NaN",
    ];

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex StringPattern();

    public static string Apply(string text, int seed)
    {
        var kind = (int)((uint)seed % Kinds);
        var n = (int)((uint)seed / Kinds);
        switch (kind)
        {
            case 0:
            {
                var numbers = NumberPattern().Matches(text);
                if (numbers.Count == 0) return text;
                var m = numbers[n % numbers.Count];
                return text[..m.Index] + Extremes[(n / numbers.Count) % Extremes.Length] + text[(m.Index + m.Length)..];
            }
            case 1:
            {
                var strings = StringPattern().Matches(text);
                if (strings.Count == 0) return text;
                var m = strings[n % strings.Count];
                return text[..m.Index] + Extremes[(n / strings.Count) % Extremes.Length] + text[(m.Index + m.Length)..];
            }
            case 2:
            {
                if (text.Length == 0) return text;
                var at = n % text.Length;
                var length = 1 + (n / text.Length) % 20;
                return text.Remove(at, Math.Min(length, text.Length - at));
            }
            case 3:
            {
                var at = text.Length == 0 ? 0 : n % (text.Length + 1);
                return text.Insert(at, Snippets[(n / (text.Length + 1)) % Snippets.Length]);
            }
            case 4:
                return text.Length == 0 ? text : text[..(n % text.Length)];
            case 5:
                return WithNode(text, n, static (root, n) =>
                {
                    // Repeat one placed object up to a few hundred times.
                    if (root["objects"] is not JsonArray objects || objects.Count == 0) return;
                    var item = objects[n % objects.Count];
                    var times = 1 + (n / objects.Count) % 300;
                    for (var i = 0; i < times; i++) objects.Add(item?.DeepClone());
                });
            case 6:
                return WithNode(text, n, static (root, n) =>
                {
                    var objects = Objects(root);
                    if (objects.Count == 0) return;
                    var obj = objects[n % objects.Count];
                    if (obj.Count == 0) return;
                    var key = obj.ElementAt((n / objects.Count) % obj.Count).Key;
                    obj.Remove(key);
                });
            case 7:
                return WithNode(text, n, static (root, n) =>
                {
                    var objects = Objects(root);
                    if (objects.Count == 0) return;
                    var obj = objects[n % objects.Count];
                    if (obj.Count == 0) return;
                    var (key, value) = obj.ElementAt((n / objects.Count) % obj.Count);
                    obj.Remove(key);
                    obj[(n % 3) switch { 0 => key + "x", 1 => key.ToUpperInvariant(), _ => "position" }] = value?.DeepClone();
                });
            case 8:
            {
                // A repeated key: the text of one "key": value pair written again beside it.
                var m = Regex.Match(text[(n % Math.Max(1, text.Length))..], "\"[A-Za-z]+\"\\s*:\\s*(-?[\\d.eE+]+|\"[^\"]*\"|true|false)");
                if (!m.Success) return text;
                var at = (n % Math.Max(1, text.Length)) + m.Index;
                return text.Insert(at, m.Value + ", ");
            }
            default:
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                if (bytes.Length == 0) return text;
                bytes[n % bytes.Length] ^= (byte)(1 << ((n / bytes.Length) % 8));
                return Encoding.UTF8.GetString(bytes);
            }
        }
    }

    private static List<JsonObject> Objects(JsonNode root)
    {
        var all = new List<JsonObject>();
        var pending = new Stack<JsonNode?>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            switch (pending.Pop())
            {
                case JsonObject o:
                    all.Add(o);
                    foreach (var (_, v) in o) pending.Push(v);
                    break;
                case JsonArray a:
                    foreach (var v in a) pending.Push(v);
                    break;
            }
        }
        return all;
    }

    private static string WithNode(string text, int n, Action<JsonNode, int> change)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        }
        catch (System.Text.Json.JsonException)
        {
            return text;
        }
        if (root is null) return text;
        try
        {
            change(root, n);
            return root.ToJsonString();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return text;
        }
    }
}
