using Skyline.Engine;

namespace Halyard;

/// <summary>
/// Keeps the data object in "data.bin" as an MS-NRBF message. The file is written from its start
/// without being truncated, so an older, longer content can leave bytes behind the end record; the
/// reader stops at the end record. Reading never creates a type that the file names: only
/// <typeparamref name="T"/> and the declared types of its fields, and a file whose root names another
/// type is refused. The file holds primitives, strings, enumerations, vectors, classes and structs made
/// of those, and single-dimensional arrays and lists of them; a field of another type, or one that holds
/// a subclass of its declared type, fails the save before the file is touched. Objects nested more than
/// 256 levels deep are refused on load.
/// </summary>
public class BinarySaver<T> : ISaver<T> where T : class, IData, new()
{
    /// <summary>Reads the persistent data folder once, now.</summary>
    public BinarySaver()
    {
        BuildSavePath = Storage.DataFolder + "/data.bin";
    }

    /// <inheritdoc />
    public string EditorSavePath { get; } = "Assets/data.bin";

    /// <inheritdoc />
    public string BuildSavePath { get; }

    /// <inheritdoc />
    public string GetPath() => Storage.IsEditor ? EditorSavePath : BuildSavePath;

    /// <inheritdoc />
    public void Save(T data)
    {
        if (data is null) throw new NullReferenceException("Data cannot be null");
        // The whole message is made before the file is opened, so a data object that cannot be written
        // leaves the old file intact instead of half overwritten.
        byte[] bytes;
        try
        {
            bytes = NrbfWriter.Serialize(data);
        }
        catch (Exception e)
        {
            Log.Error("Serialization failed due to: " + e.Message);
            throw;
        }
        var path = GetPath();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        file.Write(bytes);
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
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        try
        {
            NrbfReader.Populate(file, data);
        }
        catch (Exception e)
        {
            Log.Error("Deserialization failed due to: " + e.Message);
            throw;
        }
        return data;
    }

    /// <inheritdoc />
    public void Delete()
    {
        var path = GetPath();
        if (File.Exists(path)) File.Delete(path);
    }
}
