namespace Skyline.Engine;

/// <summary>
/// Shared data that components refer to but do not own (meshes, materials, clips, settings).
/// Instantiating a template shares assets between the template and its copies instead of copying them.
/// </summary>
public abstract class Asset
{
    /// <summary>The asset's name, for messages and look-ups.</summary>
    public string Name { get; set; } = "";
}
