namespace Skyline.Engine;

/// <summary>Draws a shared <see cref="Mesh"/> with its object's transform.</summary>
public class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn (shared, never copied with the object).</summary>
    public Mesh? mesh;

    /// <inheritdoc />
    public override Mesh? DrawnMesh => mesh;

    /// <inheritdoc />
    protected override Mesh? SourceMesh => mesh;
}
