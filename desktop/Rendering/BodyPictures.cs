using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using Skyline.Engine;
using EngineColor = Skyline.Engine.Color;
using EngineMesh = Skyline.Engine.Mesh;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// A crowd's bodies drawn as pictures. Under software OpenGL a crowd's cost is its triangles: each one
/// is set up and sorted into screen tiles on the drawing thread however few pixels it covers, and 150
/// chasers of some hundred triangles each take several times as long as the rest of the level. A body
/// that an animator holds in one pose (see <see cref="RenderGroup.TryGetPose"/>), that allows it, and
/// that covers no more pixels than a picture holds is drawn as one rectangle facing the camera, showing
/// a picture of a body in the same pose, seen from the same side in its own frame, lit from the same
/// side, in the same colour. Pictures are drawn from the bodies themselves, with the scene's own
/// shader, the first time a look is needed, and kept in the cells of one atlas while it is in use (see
/// <see cref="PictureCells"/>); a body whose look has no picture yet is drawn whole that frame.
/// <para>
/// A look quantises the pose into <see cref="PoseSteps"/> steps of its state and the directions into
/// steps of a few degrees: across a crowd the same few hundred looks come back, and within a step a
/// picture is off by a pixel or two at the sizes it is used at. Pictures are drawn at the size they
/// are shown at, and sampled texel for texel.
/// </para>
/// </summary>
internal sealed unsafe class BodyPictures : IDisposable
{
    /// <summary>Height of a picture, in pixels: it spans the height of the body's sphere.</summary>
    public const int CellHeight = 256;

    /// <summary>Width of a picture, in pixels: a body is narrower than tall, and its picture spans only the middle of its sphere.</summary>
    public const int CellWidth = 160;

    /// <summary>A body whose sphere is drawn larger than a picture by more than this is drawn whole.</summary>
    public const float LargestEnlargement = 1.15f;

    /// <summary>Steps a state's poses are quantised into.</summary>
    public const int PoseSteps = 16;

