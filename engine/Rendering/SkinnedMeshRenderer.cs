namespace Skyline.Engine;

/// <summary>
/// Draws a shared mesh deformed by its named blend shapes: each vertex is the mesh's position plus,
/// for every shape, weight / 100 × the shape's offset. Weights are kept as given (100 is the full
/// shape; values beyond 0 to 100 extrapolate). The deformed copy belongs to this renderer and is
/// rebuilt only after a weight or the mesh changed.
/// </summary>
public class SkinnedMeshRenderer : Renderer
{
    [Tunable] private Mesh? sharedMesh;
    [Tunable] private float[] weights = Array.Empty<float>();
    private Mesh? deformed;
    private Mesh? deformedFrom;
    private int deformedFromVersion = -1;
    private bool weightsChanged = true;

    /// <summary>The shared mesh with its blend shapes. Weights of shapes it has keep their values when it is replaced.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            weightsChanged = true;
        }
    }

    /// <summary>Number of blend shapes of the shared mesh (0 without a mesh).</summary>
    public int BlendShapeCount => sharedMesh?.BlendShapeCount ?? 0;

    /// <summary>The index of the first blend shape of the shared mesh called exactly <paramref name="name"/>, or −1.</summary>
    public int GetBlendShapeIndex(string name) => sharedMesh?.GetBlendShapeIndex(name) ?? -1;

    /// <summary>The weight of blend shape <paramref name="index"/>, 0 until set.</summary>
    public float GetBlendShapeWeight(int index)
    {
        CheckIndex(index);
        return index < weights.Length ? weights[index] : 0f;
    }

    /// <summary>
    /// Sets the weight of blend shape <paramref name="index"/> (100 is the full shape). A weight that
    /// is not a finite number is taken as 0, so one bad value cannot spoil the mesh.
    /// </summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckIndex(index);
        if (!float.IsFinite(weight)) weight = 0f;
        if (weights.Length <= index) Array.Resize(ref weights, BlendShapeCount);
        if (weights[index] == weight) return;
        weights[index] = weight;
        weightsChanged = true;
    }

    /// <summary>
    /// The mesh as deformed by the current weights: the shared mesh itself while every weight is 0,
    /// otherwise this renderer's own deformed copy.
    /// </summary>
    public Mesh? DeformedMesh
    {
        get
        {
            var source = sharedMesh;
            if (source is null) return null;
            if (!AnyWeight(source.BlendShapeCount)) return source;
            if (weightsChanged || !ReferenceEquals(deformedFrom, source) || deformedFromVersion != source.Version)
            {
                deformed ??= new Mesh(source.Name + " (deformed)");
                deformed.WriteDeformed(source, weights);
                deformedFrom = source;
                deformedFromVersion = source.Version;
                weightsChanged = false;
            }
            return deformed;
        }
    }

    /// <inheritdoc />
    public override Mesh? DrawnMesh => DeformedMesh;

    /// <inheritdoc />
    protected override Mesh? SourceMesh => sharedMesh;

    private bool AnyWeight(int count)
    {
        for (var i = 0; i < count && i < weights.Length; i++)
            if (weights[i] != 0f) return true;
        return false;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)BlendShapeCount)
            throw new ArgumentOutOfRangeException(nameof(index),
                $"SkinnedMeshRenderer on '{SceneObject?.Name}': blend shape {index} does not exist (the mesh has {BlendShapeCount}).");
    }
}
