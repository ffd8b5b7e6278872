/*
 * Generates positions, normals and triangle indices for boxes, spheres, capsules, cylinders and
 * quads centred on the origin. The public methods check sizes, raise segment and ring counts that
 * are too low, and return a new Mesh. Sphere and Capsule only list latitude rings and leave the
 * vertices to Revolve, while Cylinder builds its own side and calls Cap for each end. No state is
 * kept between calls.
 */
using System.Numerics;

namespace Skyline.Engine;

/// <summary>Builds the engine's generated shapes, all wound outwards (see <see cref="Mesh"/>).</summary>
internal static class MeshShapes
{
    public static Mesh Box(Vector3 size)
    {
        RequirePositive(size.X, "box width");
        RequirePositive(size.Y, "box height");
        RequirePositive(size.Z, "box depth");
        var h = size * 0.5f;
        var positions = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var indices = new List<int>(36);
        // (normal, u, v) with Cross(u, v) == normal, so the corners -u-v, +u-v, +u+v, -u+v wind outwards.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Axes.Up, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Axes.Up),
            (Axes.Up, Vector3.UnitZ, Vector3.UnitX),
            (Axes.Down, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Axes.Up),
            (-Vector3.UnitZ, Axes.Up, Vector3.UnitX),
        ];
        // Each face gets four corners of its own, 24 in all, because a corner shared between faces
        // could hold only one normal and the edges would not be flat.
        foreach (var (n, u, v) in faces)
        {
            var start = positions.Count;
            // The componentwise product picks the half extent along each axis. For size (2, 4, 6)
            // the +x face has c = (1, 0, 0), du = (0, 2, 0) and dv = (0, 0, 3), so its first
            // corner is (1, -2, -3).
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            positions.Add(c - du - dv);
            positions.Add(c + du - dv);
            positions.Add(c + du + dv);
            positions.Add(c - du + dv);
            for (var i = 0; i < 4; i++) normals.Add(n);
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return Build("Box", positions, normals, indices);
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        RequirePositive(radius, "sphere radius");
        segments = Math.Max(segments, 3);
        // With a single ring step both rings would be poles, and Revolve would emit no triangles.
        rings = Math.Max(rings, 2);
        var ringAngles = new List<(float Theta, float OffsetY)>(rings + 1);
        // The loop includes both ends: 4 rings give the five angles 0, 45, 90, 135 and 180
        // degrees.
        for (var i = 0; i <= rings; i++) ringAngles.Add((MathF.PI * i / rings, 0f));
        return Revolve("Sphere", radius, segments, ringAngles);
    }

