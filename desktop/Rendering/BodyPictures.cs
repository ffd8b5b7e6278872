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
/// that an animator holds in one pose (see <see cref="RenderGroup.TryGetPose(out int, out float, out float, out bool)"/>), that allows it, and
/// that covers no more pixels than a picture holds is drawn as one rectangle facing the camera, showing
/// a picture of a body in the same pose, seen from the same side in its own frame, lit from the same
/// side, in the same colour. Pictures are drawn from the bodies themselves, with the scene's own
/// shader, the first time a look is needed, and kept in the cells of one atlas while it is in use (see
/// <see cref="PictureCells"/>); a body whose look has no picture yet is drawn whole that frame.
/// <para>
/// A look quantises the pose into a step for every frame of its state at 60 frames a second (see
/// <see cref="PictureSteps"/>), so that a crowd shown as pictures moves on with every frame, as the bodies
/// drawn whole do; and the directions into steps of a few degrees, coarser for the smallest pictures,
/// where a step is not seen. The atlas holds pictures in three sizes, each body's the smallest that
/// holds it as it is shown: a far crowd's pictures are small, and many of them fit, so a crowd of
/// hundreds in step finds the pictures of its whole stride in the atlas from the second stride on.
/// A crowd whose looks' strides do not fit a size's cells at that sees the side it is seen from in
/// steps twice as coarse, which in a running crowd cuts its looks by about a third, before the size
/// steps less often (see <see cref="PictureSteps.ChooseLook"/>).
/// </para>
/// </summary>
internal sealed unsafe class BodyPictures : IDisposable
{
    /// <summary>Height of the largest picture, in pixels: it spans the height of the body's sphere.</summary>
    public const int CellHeight = 224;

    /// <summary>Width of the largest picture, in pixels: a body is narrower than tall, and its picture spans only the middle of its sphere.</summary>
    public const int CellWidth = 140;

    /// <summary>A body whose sphere is drawn larger than a picture by more than this is drawn whole (or, below the largest size, from the next size up).</summary>
    public const float LargestEnlargement = 1.15f;

    /// <summary>The most new pictures drawn in a frame, of all sizes together.</summary>
    public const int NewPicturesPerFrame = 32;

    private const int AtlasWidth = 4096, AtlasHeight = 8192;
    private const int StudioWidth = 4096, StudioHeight = CellHeight;
    private const float Narrowing = (float)CellWidth / CellHeight;
    private const float AzimuthStep = MathF.PI / 24f, ElevationStep = MathF.PI / 30f, HeadingStep = MathF.PI / 6f;
    private const float AlphaSeen = 0.999f;
    private const int MaxQuads = 512;
    // A chaser's parts, with room to spare (a list that outgrows it grows as lists do).
    private const int PartsPerBody = 16;
    private const int GlFloat = InstanceBuffer.GlFloat;

    // The sizes, largest first: each keeps a band of the atlas and a band of the studio. At the game's
    // 540 by 960 a chasing crowd is mostly of the largest size, which takes most of the atlas.
    private static readonly PictureSize[] Sizes =
    [
        new(CellWidth, CellHeight, AtlasTop: 0, AtlasRows: 32, StudioLeft: 0, StudioColumns: 16, StudioRows: 1, Coarsening: 1),
        new(CellWidth / 2, CellHeight / 2, AtlasTop: 32 * CellHeight, AtlasRows: 5, StudioLeft: 16 * CellWidth, StudioColumns: 12, StudioRows: 2, Coarsening: 1),
        new(CellWidth / 4, CellHeight / 4, AtlasTop: 32 * CellHeight + 5 * CellHeight / 2, AtlasRows: 8, StudioLeft: 16 * CellWidth + 12 * CellWidth / 2, StudioColumns: 14, StudioRows: 4, Coarsening: 2),
    ];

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

