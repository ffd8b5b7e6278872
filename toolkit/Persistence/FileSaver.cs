using Skyline.Engine;

namespace Halyard;

/// <summary>
/// What both savers share: the file's place (inside an editor or in the persistent data folder, read
/// once when the saver is made), encoding the whole object before the file is touched, a first load
/// that saves the object's defaults, and deleting. Subclasses supply the format.
/// </summary>
public abstract class FileSaver<T> : ISaver<T> where T : class, IData, new()
{
    /// <summary>Places the file called <paramref name="fileName"/>; reads the persistent data folder once, now.</summary>
    protected FileSaver(string fileName)
    {
        EditorSavePath = "Assets/" + fileName;
        BuildSavePath = Storage.DataFolder + "/" + fileName;
    }

    /// <inheritdoc />
    public string EditorSavePath { get; }

    /// <inheritdoc />
    public string BuildSavePath { get; }

    /// <inheritdoc />
    public string GetPath() => Storage.IsEditor ? EditorSavePath : BuildSavePath;

    /// <inheritdoc />
    public void Save(T data)
    {
        if (data is null) throw new NullReferenceException("Data cannot be null");
        // The whole content is made before the file is opened, so a data object that cannot be written
        // leaves the old file intact instead of half overwritten.
        byte[] bytes;
        try
        {
            bytes = Encode(data);
        }
        catch (Exception e)
        {
            Log.Error("Serialization failed due to: " + e.Message);
            throw;
        }
        Write(GetPath(), bytes);
    }

    /// <inheritdoc />
    public T Load()
    {
        var path = GetPath();
        if (!File.Exists(path))
        {
            var data = new T();
            data.Init();
            Save(data);
            return data;
        }
        return Read(path);
    }

    /// <inheritdoc />
    public void Delete()
    {
        var path = GetPath();
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>The file's whole content for <paramref name="data"/>.</summary>
    protected abstract byte[] Encode(T data);

    /// <summary>Writes the encoded content to <paramref name="path"/>.</summary>
    protected abstract void Write(string path, byte[] bytes);

    /// <summary>Reads the object back from an existing file; failures are logged and thrown.</summary>
    protected abstract T Read(string path);

    /// <summary>Creates the folder the file goes in.</summary>
    protected static void EnsureFolder(string path) => Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
}
