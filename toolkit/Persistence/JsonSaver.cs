using System.Text.Json;
using Skyline.Engine;

namespace Halyard;

/// <summary>
/// Keeps the data object in "data.json": one compact JSON object of its saved fields, UTF-8, replaced
/// as a whole on every save.
/// </summary>
public class JsonSaver<T> : FileSaver<T> where T : class, IData, new()
{
    /// <summary>Reads the persistent data folder once, now.</summary>
    public JsonSaver() : base("data.json")
    {
    }

    /// <inheritdoc />
    protected override byte[] Encode(T data) => JsonSerializer.SerializeToUtf8Bytes(data, DataJson.Options);

    /// <inheritdoc />
    protected override void Write(string path, byte[] bytes)
    {
        try
        {
            EnsureFolder(path);
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e)
        {
            Log.Error("File save failed due to: " + e.Message);
            throw;
        }
    }

    /// <inheritdoc />
    protected override T Read(string path)
    {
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
}