    public static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        RequirePositive(radius, "capsule radius");
        if (height < 2f * radius)
            throw new ArgumentOutOfRangeException(nameof(height), $"A capsule of radius {radius} needs a height of at least {2f * radius}, not {height}.");
        segments = Math.Max(segments, 3);
        capRings = Math.Max(capRings, 1);
        // Distance from the origin to each cap's centre: radius 0.5 and height 2 give 0.5. At the
        // minimum height it is 0 and the capsule is a sphere.
        var half = height * 0.5f - radius;
        var ringAngles = new List<(float Theta, float OffsetY)>(2 * capRings + 2);
        // The equator appears twice, once per cap; the band between the two copies is the straight body.
        for (var i = 0; i <= capRings; i++) ringAngles.Add((MathF.PI * 0.5f * i / capRings, half));
        for (var i = 0; i <= capRings; i++) ringAngles.Add((MathF.PI * 0.5f * (1f + (float)i / capRings), -half));
        return Revolve("Capsule", radius, segments, ringAngles);
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        RequirePositive(radius, "cylinder radius");
        RequirePositive(height, "cylinder height");
        segments = Math.Max(segments, 3);
        var h = height * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        // The first column is repeated at j = segments, so the index loop can reach the next
        // column without wrapping. Each column adds its top corner, then its bottom one, which
        // puts them at 2j and 2j + 1.
        for (var j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * j / segments);
            var n = new Vector3(cos, 0f, sin);
            positions.Add(new Vector3(radius * cos, h, radius * sin));
            normals.Add(n);
            positions.Add(new Vector3(radius * cos, -h, radius * sin));
            normals.Add(n);
        }
        for (var j = 0; j < segments; j++)
        {
            int top = 2 * j, bottom = top + 1, nextTop = top + 2, nextBottom = top + 3;
            indices.AddRange([top, nextTop, bottom, nextTop, nextBottom, bottom]);
        }
        // The caps add their own rim corners, since the side's corners carry horizontal normals
        // and sharing them would shade the rim as rounded.
        Cap(h, Axes.Up, radius, segments, positions, normals, indices);
        Cap(-h, Axes.Down, radius, segments, positions, normals, indices);
        return Build("Cylinder", positions, normals, indices);
    }

    public static Mesh Quad(float width, float height)
    {
        RequirePositive(width, "quad width");
        RequirePositive(height, "quad height");
        float w = width * 0.5f, h = height * 0.5f;
        Vector3[] positions = [new(-w, -h, 0f), new(w, -h, 0f), new(w, h, 0f), new(-w, h, 0f)];
        Vector3[] normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        // The corners run anticlockwise in x-y, so each triangle takes them in reverse to face −z.
        int[] indices = [0, 2, 1, 0, 3, 2];
        return new Mesh("Quad", positions, normals, indices);
    }

    /// <summary>
    /// Rings of latitude around y, from the top down: ring k sits at polar angle Theta (0 at +y) and
    /// is shifted by OffsetY. A ring at a pole is one shared corner, and each ring closes on its own
    /// first corner: the shapes carry no texture coordinates that would need a seam, and every corner
    /// saved is one less for the vertex stage of a software renderer.
    /// </summary>
    private static Mesh Revolve(string name, float radius, int segments, List<(float Theta, float OffsetY)> rings)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var starts = new int[rings.Count];
        var poles = new bool[rings.Count];
        for (var i = 0; i < rings.Count; i++)
        {
            var (theta, offsetY) = rings[i];
            var (sinT, cosT) = MathF.SinCos(theta);
            starts[i] = positions.Count;
            // A tolerance is needed because the sine of MathF.PI is about -8.7e-8 in single
            // precision, not exactly 0.
            poles[i] = MathF.Abs(sinT) < 1e-6f;
            var corners = poles[i] ? 1 : segments;
            for (var j = 0; j < corners; j++)
            {
                var (sinP, cosP) = MathF.SinCos(2f * MathF.PI * j / segments);
                // On the unit sphere the normal equals the position, so n is scaled by the radius
                // and then shifted. At a pole the sign of the cosine gives exactly +y or −y.
                var n = poles[i] ? new Vector3(0f, MathF.Sign(cosT), 0f) : new Vector3(sinT * cosP, cosT, sinT * sinP);
                positions.Add(n * radius + new Vector3(0f, offsetY, 0f));
                normals.Add(n);
            }
        }
        // Maps j = segments back to the ring's first corner, and every j of a pole ring to its
        // single corner.
        int Corner(int ring, int j) => starts[ring] + (poles[ring] ? 0 : j % segments);
        for (var i = 0; i < rings.Count - 1; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                int a = Corner(i, j), b = Corner(i, j + 1), c = Corner(i + 1, j), d = Corner(i + 1, j + 1);
                // Next to a pole one of the two triangles would use the pole corner twice and have
                // no area, so it is left out. A sphere of 10 segments and 5 rings thus has 10 + 3
                // × 20 + 10 = 80 triangles.
                if (!poles[i]) indices.AddRange([a, b, c]);
                if (!poles[i + 1]) indices.AddRange([b, d, c]);
            }
        }
        return Build(name, positions, normals, indices);
    }

    private static void Cap(float y, Vector3 normal, float radius, int segments, List<Vector3> positions, List<Vector3> normals, List<int> indices)
    {
        var center = positions.Count;
        positions.Add(new Vector3(0f, y, 0f));
        normals.Add(normal);
        // Adds segments + 1 rim corners after the centre, the last repeating the first, so q = p +
        // 1 stays valid for the final triangle.
        for (var j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * j / segments);
            positions.Add(new Vector3(radius * cos, y, radius * sin));
            normals.Add(normal);
        }
        for (var j = 0; j < segments; j++)
        {
            int p = center + 1 + j, q = p + 1;
            // The ring runs anticlockwise seen from +y, so the top cap takes the next point first.
            if (normal.Y > 0f) indices.AddRange([center, q, p]);
            else indices.AddRange([center, p, q]);
        }
    }

    /// <summary>
    /// The Mesh constructor throws unless there is one normal per position, so callers must add to
    /// both lists in step.
    /// </summary>
    private static Mesh Build(string name, List<Vector3> positions, List<Vector3> normals, List<int> indices) =>
        new(name, positions.ToArray(), normals.ToArray(), indices.ToArray());

    private static void RequirePositive(float value, string what)
    {
        // The negated comparison also rejects NaN, which a test for value <= 0 would let through;
        // IsFinite rejects infinity.
        if (!(value > 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), $"The {what} must be a positive number, not {value}.");
    }
}
