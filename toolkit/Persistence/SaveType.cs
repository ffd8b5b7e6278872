namespace Halyard;

/// <summary>The file format of a <see cref="DataController{T}"/>.</summary>
public enum SaveType
{
    /// <summary>"data.bin", binary records (<see cref="BinarySaver{T}"/>).</summary>
    Binary = 0,
    /// <summary>"data.json", compact JSON text (<see cref="JsonSaver{T}"/>).</summary>
    Json = 1,
}
