using System.Runtime.Serialization;
using Skyline.Engine;

namespace Halyard;

/// <summary>
/// Keeps the data object in "data.bin" as an MS-NRBF message. The file is written from its start
/// without being truncated, so an older, longer content can leave bytes behind the end record; the
/// reader stops at the end record. Reading never creates a type that the file names: only
/// <typeparamref name="T"/> and the declared types of its fields, and a file whose root names another
/// type is refused. The file holds primitives, strings, enumerations, vectors, classes and structs made
/// of those, and single-dimensional arrays and lists of them; a field of another type, or one that holds
/// a subclass of its declared type, fails the save before the file is touched, and so does data nested
/// more than 256 levels deep, which could not be loaded again. Every failure to load is a
/// <see cref="System.Runtime.Serialization.SerializationException"/> naming what was expected and what was found.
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
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            NrbfReader.Populate(file, data);
        }
        catch (SerializationException e)
        {
            Log.Error("Deserialization failed due to: " + e.Message);
            throw;
        }
        catch (Exception e) when (e is EndOfStreamException || e is not (IOException or UnauthorizedAccessException or OutOfMemoryException))
        {
            // Whatever the decoder throws for a malformed file, a caller handles one kind of failure;
            // a file that cannot be opened at all stays an I/O error.
            var wrapped = new SerializationException($"'{path}' cannot be read as a '{typeof(T).FullName}' of '{typeof(T).Assembly.FullName}': {e.Message}", e);
            Log.Error("Deserialization failed due to: " + wrapped.Message);
            throw wrapped;
        }
        return data;
    }
}
