namespace Halyard;

/// <summary>
/// Keeps one data object in one file. The file name does not depend on <typeparamref name="T"/>:
/// every data type saved with the same saver kind shares the file.
/// </summary>
public interface ISaver<T> where T : class, IData, new()
{
    /// <summary>The file used when the program runs inside an editor, relative to the project folder.</summary>
    string EditorSavePath { get; }

    /// <summary>The file used otherwise, in the persistent data folder.</summary>
    string BuildSavePath { get; }

    /// <summary><see cref="EditorSavePath"/> inside an editor, otherwise <see cref="BuildSavePath"/>.</summary>
    string GetPath();

    /// <summary>Writes <paramref name="data"/> to the file. Failures are logged and then thrown.</summary>
    void Save(T data);

    /// <summary>
    /// Reads the object from the file. Without a file, a new object is given its defaults with
    /// <see cref="IData.Init"/>, saved and returned. Failures are logged and then thrown.
    /// </summary>
    T Load();

    /// <summary>Deletes the file if there is one.</summary>
    void Delete();
}
