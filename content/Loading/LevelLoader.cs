using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// Reads the level index and the level files (see levels/README.md) and builds one level template per
/// file: an object tree outside the scene with a <see cref="LevelObject"/> at its root. A file that does
/// not parse, names an unknown prefab, component or field, or holds a value of the wrong kind is
/// refused with a <see cref="LevelFormatException"/> naming the file, the place and the reason.
/// </summary>
public static class LevelLoader
{
    /// <summary>The name of the index file in the levels folder.</summary>
    public const string IndexFileName = "index.json";

    /// <summary>The largest level or index file read, in bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The most placed prefabs in one level.</summary>
    public const int MaxObjects = 200;

    /// <summary>
    /// The most physics shapes (colliders) in one level, prefabs' own included: the physics compares
    /// shapes that overlap pairwise, so many placed on one spot make every frame slow.
    /// </summary>
    public const int MaxColliders = 1000;

    /// <summary>The most levels the index may list.</summary>
    public const int MaxLevels = 1000;

    /// <summary>The most elements of one list or array field.</summary>
    public const int MaxListLength = 1000;

    /// <summary>The largest magnitude of any number in a level file (positions in metres, angles in degrees, sizes, speeds).</summary>
    public const float MaxMagnitude = 10000f;

    /// <summary>The smallest component of a placement's scale.</summary>
    public const float MinScale = 0.001f;

    /// <summary>The largest component of a placement's scale.</summary>
    public const float MaxScale = 1000f;