    private readonly PictureCells[] cells = new PictureCells[Sizes.Length];
    // The first cell number of each size: a cell is named across the sizes by its size's first plus its place.
    private readonly int[] firstCell = new int[Sizes.Length];
    private readonly InstanceBuffer parts = new();
    // Room for the most a frame takes, so that a crowd coming into view grows no list in play.
    private readonly List<Part> partList = new(NewPicturesPerFrame * PartsPerBody);
    private readonly List<Sitting> sittings = new(NewPicturesPerFrame);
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
    private readonly int[] studioTaken = new int[Sizes.Length];
    private readonly int[] stepsPerSecond = [PictureSteps.PerSecond, PictureSteps.PerSecond, PictureSteps.PerSecond];
    // Per size, the looks (without their step) asked for in the frame, and the cells a whole stride of them takes at a step a frame.
    private readonly HashSet<PictureKey>[] looksAsked = [new(1024), new(1024), new(1024)];
    private readonly int[] strideCells = new int[Sizes.Length];
    private readonly int[] lastLooks = new int[Sizes.Length];
    private readonly float[] smoothedStrideCells = new float[Sizes.Length];
    // The same, counted as if the size's directions were coarse, whether they are or not: what a size too
    // crowded for the fine directions would need.
    private readonly HashSet<PictureKey>[] coarseLooksAsked = [new(1024), new(1024), new(1024)];
    private readonly int[] coarseStrideCells = new int[Sizes.Length];
    private readonly float[] smoothedCoarseStrideCells = new float[Sizes.Length];
    // Per size, whether its side-on directions are quantised CoarseAzimuth times coarser than its own for now (see PictureSteps.ChooseLook).
    private readonly bool[] coarse = new bool[Sizes.Length];
    // How much coarser: the side a body is seen from changes the most across a crowd, and a picture is off by at most half a step.
    private const int CoarseAzimuth = 2;
    // Frames the count of a stride's cells is averaged over: about a stride of the run.
    private const float StrideFrames = 36f;
    private Vector3 cameraPosition, cameraUp;
    private EngineColor fogColor;
    private Lighting drawnIn;
    private Vector2 fogRange;
    private long currentFrame;
    private readonly Dictionary<RenderGroup, (int State, int Step, long Frame)> lastSteps = new(ReferenceEqualityComparer.Instance);

    public BodyPictures()
    {
        var total = 0;
        for (var i = 0; i < Sizes.Length; i++)
        {
            firstCell[i] = total;
            cells[i] = new PictureCells(Sizes[i].Capacity, Sizes[i].StudioColumns * Sizes[i].StudioRows);
            total += Sizes[i].Capacity;
        }
        covered = new Vector4[total];
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The body picture shader did not compile; OpenGL 3.3 is needed (see the log above).");
        fogColorLocation = Raylib.GetShaderLocation(shader, "fogColor");
    }

    /// <summary>
    /// Makes the atlas, the studio and the buffers the pictures are drawn with, and draws one picture of
    /// <paramref name="sample"/> through the whole way a crowd's first pictures take (a cell taken, the
    /// picture drawn in the studio and copied into the atlas, then shown), and forgets it again. Called
    /// before play: the first crowd in view would otherwise wait for a texture of the atlas's size to be
    /// made, and for that code and the driver's drawing states to be made ready, in the frame it comes
    /// into view. What is drawn afterwards is as it would have been: every cell is free again and is
    /// drawn before it is shown. Nothing is made when pictures are off.
    /// </summary>
    public void Prepare(LitShader lit, MeshCache meshes, EngineMesh sample)
    {
        if (!Enabled || !EnsureAtlas()) return;
        EnsureQuadBuffers();
        cameraUp = Skyline.Engine.Axes.Up;
        var white = Pack(EngineColor.White);
        var key = new PictureKey(0, PictureSteps.Of(0f, 1f, PictureSteps.PerSecond, loops: true), Step(0f, AzimuthStep), Step(0f, ElevationStep), Step(0f, HeadingStep), white);
        for (var size = 0; size < Sizes.Length; size++)
        {
            looksAsked[size].Add(key);
            coarseLooksAsked[size].Add(key with { Azimuth = CoarseKeyAzimuth(key.Azimuth) });
            if (TakenThisFrame() >= NewPicturesPerFrame || cells[size].Find(key, out var place) != PictureState.Draw) continue;
            var before = key with { Step = PictureSteps.Before(key.Step, 1f, PictureSteps.PerSecond, loops: true) };
            cells[size].Find(before, out _, mayTake: false);
            var seenFrom = FromAngles(MathF.PI / 2f, 0f);
            sittings.Add(new Sitting(size, place, studioTaken[size]++, Vector3.Zero, 1f, seenFrom));
            var placement = Matrix4x4.Identity;
            placement.M44 = 1f;
            AddPart(sittings.Count - 1, sample, placement);
            shown.Add(new Shown(Vector3.Zero, 1f, seenFrom, firstCell[size] + place, Fog(0f), 1f));
        }
        DrawNew(lit, meshes, null);
        // Shown into the window before its first frame, which clears it.
        DrawShown(Matrix4x4.CreateScale(0.1f));
        Rlgl.DisableDepthTest();
        foreach (var size in cells) size.Clear();
        foreach (var asked in looksAsked) asked.Clear();
        foreach (var asked in coarseLooksAsked) asked.Clear();
        Array.Clear(covered);
        Array.Clear(studioTaken);
        shown.Clear();
        LastShown = LastDrawnTriangles = 0;
    }

