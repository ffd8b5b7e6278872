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

    /// <summary>Rows of lit windows around the building, standing just proud of the facade.</summary>
    public static Mesh Windows { get; } = MakeWindows();

    private static Mesh MakeWindows()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (var row = 0; row < 7; row++)
        {
            var top = -1.6f - row * 2.6f;
            var box = Mesh.CreateBox(new Vector3(2f * (7f - 0.3f), 0.55f, 2f * (7f - 0.3f)));
            var first = positions.Count;
            foreach (var p in box.Positions) positions.Add(p + new Vector3(0f, top - 0.3f, 0f));
            foreach (var n in box.Normals) normals.Add(n);
            foreach (var i in box.Indices) indices.Add(first + i);
        }
        return WithBlendShapes(new Mesh("RoofWindows", positions.ToArray(), normals.ToArray(), indices.ToArray()));
    }

    /// <summary>A low parapet along the four edges of the slab.</summary>
    public static Mesh Rim { get; } = MakeRim();

    private static Mesh MakeRim()
    {
        const float height = 0.3f, thickness = 0.35f, half = 7f;
        var parts = new[]
        {
            (new Vector3(-half + thickness * 0.5f, 0f, 0f), new Vector3(thickness, height, 2f * half)),
            (new Vector3(half - thickness * 0.5f, 0f, 0f), new Vector3(thickness, height, 2f * half)),
            (new Vector3(0f, 0f, half - thickness * 0.5f), new Vector3(2f * half - 2f * thickness, height, thickness)),
            (new Vector3(0f, 0f, -half + thickness * 0.5f), new Vector3(2f * half - 2f * thickness, height, thickness)),
        };
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (centre, size) in parts)
        {
            var box = Mesh.CreateBox(size);
            var first = positions.Count;
            foreach (var p in box.Positions) positions.Add(p + centre + new Vector3(0f, height * 0.5f, 0f));
            foreach (var n in box.Normals) normals.Add(n);
            foreach (var i in box.Indices) indices.Add(first + i);
        }
        return WithBlendShapes(new Mesh("RoofRim", positions.ToArray(), normals.ToArray(), indices.ToArray()));
    }

    private static Mesh Make(string name, float top, float bottom, float inset)
    {
        var half = 7f - inset;
        var box = Mesh.CreateBox(new Vector3(2f * half, top - bottom, 2f * half));
        var positions = box.Positions.ToArray();
        var lift = (top + bottom) * 0.5f;
        for (var i = 0; i < positions.Length; i++) positions[i].Y += lift;
        return WithBlendShapes(new Mesh(name, positions, box.Normals, box.Indices));
    }

    // Every vertex right of the centre moves out by 7 with the width; every vertex in front of the
    // centre moves 0.75 forward and every one behind it 143.25 back with the depth.
    private static Mesh WithBlendShapes(Mesh mesh)
    {
        var positions = mesh.Positions;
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