    /// <summary>The levels folder shipped beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>Reads the index of <paramref name="folder"/>.</summary>
    public static LevelIndex ReadIndex(string folder)
    {
        var path = Path.Combine(folder, IndexFileName);
        using var doc = ParseFile(path, IndexFileName);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new LevelFormatException(IndexFileName, "top level", "expected an object");
        var tutorial = root.TryGetProperty("hasTutorialLevel", out var t) && t.ValueKind == JsonValueKind.True;
        if (root.TryGetProperty("hasTutorialLevel", out t) && t.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new LevelFormatException(IndexFileName, "hasTutorialLevel", "expected true or false");
        if (!root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new LevelFormatException(IndexFileName, "levels", "expected an array of level file names");
        var files = new List<string>();
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var place = $"levels[{i++}]";
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new LevelFormatException(IndexFileName, place, "expected a file name");
            // Level names are plain file names inside the levels folder; nothing in the index may reach outside it.
            if (name.Length == 0 || name != Path.GetFileName(name) || name.StartsWith('.') || !name.EndsWith(".json", StringComparison.Ordinal) || name.Length > 255 || name.Any(char.IsControl))
                throw new LevelFormatException(IndexFileName, place, $"'{Excerpt.Of(name)}' is not a plain .json file name in the levels folder");
            if (files.Count >= MaxLevels) throw new LevelFormatException(IndexFileName, "levels", $"more than {MaxLevels} levels");
            files.Add(name);
        }
        if (files.Count == 0) throw new LevelFormatException(IndexFileName, "levels", "the list is empty");
        if (tutorial && files.Count < 2) throw new LevelFormatException(IndexFileName, "levels", "a tutorial needs at least one other level");
        return new LevelIndex(tutorial, files);
    }

    /// <summary>Reads the index and builds every level template, in play order.</summary>
    public static List<LevelObject> LoadAll(string folder, out bool hasTutorialLevel)
    {
        var index = ReadIndex(folder);
        hasTutorialLevel = index.HasTutorialLevel;
        var levels = new List<LevelObject>();
        foreach (var file in index.Files) levels.Add(LoadFile(Path.Combine(folder, file)));
        return levels;
    }

    /// <summary>Builds the level template of one file.</summary>
    public static LevelObject LoadFile(string path)
    {
        var file = Path.GetFileName(path);
        using var doc = ParseFile(path, file);
        return Build(file, doc.RootElement);
    }

    /// <summary>Builds a level template from the text of a level file called <paramref name="file"/>.</summary>
    public static LevelObject Parse(string file, string json)
    {
        using var doc = ParseText(file, json);
        return Build(file, doc.RootElement);
    }

    private static JsonDocument ParseFile(string path, string file)
    {
        return ParseText(file, ReadRegularFile(path, file));
    }

    // Only a regular file of the folder itself is read: a link could reach outside the folder, and a pipe
    // or a device could block the start for ever or never end. Pipes, devices and such report no length,
    // so a file without one is refused before it is opened.
    private static string ReadRegularFile(string path, string file)
    {
        try
        {
            var info = new FileInfo(path);
            var attributes = info.Attributes;
            if ((int)attributes == -1) throw new LevelFormatException(file, "file", "cannot be read (there is no such file)");
            if (info.LinkTarget is not null || attributes.HasFlag(FileAttributes.ReparsePoint))
                throw new LevelFormatException(file, "file", "is a symbolic link; only regular files inside the levels folder are read");
            if (attributes.HasFlag(FileAttributes.Directory)) throw new LevelFormatException(file, "file", "is a folder, not a file");
            if (info.Length == 0) throw new LevelFormatException(file, "file", "is empty, or not a regular file (a pipe or a device)");
            if (info.Length > MaxFileBytes) throw new LevelFormatException(file, "file", $"is {info.Length} bytes, more than the limit of {MaxFileBytes}");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!stream.CanSeek) throw new LevelFormatException(file, "file", "is not a regular file");
            var bytes = new byte[MaxFileBytes + 1];
            var length = 0;
            int read;
            while (length < bytes.Length && (read = stream.Read(bytes, length, bytes.Length - length)) > 0) length += read;
            if (length > MaxFileBytes) throw new LevelFormatException(file, "file", $"is more than the limit of {MaxFileBytes} bytes");
            return new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, 0, length).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            throw new LevelFormatException(file, "file", $"cannot be read ({Excerpt.Of(e.Message)})", e);
        }
    }

    private static JsonDocument ParseText(string file, string text)
    {
        try
        {
            if (text.Length > MaxFileBytes) throw new LevelFormatException(file, "file", $"holds more than {MaxFileBytes} characters");
            RefuseUnpairedSurrogates(file, text);
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(file, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON", e);
        }
    }

    // A text or key holding half of a surrogate pair, written raw or as an escape such as \ud800, parses
    // but cannot be read as a string later; it is refused here, with its line and column.
    private static void RefuseUnpairedSurrogates(string file, string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var unit = -1;
            var width = 1;
            if (char.IsSurrogate(c)) unit = c;
            else if (c == '\\' && i + 1 < text.Length)
            {
                if (text[i + 1] != 'u')
                {
                    i++;
                    continue;
                }
                unit = EscapedUnit(text, i);
                width = 6;
                if (unit < 0 || !char.IsSurrogate((char)unit))
                {
                    i += 1;
                    continue;
                }
            }
            if (unit < 0) continue;
            if (char.IsHighSurrogate((char)unit))
            {
                var next = width == 1 ? (i + 1 < text.Length ? text[i + 1] : -1) : EscapedUnit(text, i + 6);
                if (next >= 0 && char.IsLowSurrogate((char)next))
                {
                    i += 2 * width - 1;
                    continue;
                }
            }
            var line = 1;
            var column = 1;
            for (var k = 0; k < i; k++)
            {
                if (text[k] == '\n') { line++; column = 1; }
                else column++;
            }
            throw new LevelFormatException(file, $"line {line}, column {column}", "half of a surrogate pair in a text or key cannot be read");
        }
    }

    private static int EscapedUnit(string text, int at)
    {
        if (at + 6 > text.Length || text[at] != '\\' || text[at + 1] != 'u') return -1;
        return int.TryParse(text.AsSpan(at + 2, 4), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var unit) ? unit : -1;
    }

    private static LevelObject Build(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new LevelFormatException(file, "top level", "expected an object");
        var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Path.GetFileNameWithoutExtension(file);
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new LevelFormatException(file, "objects", "expected an array of placed prefabs");

        var template = SceneObject.CreateTemplate(name);
        var level = template.AddComponent<LevelObject>();
        var count = objects.GetArrayLength();
        if (count > MaxObjects) throw new LevelFormatException(file, "objects", $"{count} placed prefabs, more than the limit of {MaxObjects}");
        var context = new Context(file);
        var i = 0;
        foreach (var placement in objects.EnumerateArray()) Place(context, template.Transform, placement, $"objects[{i++}]");
        var colliders = new List<Skyline.Engine.Physics.Collider>();
        template.GetComponentsInChildren(colliders, includeInactive: true);
        if (colliders.Count > MaxColliders)
            throw new LevelFormatException(file, "objects", $"the placed prefabs hold {colliders.Count} colliders, more than the limit of {MaxColliders}");
        foreach (var fixup in context.Fixups) fixup();
        foreach (var setup in context.Setups) setup.OnEditTimeSetup();
        if (root.TryGetProperty("look", out var look)) ReadLook(context, template, look);
        return level;
    }

    // Named in the message for an unknown key of a look.
    private static readonly string[] LookKeys =
        ["skyTop", "horizon", "fogDistance", "sunColor", "sunIntensity", "sunAngles", "ambient", "roofs", "facades", "rim", "windows", "windowGlow"];

    /// <summary>The most colours in one of a look's palettes.</summary>
    public const int MaxPaletteColors = 12;

    private static void ReadLook(Context context, SceneObject template, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) throw context.Error("look", "expected an object of look values");
        var look = template.AddComponent<LevelLook>();
        foreach (var property in value.EnumerateObject())
        {
            var place = $"look.{Excerpt.Of(property.Name)}";
            var v = property.Value;
            switch (property.Name)
            {
                case "skyTop": look.skyTop = LookColor(context, v, place); break;
                case "horizon": look.horizon = LookColor(context, v, place); break;
                case "fogDistance": look.fogDistance = LookNumber(context, v, place, 20f, 1000f); break;
                case "sunColor": look.sunColor = LookColor(context, v, place); break;
                case "sunIntensity": look.sunIntensity = LookNumber(context, v, place, 0.05f, 3f); break;
                case "sunAngles":
                    var angles = (Vector2)Convert(context, v, typeof(Vector2), place)!;
                    if (angles.X < 5f || angles.X > 90f || angles.Y < -360f || angles.Y > 360f)
                        throw context.Error(place, FormattableString.Invariant($"expected [height, heading] with a height from 5 to 90 degrees and a heading from -360 to 360, found [{angles.X}, {angles.Y}]"));
                    look.sunAngles = angles;
                    break;
                case "ambient": look.ambient = LookColor(context, v, place); break;
                case "roofs": look.roofs = LookPalette(context, v, place); break;
                case "facades": look.facades = LookPalette(context, v, place); break;
                case "rim": look.rim = LookColor(context, v, place); break;
                case "windows": look.windows = LookColor(context, v, place); break;
                case "windowGlow": look.windowGlow = LookNumber(context, v, place, 0.1f, 8f); break;
                default: throw context.Error(place, $"unknown key (expected {string.Join(", ", LookKeys)})");
            }
        }
    }

    // A look's colours are opaque: "#RRGGBB" or [r, g, b] from 0 to 1.
    private static Color LookColor(Context context, JsonElement value, string place)
    {
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { } hex && (hex.Length != 7 || hex[0] != '#'))
            throw context.Error(place, $"expected an opaque colour \"#RRGGBB\" or [r, g, b], found \"{Excerpt.Of(hex)}\"");
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() != 3)
            throw context.Error(place, "expected an opaque colour \"#RRGGBB\" or [r, g, b]");
        var color = (Color)Convert(context, value, typeof(Color), place)!;
        if (!InUnitRange(color.R) || !InUnitRange(color.G) || !InUnitRange(color.B))
            throw context.Error(place, FormattableString.Invariant($"colour components must be from 0 to 1, found [{color.R}, {color.G}, {color.B}]"));
        return color with { A = 1f };
    }

    private static Color[] LookPalette(Context context, JsonElement value, string place)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is 0 or > MaxPaletteColors)
            throw context.Error(place, $"expected an array of 1 to {MaxPaletteColors} colours");
        var colors = new Color[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            colors[i] = LookColor(context, item, $"{place}[{i}]");
            i++;
        }
        return colors;
    }

    private static float LookNumber(Context context, JsonElement value, string place, float min, float max)
    {
        var number = (float)Convert(context, value, typeof(float), place)!;
        if (number < min || number > max)
            throw context.Error(place, FormattableString.Invariant($"expected a number from {min} to {max}, found {number}"));
        return number;
    }

    private static bool InUnitRange(float component) => component >= 0f && component <= 1f;

    private static void Place(Context context, Transform parent, JsonElement placement, string place)
    {
        if (placement.ValueKind != JsonValueKind.Object) throw context.Error(place, "expected an object");
        foreach (var property in placement.EnumerateObject())
            if (property.Name is not ("prefab" or "id" or "name" or "position" or "rotation" or "scale" or "active" or "fields"))
                throw context.Error($"{place}.{Excerpt.Of(property.Name)}", "unknown key (expected prefab, id, name, position, rotation, scale, active or fields)");
        if (!placement.TryGetProperty("prefab", out var prefabName) || prefabName.ValueKind != JsonValueKind.String)
            throw context.Error($"{place}.prefab", "expected the name of a prefab");
        var prefab = prefabName.GetString()!;
        if (!PrefabRegistry.Contains(prefab))
            throw context.Error($"{place}.prefab", $"unknown prefab '{Excerpt.Of(prefab)}' (known: {string.Join(", ", PrefabRegistry.Names)})");

        var obj = PrefabRegistry.Build(prefab, parent);
        if (placement.TryGetProperty("name", out var objName)) obj.Name = (string)Convert(context, objName, typeof(string), $"{place}.name")!;
        if (placement.TryGetProperty("position", out var p)) obj.Transform.LocalPosition = (Vector3)Convert(context, p, typeof(Vector3), $"{place}.position")!;
        if (placement.TryGetProperty("rotation", out var r)) obj.Transform.LocalRotation = (Quaternion)Convert(context, r, typeof(Quaternion), $"{place}.rotation")!;
        if (placement.TryGetProperty("scale", out var s))
        {
            var scale = (Vector3)Convert(context, s, typeof(Vector3), $"{place}.scale")!;
            if (!InScaleRange(scale.X) || !InScaleRange(scale.Y) || !InScaleRange(scale.Z))
                throw context.Error($"{place}.scale", FormattableString.Invariant($"each component must be between {MinScale} and {MaxScale}, found [{scale.X}, {scale.Y}, {scale.Z}]"));
            obj.Transform.LocalScale = scale;
        }
        if (placement.TryGetProperty("active", out var a)) obj.SetActive((bool)Convert(context, a, typeof(bool), $"{place}.active")!);
        if (placement.TryGetProperty("id", out var id))
        {
            var key = (string)Convert(context, id, typeof(string), $"{place}.id")!;
            if (!context.Ids.TryAdd(key, obj)) throw context.Error($"{place}.id", $"the id '{Excerpt.Of(key)}' is used twice");
        }
        if (placement.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object) throw context.Error($"{place}.fields", "expected an object of components");
            foreach (var component in fields.EnumerateObject())
            {
                var target = FindComponent(obj, component.Name)
                    ?? throw context.Error($"{place}.fields.{Excerpt.Of(component.Name)}", $"prefab '{prefab}' has no component '{Excerpt.Of(component.Name)}'");
                WriteFields(context, target, component.Value, $"{place}.fields.{Excerpt.Of(component.Name)}");
            }
        }
        EditTimeSetups.Collect(obj, context.Setups);
    }

    // "Type" finds the first component of that type name in the prefab; "Child/Path/Type" looks under a child.
    private static Component? FindComponent(SceneObject root, string key)
    {
        var parts = key.Split('/');
        var t = root.Transform;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            t = t.Find(parts[i]);
            if (t is null) return null;
        }
        var typeName = parts[^1];
        var all = new List<Component>();
        t.SceneObject.GetComponentsInChildren(all, includeInactive: true);
        foreach (var c in all)
            if (c.GetType().Name == typeName) return c;
        return null;
    }

    private static void WriteFields(Context context, object target, JsonElement values, string place)
    {
        if (values.ValueKind != JsonValueKind.Object) throw context.Error(place, "expected an object of field values");
        foreach (var property in values.EnumerateObject())
        {
            var field = FindField(target.GetType(), property.Name)
                ?? throw context.Error($"{place}.{Excerpt.Of(property.Name)}", $"{target.GetType().Name} has no tunable field '{Excerpt.Of(property.Name)}'");
            var fieldPlace = $"{place}.{Excerpt.Of(property.Name)}";
            if (typeof(UiEvent).IsAssignableFrom(field.FieldType))
            {
                ReadBindings(context, target, field, property.Value, fieldPlace);
                continue;
            }
            if (IsReference(field.FieldType))
            {
                var path = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : "";
                if (!path.StartsWith('@')) throw context.Error(fieldPlace, "expected a reference \"@id\" or \"@id/child\"");
                context.Fixups.Add(() => field.SetValue(target, Resolve(context, path, field.FieldType, fieldPlace)));
                continue;
            }
            field.SetValue(target, Convert(context, property.Value, field.FieldType, fieldPlace));
        }
    }

    // An event's listeners: [{ "target": "@id/Child", "method": "Activate" }, ...], each a public
    // parameterless operation of a component of the placed object, called in the listed order.
    private static void ReadBindings(Context context, object target, TunableMember field, JsonElement value, string place)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw context.Error(place, "expected an array of listeners { \"target\": \"@id\", \"method\": \"Operation\" }");
        var listeners = new List<(string Path, string Method, string Place)>();
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var itemPlace = $"{place}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw context.Error(itemPlace, "expected an object { \"target\": \"@id\", \"method\": \"Operation\" }");
            foreach (var key in item.EnumerateObject())
                if (key.Name is not ("target" or "method")) throw context.Error($"{itemPlace}.{Excerpt.Of(key.Name)}", "unknown key (expected target or method)");
            var path = item.TryGetProperty("target", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
            if (!path.StartsWith('@')) throw context.Error($"{itemPlace}.target", "expected a reference \"@id\" or \"@id/child\"");
            var method = item.TryGetProperty("method", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
            if (method.Length == 0) throw context.Error($"{itemPlace}.method", "expected the name of a public operation without parameters");
            listeners.Add((path, method, itemPlace));
        }
        context.Fixups.Add(() =>
        {
            var uiEvent = (UiEvent?)field.GetValue(target) ?? (UiEvent)Activator.CreateInstance(field.FieldType)!;
            uiEvent.ClearBindings();
            foreach (var (path, method, itemPlace) in listeners)
            {
                var obj = (SceneObject)Resolve(context, path, typeof(SceneObject), $"{itemPlace}.target");
                uiEvent.BindWithoutArgument(FindOperation(obj, method)
                    ?? throw context.Error($"{itemPlace}.method", $"'{Excerpt.Of(path)}' has no public operation '{Excerpt.Of(method)}' without parameters"), method);
            }
            field.SetValue(target, uiEvent);
        });
    }

    private static Component? FindOperation(SceneObject obj, string method)
    {
        var list = new List<Component>();
        obj.GetComponents(list);
        foreach (var c in list)
        {
            var m = c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return c;
        }
        return null;
    }

    // A public or [Tunable] field, or else a public property with a public setter: settings that must be
    // noticed when they change (the physics components') are properties over tunable fields.
    private static TunableMember? FindField(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is null || f.IsInitOnly) continue;
            if (f.IsPublic || f.IsDefined(typeof(TunableAttribute))) return new TunableMember(f, null);
        }
        var p = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        if (p is { CanRead: true, SetMethod.IsPublic: true } && p.GetIndexParameters().Length == 0) return new TunableMember(null, p);
        return null;
    }

    /// <summary>A field or a settable property that a level file may set by name.</summary>
    private readonly record struct TunableMember(FieldInfo? Field, PropertyInfo? Property)
    {
        public Type FieldType => Field?.FieldType ?? Property!.PropertyType;

        public object? GetValue(object instance) => Field is not null ? Field.GetValue(instance) : Property!.GetValue(instance);

        public void SetValue(object instance, object? value)
        {
            if (Field is not null) Field.SetValue(instance, value);
            else Property!.SetValue(instance, value);
        }
    }

    private static bool IsReference(Type type) =>
        typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform);

    private static object Resolve(Context context, string path, Type type, string place)
    {
        var parts = path[1..].Split('/');
        if (!context.Ids.TryGetValue(parts[0], out var obj)) throw context.Error(place, $"no object has the id '{Excerpt.Of(parts[0])}'");
        var t = obj.Transform;
        for (var i = 1; i < parts.Length; i++)
            t = t.Find(parts[i]) ?? throw context.Error(place, $"'{Excerpt.Of(path)}' has no child '{Excerpt.Of(parts[i])}'");
        if (type == typeof(Transform)) return t;
        if (type == typeof(SceneObject)) return t.SceneObject;
        var list = new List<Component>();
        t.SceneObject.GetComponents(list);
        foreach (var c in list)
            if (type.IsInstanceOfType(c)) return c;
        throw context.Error(place, $"'{Excerpt.Of(path)}' has no {type.Name}");
    }

    private static object? Convert(Context context, JsonElement value, Type type, string place)
    {
        try
        {
            if (type == typeof(float)) return (float)Number(value);
            if (type == typeof(double)) return Number(value);
            if (type == typeof(int)) return (int)Number(value, whole: true);
            if (type == typeof(bool)) return value.GetBoolean();
            if (type == typeof(string)) return value.ValueKind == JsonValueKind.String ? value.GetString() : throw new FormatException("expected a text");
            if (type.IsEnum)
            {
                var text = value.GetString() ?? "";
                return Enum.TryParse(type, text, ignoreCase: false, out var e) && Enum.IsDefined(type, e!)
                    ? e
                    : throw new FormatException($"expected one of {string.Join(", ", Enum.GetNames(type))}");
            }
            if (type == typeof(Vector2)) { var v = Numbers(value, 2, 2); return new Vector2(v[0], v[1]); }
            if (type == typeof(Vector3)) { var v = Numbers(value, 3, 3); return new Vector3(v[0], v[1], v[2]); }
            if (type == typeof(Quaternion)) { var v = Numbers(value, 3, 3); return Rotations.FromEuler(v[0], v[1], v[2]); }
            if (type == typeof(Color))
            {
                if (value.ValueKind == JsonValueKind.String) return Color.FromHex(value.GetString()!);
                var v = Numbers(value, 3, 4);
                return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
            }
            if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            {
                if (value.ValueKind != JsonValueKind.Array) throw new FormatException("expected an array");
                if (value.GetArrayLength() > MaxListLength) throw new FormatException($"more than {MaxListLength} elements");
                var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                var items = new List<object?>();
                var i = 0;
                foreach (var item in value.EnumerateArray()) items.Add(Convert(context, item, elementType, $"{place}[{i++}]"));
                if (type.IsArray)
                {
                    var array = Array.CreateInstance(elementType, items.Count);
                    for (var k = 0; k < items.Count; k++) array.SetValue(items[k], k);
                    return array;
                }
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in items) list.Add(item);
                return list;
            }
            if (type.IsDefined(typeof(SerializableAttribute), inherit: false))
            {
                var instance = Activator.CreateInstance(type, nonPublic: true)!;
                WriteFields(context, instance, value, place);
                return instance;
            }
        }
        catch (LevelFormatException)
        {
            throw;
        }
        catch (OutOfRangeException e)
        {
            throw context.Error(place, e.Message);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            throw context.Error(place, $"{Describe(type)} expected, found {Found(value)}{(e is FormatException ? $" ({e.Message})" : "")}");
        }
        throw context.Error(place, $"fields of type {type.Name} cannot be set from a level file");
    }

    private static float[] Numbers(JsonElement value, int min, int max)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new FormatException($"expected an array of {min} numbers");
        var count = value.GetArrayLength();
        if (count < min || count > max) throw new FormatException(min == max ? $"expected {min} numbers" : $"expected {min} to {max} numbers");
        var result = new float[count];
        var i = 0;
        foreach (var item in value.EnumerateArray()) result[i++] = (float)Number(item);
        return result;
    }

    // Every number of a level file is finite and within MaxMagnitude: a larger one would reach the
    // physics and the transforms as infinity or as a box too large to handle.
    private static double Number(JsonElement value, bool whole = false)
    {
        if (value.ValueKind != JsonValueKind.Number) throw new FormatException("expected a number");
        // A number too large for a double does not parse at all; it is out of range like any other.
        if (!value.TryGetDouble(out var number) || !double.IsFinite(number) || Math.Abs(number) > MaxMagnitude)
            throw new OutOfRangeException($"numbers must be between {-MaxMagnitude} and {MaxMagnitude}, found {Excerpt.Of(value.GetRawText())}");
        if (whole && number != Math.Floor(number)) throw new FormatException("expected a whole number");
        return number;
    }

    private static bool InScaleRange(float component) => component >= MinScale && component <= MaxScale;

    private sealed class OutOfRangeException(string message) : Exception(message);

    private static string Describe(Type type) => type.IsEnum ? $"a {type.Name} name" : $"a {type.Name}";

    private static string Found(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{Excerpt.Of(value.GetString())}\"",
        JsonValueKind.Number => Excerpt.Of(value.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    private sealed class Context(string file)
    {
        public Dictionary<string, SceneObject> Ids { get; } = new(StringComparer.Ordinal);
        public List<Action> Fixups { get; } = new();
        public List<IEditTimeSetup> Setups { get; } = new();

        public LevelFormatException Error(string place, string reason) => new(file, place, reason);
    }
}
