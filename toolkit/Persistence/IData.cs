using Skyline.Engine;

namespace Halyard;

/// <summary>
/// A data object kept by a <see cref="DataController{T}"/>. Its content is its serializable fields:
/// the public instance fields not marked <see cref="NonSerializedAttribute"/> and the non-public ones
/// marked <see cref="TunableAttribute"/>, base classes' fields included; read-only fields, constants
/// and delegates are not saved. The type needs a public parameterless constructor.
/// </summary>
public interface IData
{
    /// <summary>Sets a freshly constructed object to its default content; called before its first save.</summary>
    void Init();
}