    /// <summary>False turns pictures off: every body is drawn whole.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Bodies shown as pictures in the last frame.</summary>
    public int LastShown { get; private set; }

    /// <summary>Triangles drawn into new pictures in the last frame.</summary>
    public int LastDrawnTriangles { get; private set; }

    /// <summary>Per size, the looks (directions and poses, without the step) asked for in the last frame.</summary>
    public int LooksAsked(int size) => lastLooks[size];

    /// <summary>Per size, the cells a whole stride of the looks asked for would take at a step a frame, as averaged over about a stride.</summary>
    public int StrideCells(int size) => (int)MathF.Ceiling(coarse[size] ? smoothedCoarseStrideCells[size] : smoothedStrideCells[size]);

    /// <summary>Per size, the steps a second its pictures step at now.</summary>
    public int StepsPerSecond(int size) => stepsPerSecond[size];

    /// <summary>Bodies that could be shown as pictures in the current frame, by picture size (largest first).</summary>
    public int[] AskedBySize { get; } = new int[Sizes.Length];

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
            foreach (var size in cells) size.Clear();
            drawnIn = lighting;
        }
        ChooseRates();
        foreach (var size in cells) size.BeginFrame(frame);
        Array.Clear(studioTaken);
        Array.Clear(AskedBySize);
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
        if (!Enabled || !group.allowPicture || color.A < AlphaSeen || shown.Count >= MaxQuads || !group.TryGetPose(out var state, out var progress, out var length, out var loops)) return BodyDraw.Whole;
        var body = group.Transform;
        var scale = Vector3.Abs(body.LossyScale);
        // A picture keeps the proportions it was drawn with: a squashed body is drawn as it is.
        if (MathF.Abs(scale.X - scale.Y) > 0.02f * scale.Y || MathF.Abs(scale.Z - scale.Y) > 0.02f * scale.Y) return BodyDraw.Whole;
        var toBody = center - cameraPosition;
        var distance = toBody.Length();
        if (distance <= radius * 1.5f || radius <= 0f) return BodyDraw.Whole;
        var shownHeight = 2f * radius * pixelsPerUnit / distance;
        if (shownHeight > CellHeight * LargestEnlargement) return BodyDraw.Whole;
        var sized = 0;
        while (sized + 1 < Sizes.Length && shownHeight <= Sizes[sized + 1].Height * LargestEnlargement) sized++;
        var size = Sizes[sized];
        AskedBySize[sized]++;

        var direction = toBody / distance;
        var rotation = Quaternion.Normalize(body.Rotation);
        var local = Vector3.Transform(direction, Quaternion.Inverse(rotation));
        var fineAzimuthStep = AzimuthStep * size.Coarsening;
        var coarseAzimuthStep = fineAzimuthStep * CoarseAzimuth;
        var elevationStep = ElevationStep * size.Coarsening;
        var seenAzimuth = MathF.Atan2(local.X, local.Z);
        var fineAzimuth = Step(seenAzimuth, fineAzimuthStep);
        var coarseAzimuth = Step(seenAzimuth, coarseAzimuthStep);
        var elevation = Step(MathF.Asin(Math.Clamp(local.Y, -1f, 1f)), elevationStep);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var heading = Step(MathF.Atan2(forward.X, forward.Z), HeadingStep);
        // The look without its step counts towards the cells a whole stride of the crowd's looks would
        // take, at both quantisations, so that a size can tell which of them fits before it changes.
        var stride = PictureSteps.StrideCells(length, PictureSteps.PerSecond, loops);
        var fineKey = new PictureKey(state, 0, fineAzimuth, elevation, heading, Pack(color));
        var coarseKey = fineKey with { Azimuth = CoarseKeyAzimuth(coarseAzimuth) };
        if (looksAsked[sized].Add(fineKey)) strideCells[sized] += stride;
        if (coarseLooksAsked[sized].Add(coarseKey)) coarseStrideCells[sized] += stride;
        var isCoarse = coarse[sized];
        var azimuth = isCoarse ? coarseAzimuth : fineAzimuth;
        var azimuthStep = isCoarse ? coarseAzimuthStep : fineAzimuthStep;
        var key = isCoarse ? coarseKey : fineKey;
        var rate = stepsPerSecond[sized];
        var step = PictureSteps.Of(progress, length, rate, loops);
        key = key with { Step = step };
        var mayTake = TakenThisFrame() < NewPicturesPerFrame;
        var found = cells[sized].Find(key, out var place, mayTake);
        if (found == PictureState.Ready) return Show(group, state, step, center, radius, direction, firstCell[sized] + place, distance);
        // Until its own is drawn, the picture of the step before (the pose of the frame before) stands in.
        var before = key with { Step = PictureSteps.Before(step, length, rate, loops) };
        var standIn = cells[sized].Find(before, out var standInPlace, mayTake: false) == PictureState.Ready ? firstCell[sized] + standInPlace : -1;
        switch (found)
        {
            case PictureState.Draw:
                // The picture is drawn from the middle of the look's steps, so that every body sharing it is off by at most half a step.
                var seenFrom = Vector3.Transform(FromAngles(azimuth * azimuthStep, elevation * elevationStep), rotation);
                sitting = sittings.Count;
                sittings.Add(new Sitting(sized, place, studioTaken[sized]++, center, radius, seenFrom));
                if (standIn < 0) return BodyDraw.WholeAndPicture;
                Show(group, state, before.Step, center, radius, direction, standIn, distance);
                return BodyDraw.PictureAndNew;
            case PictureState.Pending or PictureState.None when standIn >= 0:
                return Show(group, state, before.Step, center, radius, direction, standIn, distance);
            default:
                return BodyDraw.Whole;
        }
    }

    private BodyDraw Show(RenderGroup group, int state, int step, Vector3 center, float radius, Vector3 direction, int cell, float distance)
    {
        shown.Add(new Shown(center, radius, direction, cell, Fog(distance), distance));
        if (TrackSteps) Track(group, state, step);
        return BodyDraw.Picture;
    }

    // Each size steps at the rate its crowd's strides fit the atlas at (see PictureSteps), as counted over
    // about the last stride: a crowd turning for a frame or two does not change the rate.
    private void ChooseRates()
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            smoothedStrideCells[i] += (strideCells[i] - smoothedStrideCells[i]) / StrideFrames;
            smoothedCoarseStrideCells[i] += (coarseStrideCells[i] - smoothedCoarseStrideCells[i]) / StrideFrames;
            lastLooks[i] = (coarse[i] ? coarseLooksAsked[i] : looksAsked[i]).Count;
            (coarse[i], stepsPerSecond[i]) = PictureSteps.ChooseLook(coarse[i], stepsPerSecond[i],
                (int)MathF.Ceiling(smoothedStrideCells[i]), (int)MathF.Ceiling(smoothedCoarseStrideCells[i]), Sizes[i].Capacity);
            strideCells[i] = coarseStrideCells[i] = 0;
            looksAsked[i].Clear();
            coarseLooksAsked[i].Clear();
        }
    }

    // A coarse look's azimuth, kept clear of the fine ones (within a half turn of 0, at most 24 steps either way) so the two never share a cell.
    private static int CoarseKeyAzimuth(int azimuth) => azimuth + 1000;

    private int TakenThisFrame()
    {
        var taken = 0;
        foreach (var size in cells) taken += size.TakenThisFrame;
        return taken;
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
            var (x, y, width, height) = StudioRect(sitting);
            Rlgl.Viewport(x, y, width, height);
            Rlgl.Scissor(x, y, width, height);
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
        for (var s = 0; s < sittings.Count; s++)
        {
            var sitting = sittings[s];
            var (x, y, width, height) = StudioRect(sitting);
            var row = width * 4;
            for (var line = 0; line < height; line++)
                pixels.Slice(((y + line) * image.Width + x) * 4, row).CopyTo(cellPixels.AsSpan(line * row, row));
            var cell = firstCell[sitting.Size] + sitting.Place;
            covered[cell] = Covered(cellPixels.AsSpan(0, row * height), width, height);
            var (left, bottom) = CellOrigin(sitting.Size, sitting.Place);
            fixed (byte* data = cellPixels) Rlgl.UpdateTexture(atlas.Id, left, bottom, width, height, PixelFormat.UncompressedR8G8B8A8, data);
            cells[sitting.Size].MarkDrawn(sitting.Place);
        }
        Raylib.UnloadImage(image);
    }

    // The texels a picture shows (the rest stayed clear), bottom row first, with a texel to spare all round.
    private static Vector4 Covered(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int left = width, right = -1, bottom = height, top = -1;
        for (var y = 0; y < height; y++)
        {
            var line = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++)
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
            Math.Max(left - 1, 0) * 2f / width - 1f, Math.Min(right + 2, width) * 2f / width - 1f,
            Math.Max(bottom - 1, 0) * 2f / height - 1f, Math.Min(top + 2, height) * 2f / height - 1f);
    }

    private bool EnsureAtlas()
    {
        if (hasAtlas) return true;
        studio = Raylib.LoadRenderTexture(StudioWidth, StudioHeight);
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
        foreach (var size in cells) size.Clear();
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
    private static (int X, int Y) CellOrigin(int size, int place)
    {
        var sized = Sizes[size];
        return (place % sized.AtlasColumns * sized.Width, sized.AtlasTop + place / sized.AtlasColumns * sized.Height);
    }

    private (float U0, float V0, float U1, float V1) CellRect(int cell)
    {
        var size = Sizes.Length - 1;
        while (cell < firstCell[size]) size--;
        var (x, y) = CellOrigin(size, cell - firstCell[size]);
        var sized = Sizes[size];
        return ((float)x / AtlasWidth, (float)y / AtlasHeight, (float)(x + sized.Width) / AtlasWidth, (float)(y + sized.Height) / AtlasHeight);
    }

    // Where a new picture is drawn in the studio: its size's band, one place after another.
    private static (int X, int Y, int Width, int Height) StudioRect(in Sitting sitting)
    {
        var sized = Sizes[sitting.Size];
        return (sized.StudioLeft + sitting.Slot % sized.StudioColumns * sized.Width, sitting.Slot / sized.StudioColumns * sized.Height, sized.Width, sized.Height);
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

    private readonly record struct Sitting(int Size, int Place, int Slot, Vector3 Center, float Radius, Vector3 SeenFrom);

    // One size of picture: its cells' size, its band of the atlas (from the row at AtlasTop, AtlasRows
    // cells high), its band of the studio (StudioColumns by StudioRows places from StudioLeft), and how
    // many times coarser than the largest its steps of direction are.
    private readonly record struct PictureSize(int Width, int Height, int AtlasTop, int AtlasRows, int StudioLeft, int StudioColumns, int StudioRows, int Coarsening)
    {
        public int AtlasColumns => AtlasWidth / Width;

        public int Capacity => AtlasColumns * AtlasRows;
    }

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
    // Shown from the picture of the pose a step before, while its parts are drawn into the picture of its own.
    PictureAndNew,
}
