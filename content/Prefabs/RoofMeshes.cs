using System.Numerics;
using Skyline.Engine;

namespace Skyline.Content;

/// <summary>
/// The roof meshes: boxes 14 × 14 at blend weight 0 whose blend shape 0 ("Width") moves the sides to
/// a half-width of 14 and blend shape 1 ("Depth") moves the front edge from z 7 to 7.75 and the back
/// edge from −7 to −150.25 (a half-depth of 79 around a centre at −71.25), as the roof expects.
/// </summary>
public static class RoofMeshes
{
    /// <summary>The walkable slab: top at y 0, half a unit thick.</summary>
    public static Mesh Top { get; } = Make("RoofTop", 0f, -0.5f, 0f);

    /// <summary>The building under the slab, set back a little, reaching far down.</summary>
    public static Mesh Facade { get; } = Make("RoofFacade", -0.5f, -60f, 0.35f);

    private static Mesh Make(string name, float top, float bottom, float inset)
    {
        var half = 7f - inset;
        var box = Mesh.CreateBox(new Vector3(2f * half, top - bottom, 2f * half));
        var positions = box.Positions.ToArray();
        var lift = (top + bottom) * 0.5f;
        for (var i = 0; i < positions.Length; i++) positions[i].Y += lift;
        var mesh = new Mesh(name, positions, box.Normals, box.Indices);
        var width = new Vector3[positions.Length];
        var depth = new Vector3[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            width[i] = new Vector3(MathF.Sign(positions[i].X) * 7f, 0f, 0f);
            depth[i] = new Vector3(0f, 0f, positions[i].Z > 0f ? 0.75f : -143.25f);
        }
        mesh.AddBlendShape("Width", width);
        mesh.AddBlendShape("Depth", depth);
        return mesh;
    }
}
