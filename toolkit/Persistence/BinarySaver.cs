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
public class BinarySaver<T> : FileSaver<T> where T : class, IData, new()
{
    /// <summary>Reads the persistent data folder once, now.</summary>
    public BinarySaver() : base("data.bin")
    {
    }

    /// <inheritdoc />
    protected override byte[] Encode(T data) => NrbfWriter.Serialize(data);

    /// <inheritdoc />
    protected override void Write(string path, byte[] bytes)
    {
        EnsureFolder(path);
        using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        file.Write(bytes);
    }

    /// <inheritdoc />
    protected override T Read(string path)
    {
        var data = new T();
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
}
