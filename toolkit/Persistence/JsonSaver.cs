using System.Text.Json;
using Skyline.Engine;

namespace Halyard;

/// <summary>
/// Keeps the data object in "data.json": one compact JSON object of its saved fields, UTF-8, replaced
/// as a whole on every save.
/// </summary>
public class JsonSaver<T> : ISaver<T> where T : class, IData, new()
{
    /// <summary>Reads the persistent data folder once, now.</summary>
    public JsonSaver()
    {
        BuildSavePath = Storage.DataFolder + "/data.json";
    }

    /// <inheritdoc />
    public string EditorSavePath { get; } = "Assets/data.json";

    /// <inheritdoc />
    public string BuildSavePath { get; }

    /// <inheritdoc />
    public string GetPath() => Storage.IsEditor ? EditorSavePath : BuildSavePath;

    /// <inheritdoc />
    public void Save(T data)
    {
        if (data is null) throw new NullReferenceException("Data cannot be null");
        byte[] json;
        try
        {
            json = JsonSerializer.SerializeToUtf8Bytes(data, DataJson.Options);
        }
        catch (Exception e)
        {
            Log.Error("Serialization failed due to: " + e.Message);
            throw;
        }
        try
        {
            var path = GetPath();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllBytes(path, json);
        }
        catch (Exception e)
        {
            Log.Error("File save failed due to: " + e.Message);
            throw;
        }
    }

    /// <inheritdoc />
    public T Load()
    {
        var path = GetPath();
        var data = new T();
        if (!File.Exists(path))
        {
            data.Init();
            Save(data);
            return data;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            Log.Error("Couldn't read data from " + path + " due to: " + e.Message);
            throw;
        }
        try
        {
            // A file holding the JSON literal null would otherwise load as no object at all.
            return JsonSerializer.Deserialize<T>(text, DataJson.Options)
                ?? throw new JsonException("the file holds null instead of an object.");
        }
        catch (Exception e)
        {
            Log.Error("Deserialization failed due to: " + e.Message);
            throw;
        }
    }

    /// <inheritdoc />
    public void Delete()
    {
        var path = GetPath();
        if (File.Exists(path)) File.Delete(path);
    }
}