    private const int AtlasWidth = 4096, AtlasHeight = 4096;
    private const int Columns = AtlasWidth / CellWidth;
    private const float Narrowing = (float)CellWidth / CellHeight;
    private const int NewPicturesPerFrame = 24;
    private const float AzimuthStep = MathF.PI / 24f, ElevationStep = MathF.PI / 30f, HeadingStep = MathF.PI / 6f;
    private const float AlphaSeen = 0.999f;
    private const int MaxQuads = 512;
    private const int GlFloat = InstanceBuffer.GlFloat;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec2 uv;
        out float fog;
        void main()
        {
            // The normal slot carries the texture coordinates and the body's fog: few values to carry per pixel.
            uv = vertexNormal.xy;
            fog = vertexNormal.z;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Pictures are sampled texel for texel (they are drawn at the size they are shown at), so a texel
    // is either the body's or the cleared background's.
    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        in float fog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, uv);
            if (texel.a < 0.5) discard;
            finalColor = vec4(mix(texel.rgb, fogColor, fog), 1.0);
        }
        """;

    private readonly PictureCells cells = new(Columns * (AtlasHeight / CellHeight), NewPicturesPerFrame);
    private readonly InstanceBuffer parts = new();
    private readonly List<Part> partList = new();
    private readonly List<Sitting> sittings = new();
    // Per cell, the stretch of its picture the body covers, across (x to y) and up (z to w), as fractions
    // of the cell's half-width and half-height from its middle: only that stretch is drawn.
    private readonly Vector4[] covered;
    private readonly List<Shown> shown = new();
    private readonly Shader shader;
    private readonly int fogColorLocation;
    // Pictures are drawn in the studio, a strip of as many cells as are drawn in a frame, and copied into
    // the atlas, a plain texture: software OpenGL finishes every drawing queued in the frame before it
    // samples a texture that was drawn into, which would cost more than the pictures save.
    private RenderTexture2D studio;
    private Texture2D atlas;
    private readonly QuadVertex[] vertices = new QuadVertex[MaxQuads * 4];
    private uint quadArray, quadVertices, quadIndices;
    private bool hasAtlas;
    private readonly byte[] cellPixels = new byte[CellWidth * CellHeight * 4];
    private Vector3 cameraPosition, cameraUp;
    private EngineColor fogColor;
    private Lighting drawnIn;
    private Vector2 fogRange;
    private long currentFrame;
    private readonly Dictionary<RenderGroup, (int State, int Step, long Frame)> lastSteps = new(ReferenceEqualityComparer.Instance);

    public BodyPictures()
    {
        covered = new Vector4[cells.Capacity];
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The body picture shader did not compile; OpenGL 3.3 is needed (see the log above).");
        fogColorLocation = Raylib.GetShaderLocation(shader, "fogColor");
    }

    /// <summary>False turns pictures off: every body is drawn whole.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Bodies shown as pictures in the last frame.</summary>
    public int LastShown { get; private set; }

    /// <summary>Triangles drawn into new pictures in the last frame.</summary>
    public int LastDrawnTriangles { get; private set; }

    /// <summary>Whether <see cref="LastHeld"/> and <see cref="LastMovedOn"/> are counted (for measuring; it keeps an entry per body).</summary>
    public bool TrackSteps { get; set; }

    /// <summary>Bodies shown as pictures in this frame and the one before in the same pose step.</summary>
    public int LastHeld { get; private set; }

    /// <summary>Bodies shown as pictures in this frame and the one before in another pose step.</summary>
    public int LastMovedOn { get; private set; }

    /// <summary>
    /// Starts a frame seen by a camera at <paramref name="camera"/> whose screen's up is <paramref name="up"/>,
    /// under <paramref name="lighting"/>. Pictures hold the light they were drawn in: when the light has
    /// changed since they were drawn (another level's sky), they are all drawn anew as they are needed.
    /// </summary>
    public void BeginFrame(long frame, Vector3 camera, Vector3 up, EngineColor fog, Vector2 fogStartEnd, in Lighting lighting)
    {
        if (!lighting.IsCloseTo(drawnIn))
        {
            cells.Clear();
            drawnIn = lighting;
        }
        cells.BeginFrame(frame);
        currentFrame = frame;
        LastHeld = LastMovedOn = 0;
        cameraPosition = camera;
        cameraUp = up;
        fogColor = fog;
        fogRange = fogStartEnd;
        shown.Clear();
    }

    /// <summary>
    /// How <paramref name="group"/>, in <paramref name="color"/>, is drawn this frame when a world unit at
    /// distance 1 covers <paramref name="pixelsPerUnit"/> pixels: as a picture (<see cref="BodyDraw.Picture"/>),
    /// whole, or whole while its parts are also drawn into a new picture (<see cref="BodyDraw.WholeAndPicture"/>,
    /// with the sitting to hand to <see cref="AddPart"/>).
    /// </summary>
    public BodyDraw Choose(RenderGroup group, EngineColor color, Vector3 center, float radius, float pixelsPerUnit, out int sitting)
    {
        sitting = -1;
        if (!Enabled || !group.allowPicture || color.A < AlphaSeen || shown.Count >= MaxQuads || !group.TryGetPose(out var state, out var progress)) return BodyDraw.Whole;
        var body = group.Transform;
        var scale = Vector3.Abs(body.LossyScale);
        // A picture keeps the proportions it was drawn with: a squashed body is drawn as it is.
        if (MathF.Abs(scale.X - scale.Y) > 0.02f * scale.Y || MathF.Abs(scale.Z - scale.Y) > 0.02f * scale.Y) return BodyDraw.Whole;
        var toBody = center - cameraPosition;
        var distance = toBody.Length();
        if (distance <= radius * 1.5f || radius <= 0f) return BodyDraw.Whole;
        if (radius * pixelsPerUnit / distance > CellHeight * 0.5f * LargestEnlargement) return BodyDraw.Whole;

        var direction = toBody / distance;
        var rotation = Quaternion.Normalize(body.Rotation);
        var local = Vector3.Transform(direction, Quaternion.Inverse(rotation));
        var azimuth = Step(MathF.Atan2(local.X, local.Z), AzimuthStep);
        var elevation = Step(MathF.Asin(Math.Clamp(local.Y, -1f, 1f)), ElevationStep);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var heading = Step(MathF.Atan2(forward.X, forward.Z), HeadingStep);
        var step = Math.Min((int)(progress * PoseSteps), PoseSteps - 1);
        var key = new PictureKey(state, step, azimuth, elevation, heading, Pack(color));
        switch (cells.Find(key, out var cell))
        {
            case PictureState.Ready:
                shown.Add(new Shown(center, radius, direction, cell, Fog(distance), distance));
                if (TrackSteps) Track(group, state, step);
                return BodyDraw.Picture;
            case PictureState.Draw:
                // The picture is drawn from the middle of the look's steps, so that every body sharing it is off by at most half a step.
                var seenFrom = Vector3.Transform(FromAngles(azimuth * AzimuthStep, elevation * ElevationStep), rotation);
                sitting = sittings.Count;
                sittings.Add(new Sitting(cell, center, radius, seenFrom));
                return BodyDraw.WholeAndPicture;
            default:
                return BodyDraw.Whole;
        }
    }

    private void Track(RenderGroup group, int state, int step)
    {
        if (lastSteps.TryGetValue(group, out var was) && was.Frame == currentFrame - 1)
        {
            if (was.State == state && was.Step == step) LastHeld++;
            else LastMovedOn++;
        }
        lastSteps[group] = (state, step, currentFrame);
    }

    /// <summary>Adds a part, placed and tinted as the scene draws it, to the picture of <paramref name="sitting"/>.</summary>
    public void AddPart(int sitting, EngineMesh mesh, in Matrix4x4 placement)
    {
        parts.Instances.Add(new ReadOnlySpan<Matrix4x4>(in placement));
        partList.Add(new Part(sitting, mesh));
    }

    /// <summary>
    /// Draws the bodies shown as pictures, seen through <paramref name="viewProjection"/> (System.Numerics
    /// layout), into the depth-tested scene.
    /// </summary>
    public void DrawShown(in Matrix4x4 viewProjection)
    {
        LastShown = shown.Count;
        if (shown.Count == 0 || !hasAtlas) return;
        // Near to far: the pixels of the bodies behind fail the depth test before they are shaded.
        shown.Sort(NearToFar);
        var quads = 0;
        for (var i = 0; i < shown.Count; i++)
        {
            var item = shown[i];
            var (right, up) = Axes(item.Direction);
            right *= item.Radius * Narrowing;
            up *= item.Radius;
            var (u0, v0, u1, v1) = CellRect(item.Cell);
            // Only the stretch of the picture the body covers: the rest would be shaded only to be thrown away.
            float du = (u1 - u0) * 0.5f, dv = (v1 - v0) * 0.5f, um = u0 + du, vm = v0 + dv;
            // (Cutting the square closer to the body, in bands, costs more in triangles than it saves in pixels.)
            var (left, rightmost, bottom, top) = (covered[item.Cell].X, covered[item.Cell].Y, covered[item.Cell].Z, covered[item.Cell].W);
            if (left >= rightmost) continue;
            var fog = item.Fog;
            var at = quads++ * 4;
            vertices[at] = new QuadVertex(item.Center + right * left + up * bottom, new Vector3(um + du * left, vm + dv * bottom, fog));
            vertices[at + 1] = new QuadVertex(item.Center + right * rightmost + up * bottom, new Vector3(um + du * rightmost, vm + dv * bottom, fog));
            vertices[at + 2] = new QuadVertex(item.Center + right * rightmost + up * top, new Vector3(um + du * rightmost, vm + dv * top, fog));
            vertices[at + 3] = new QuadVertex(item.Center + right * left + up * top, new Vector3(um + du * left, vm + dv * top, fog));
        }
        if (quads == 0) return;
        EnsureQuadBuffers();
        fixed (QuadVertex* data = vertices) Rlgl.UpdateVertexBuffer(quadVertices, data, quads * 4 * sizeof(QuadVertex), 0);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], ViewMath.ToRaylib(viewProjection));
        var slot = 0;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        var horizon = new Vector3(fogColor.R, fogColor.G, fogColor.B);
        Rlgl.SetUniform(fogColorLocation, &horizon, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(atlas.Id);
        Rlgl.EnableVertexArray(quadArray);
        DrawVertexArrayElements(0, quads * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    // One vertex array for the pictures of a frame: corners in one buffer, refilled each frame, and the
    // two triangles of every square fixed once.
    private void EnsureQuadBuffers()
    {
        if (quadArray != 0) return;
        quadArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(quadArray);
        quadVertices = Rlgl.LoadVertexBuffer(null, vertices.Length * sizeof(QuadVertex), true);
        var stride = sizeof(QuadVertex);
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false, stride, 0);
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexNormal], 3, GlFloat, false, stride, 12);
        var indices = new ushort[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            var corner = (ushort)(q * 4);
            indices[q * 6] = corner;
            indices[q * 6 + 1] = (ushort)(corner + 1);
            indices[q * 6 + 2] = (ushort)(corner + 2);
            indices[q * 6 + 3] = corner;
            indices[q * 6 + 4] = (ushort)(corner + 2);
            indices[q * 6 + 5] = (ushort)(corner + 3);
        }
        fixed (ushort* data = indices) quadIndices = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int size, int type, bool normalized, int stride, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>
    /// Draws the pictures asked for this frame into their cells with <paramref name="lit"/> (the scene's
    /// shader for small things), then goes back to drawing into <paramref name="target"/> (the window when null).
    /// Call after the scene is drawn; the shader's fog is left off.
    /// </summary>
    public void DrawNew(LitShader lit, MeshCache meshes, RenderTexture2D? target)
    {
        LastDrawnTriangles = 0;
        if (sittings.Count == 0) return;
        if (!EnsureAtlas())
        {
            Forget();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(studio);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableScissorTest();
        Rlgl.ClearColor(0, 0, 0, 0);
        parts.Upload();
        lit.SetFogRange(new Vector2(1e8f, 2e8f));
        Rlgl.EnableShader(lit.Shader.Id);
        var model = lit.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        for (var s = 0; s < sittings.Count; s++)
        {
            var sitting = sittings[s];
            Rlgl.Viewport(s * CellWidth, 0, CellWidth, CellHeight);
            Rlgl.Scissor(s * CellWidth, 0, CellWidth, CellHeight);
            Rlgl.ClearScreenBuffers();
            var (view, projection) = SittingView(sitting);
            Rlgl.SetUniformMatrix(lit.Shader.Locs[(int)ShaderLocationIndex.MatrixView], ViewMath.ToRaylib(view));
            Rlgl.SetUniformMatrix(lit.Shader.Locs[(int)ShaderLocationIndex.MatrixProjection], ViewMath.ToRaylib(projection));
            // A body's parts need not follow one another in the scene's list; there are only a few dozen sittings a frame at most.
            for (var p = 0; p < partList.Count; p++)
                if (partList[p].Sitting == s && meshes.Get(partList[p].Mesh, out var gpu))
                {
                    parts.Draw(gpu, model, p, 1);
                    LastDrawnTriangles += partList[p].Mesh.TriangleCount;
                }
        }
        Rlgl.DisableShader();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
        CopyToAtlas();
        if (target is { } scene) Raylib.BeginTextureMode(scene);
        Forget();
    }

    private void Forget()
    {
        sittings.Clear();
        partList.Clear();
        parts.Instances.Clear();
    }

    // The studio's texture comes back bottom row first, as the atlas takes its rows.
    private void CopyToAtlas()
    {
        var image = Raylib.LoadImageFromTexture(studio.Texture);
        if (image.Data == null)
        {
            Log.Warning("The pictures of far bodies could not be read back; every body is drawn whole.");
            Enabled = false;
            return;
        }
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        const int row = CellWidth * 4;
        for (var s = 0; s < sittings.Count; s++)
        {
            for (var y = 0; y < CellHeight; y++)
                pixels.Slice((y * image.Width + s * CellWidth) * 4, row).CopyTo(cellPixels.AsSpan(y * row, row));
            var cell = sittings[s].Cell;
            covered[cell] = Covered(cellPixels);
            var (left, bottom) = CellOrigin(cell);
            Raylib.UpdateTextureRec(atlas, new Rectangle(left, bottom, CellWidth, CellHeight), cellPixels);
            cells.MarkDrawn(cell);
        }
        Raylib.UnloadImage(image);
    }

    // The texels a picture shows (the rest stayed clear), bottom row first, with a texel to spare all round.
    private static Vector4 Covered(ReadOnlySpan<byte> rgba)
    {
        int left = CellWidth, right = -1, bottom = CellHeight, top = -1;
        for (var y = 0; y < CellHeight; y++)
        {
            var line = rgba.Slice(y * CellWidth * 4, CellWidth * 4);
            for (var x = 0; x < CellWidth; x++)
            {
                if (line[x * 4 + 3] < 128) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                bottom = Math.Min(bottom, y);
                top = Math.Max(top, y);
            }
        }
        if (right < 0) return Vector4.Zero;
        return new Vector4(
            Math.Max(left - 1, 0) * 2f / CellWidth - 1f, Math.Min(right + 2, CellWidth) * 2f / CellWidth - 1f,
            Math.Max(bottom - 1, 0) * 2f / CellHeight - 1f, Math.Min(top + 2, CellHeight) * 2f / CellHeight - 1f);
    }

    private bool EnsureAtlas()
    {
        if (hasAtlas) return true;
        studio = Raylib.LoadRenderTexture(NewPicturesPerFrame * CellWidth, CellHeight);
        atlas = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, AtlasWidth, AtlasHeight, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = AtlasWidth,
            Height = AtlasHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        hasAtlas = Raylib.IsRenderTextureValid(studio) && atlas.Id != 0;
        if (!hasAtlas)
        {
            Log.Warning("The atlas for far bodies could not be made; every body is drawn whole.");
            Enabled = false;
            return false;
        }
        Raylib.SetTextureFilter(atlas, TextureFilter.Point);
        cells.Clear();
        return true;
    }

    // An orthographic view of the body's sphere along the direction it is seen from, up as on the screen.
    private (Matrix4x4 View, Matrix4x4 Projection) SittingView(in Sitting sitting)
    {
        var (right, up) = Axes(sitting.SeenFrom);
        var eye = sitting.Center - sitting.SeenFrom * (sitting.Radius + 1f);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            sitting.SeenFrom.X, sitting.SeenFrom.Y, sitting.SeenFrom.Z, 0f,
            0f, 0f, 0f, 1f);
        var view = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.Transpose(basis) * Matrix4x4.CreateScale(1f, 1f, -1f);
        float near = 0.5f, far = 2f * sitting.Radius + 1.5f, half = sitting.Radius;
        var projection = new Matrix4x4(
            1f / (half * Narrowing), 0f, 0f, 0f,
            0f, 1f / half, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
        return (view, projection);
    }

    // The screen's right and up across a line of sight (the engine's frame is left-handed).
    private (Vector3 Right, Vector3 Up) Axes(Vector3 direction)
    {
        var right = Vector3.Cross(cameraUp, direction);
        if (right.LengthSquared() < 1e-8f) right = Vector3.Cross(Vector3.UnitZ, direction);
        right = Vector3.Normalize(right);
        return (right, Vector3.Cross(direction, right));
    }

    // The cell's lower left corner in the atlas, in texels.
    private static (int X, int Y) CellOrigin(int cell) => (cell % Columns * CellWidth, cell / Columns * CellHeight);

    private static (float U0, float V0, float U1, float V1) CellRect(int cell)
    {
        var (x, y) = CellOrigin(cell);
        return ((float)x / AtlasWidth, (float)y / AtlasHeight, (float)(x + CellWidth) / AtlasWidth, (float)(y + CellHeight) / AtlasHeight);
    }

    // As the scene shader fogs small things: smoothly from the start of the range to its end.
    private float Fog(float distance)
    {
        var t = Math.Clamp((distance - fogRange.X) / MathF.Max(fogRange.Y - fogRange.X, 1e-3f), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static int Step(float angle, float step) => (int)MathF.Round(angle / step);

    private static Vector3 FromAngles(float azimuth, float elevation)
    {
        var level = MathF.Cos(elevation);
        return new Vector3(MathF.Sin(azimuth) * level, MathF.Sin(elevation), MathF.Cos(azimuth) * level);
    }

    private static uint Pack(EngineColor color) =>
        (uint)Colors.Byte(color.R) << 24 | (uint)Colors.Byte(color.G) << 16 | (uint)Colors.Byte(color.B) << 8 | Colors.Byte(color.A);

    public void Dispose()
    {
        if (hasAtlas)
        {
            Raylib.UnloadRenderTexture(studio);
            Raylib.UnloadTexture(atlas);
        }
        hasAtlas = false;
        parts.Dispose();
        if (quadArray != 0)
        {
            Rlgl.UnloadVertexBuffer(quadVertices);
            Rlgl.UnloadVertexBuffer(quadIndices);
            Rlgl.UnloadVertexArray(quadArray);
        }
        Raylib.UnloadShader(shader);
    }

    // A corner of a shown picture: where it is, and its texture coordinates with the body's fog in the third.
    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct QuadVertex(Vector3 Position, Vector3 UvFog);

    [DllImport(Raylib.NativeLibName, EntryPoint = "rlDrawVertexArrayElements", CallingConvention = CallingConvention.Cdecl)]
    private static extern void DrawVertexArrayElements(int offset, int count, void* buffer);

    private readonly record struct Part(int Sitting, EngineMesh Mesh);

    private readonly record struct Sitting(int Cell, Vector3 Center, float Radius, Vector3 SeenFrom);

    private readonly record struct Shown(Vector3 Center, float Radius, Vector3 Direction, int Cell, float Fog, float Distance);

    private static readonly NearToFarOrder NearToFar = new();

    private sealed class NearToFarOrder : IComparer<Shown>
    {
        public int Compare(Shown a, Shown b) => a.Distance.CompareTo(b.Distance);
    }
}

/// <summary>The light a frame is drawn in: the sun's direction and colour (times its intensity) and the ambient colour.</summary>
internal readonly record struct Lighting(Vector3 Direction, Vector3 Color, Vector3 Ambient)
{
    // Less than this on every component is not seen in a picture.
    private const float Unseen = 0.01f;

    /// <summary>True when <paramref name="other"/> lights a picture the same as far as the eye can tell.</summary>
    public bool IsCloseTo(in Lighting other) =>
        Vector3.Distance(Direction, other.Direction) < Unseen && Vector3.Distance(Color, other.Color) < Unseen && Vector3.Distance(Ambient, other.Ambient) < Unseen;
}

/// <summary>How a body is drawn in a frame (see <see cref="BodyPictures.Choose"/>).</summary>
internal enum BodyDraw
{
    Whole,
    Picture,
    WholeAndPicture,
}
