using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyline.Engine;
using EngineCamera = Skyline.Engine.Camera;
using EngineColor = Skyline.Engine.Color;
using EngineMesh = Skyline.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// The frame loop's renderer: a sky gradient, the scene of the main camera (opaque meshes instanced
/// by mesh, batches and their instances near to far so that hidden pixels are not shaded, then
/// ground shadows, transparent meshes far to near, particles), the interface, and at the end the
/// immediate-mode GUI. Below a render scale of 1 the sky and the scene go into a smaller render
/// texture that is stretched over the window before the interface is drawn sharp on top (see
/// <see cref="RenderScaleController"/>). It also saves the finished frame as a PNG when asked.
/// </summary>
internal sealed unsafe class SceneRenderer : IFrameRenderer, IDisposable
{
    private const int LookupEvery = 30;
    private const float HorizonWhiteness = 0.45f;

    // Below this radius, in world units, a thing's fog is worked out per vertex (see LitShader).
    private const float SmallRadius = 3f;

    private readonly LitShader shader = new();
    private readonly LitShader smallShader = new(fogPerVertex: true);
    private readonly MeshCache meshes = new();
    private readonly ShapeDetail detail = new();
    private readonly BodyPictures pictures = new();
    private readonly Dictionary<RenderGroup, Body> bodies = new(ReferenceEqualityComparer.Instance);
    private readonly CanvasPainter painter;
    private readonly Dictionary<EngineMesh, Batch> batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> usedBatches = new();
    private readonly InstanceBuffer instanceBuffer = new();
    private readonly List<SolidDraw> solidDraws = new();
    private readonly SeeThroughMeshes seeThrough = new();
    private readonly List<BlobShadow> shadows = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly Texture2D blobTexture;
    private EngineCamera? camera;
    private DirectionalLight? light;
    private Scene? lookedUpIn;
    private long lookupFrame = long.MinValue;
    private string? capturePath;
    private float pixelsPerUnit;
    private readonly RenderScaleController scaling;
    private RenderTexture2D sceneTarget;
    private bool hasSceneTarget;
    private long frameStartedAt = -1;
    private float frameMilliseconds;
    private RenderGroup? lastGroup;
    private Body lastBody;
    private long collectFrame;
    private int drawCalls;
    private int instancesDrawn;
    private int trianglesDrawn;
    private int wholeBodies;

    /// <summary>A renderer drawing the scene at <paramref name="renderScale"/> of the window's resolution, or at a scale chosen to hold the frame rate when null.</summary>
    public SceneRenderer(FontSet fonts, float? renderScale = null)
    {
        NativeHeap.KeepPages();
        scaling = new RenderScaleController(renderScale);
        painter = new CanvasPainter(fonts);
        var blob = Raylib.GenImageGradientRadial(64, 64, 0.25f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        blobTexture = Raylib.LoadTextureFromImage(blob);
        Raylib.UnloadImage(blob);
        Raylib.SetTextureFilter(blobTexture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Makes, before the first frame, what drawing would otherwise make in the frame that first needs
    /// it: the atlas of the crowd's pictures and the way into it (see <see cref="BodyPictures.Prepare"/>).
    /// Call once, after <see cref="BodyPicturesEnabled"/> is set.
    /// </summary>
    public void PrepareAhead() => pictures.Prepare(smallShader, meshes, EngineMesh.LowPolyCapsule);

    /// <summary>How far the 3D view is moved this frame (screen shake), in pixels, +y up.</summary>
    public Vector2 ViewOffset { get; set; }

    /// <summary>Instances drawn in the last frame (for the demo's figures).</summary>
    public int LastInstanceCount { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last frame.</summary>
    public int LastTriangleCount { get; private set; }

    /// <summary>Draw calls for meshes in the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Bodies of a crowd small enough for a picture in the last frame, by the picture's size (largest first).</summary>
    public ReadOnlySpan<int> LastPictureSizes => pictures.AskedBySize;

    /// <summary>The looks asked for of the largest pictures in the last frame, and the steps a second they step at.</summary>
    public (int Looks, int Rate) LastLargePictures => (pictures.LooksAsked(0), pictures.StepsPerSecond(0));

    /// <summary>Bodies of a crowd in view and drawn whole in the last frame.</summary>
    public int LastWholeBodyCount { get; private set; }

    /// <summary>When set, measures the changes from frame to frame over its stretch.</summary>
    public FrameChanges? Measure
    {
        get => measure;
        set
        {
            measure = value;
            pictures.TrackSteps = value is not null;
        }
    }

    private FrameChanges? measure;

    /// <summary>Bodies of a crowd shown as pictures in the last frame (see <see cref="BodyPictures"/>).</summary>
    public int LastPictureCount => pictures.LastShown;

    /// <summary>Whether small bodies may be drawn as pictures; off, every body is drawn whole.</summary>
    public bool BodyPicturesEnabled
    {
        get => pictures.Enabled;
        set => pictures.Enabled = value;
    }

    /// <summary>The fraction of the window's resolution the 3D scene is drawn at.</summary>
    public float RenderScale => scaling.Scale;

    /// <summary>Asks for the next finished frame to be saved as a PNG at <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    /// <summary>Raised after a capture with the path and whether the file was written.</summary>
    public event Action<string, bool>? Captured;

    public void RenderScene()
    {
        var now = Stopwatch.GetTimestamp();
        frameMilliseconds = frameStartedAt < 0 ? 0f : (float)Stopwatch.GetElapsedTime(frameStartedAt, now).TotalMilliseconds;
        frameStartedAt = now;
        Raylib.BeginDrawing();
        var screen = new Vector2(Screen.Width, Screen.Height);
        LookUp();
        var background = camera?.backgroundColor ?? new EngineColor(0.53f, 0.75f, 0.92f);
        var horizon = camera is { horizonColor.A: > 0f } ? camera.horizonColor with { A = 1f }
            : EngineColor.Lerp(background, EngineColor.White, HorizonWhiteness) with { A = 1f };
        var scaled = BeginScaledScene(screen, out var view);
        DrawSky(background, horizon, view);
        if (camera is not null) DrawWorld(camera, horizon, view, ViewOffset * (view.Y / screen.Y), scaled);
        if (scaled) EndScaledScene(screen);
        measure?.Take(Clock.FrameCount, LastTriangleCount, pictures.LastDrawnTriangles, LastPictureCount, LastWholeBodyCount, pictures.LastHeld, pictures.LastMovedOn, pictures.AskedBySize,
            (pictures.LooksAsked(0), pictures.StrideCells(0), pictures.StepsPerSecond(0)));
        painter.DrawCanvases(screen);
    }

    // Switches drawing to the scene texture when the scale is below 1; view is the size drawn at.
    private bool BeginScaledScene(Vector2 screen, out Vector2 view)
    {
        var scale = scaling.Scale;
        var width = Math.Max((int)MathF.Round(screen.X * scale), 1);
        var height = Math.Max((int)MathF.Round(screen.Y * scale), 1);
        if (scale >= 0.999f || (width >= screen.X && height >= screen.Y))
        {
            view = screen;
            ReleaseSceneTarget();
            return false;
        }
        if (!hasSceneTarget || sceneTarget.Texture.Width != width || sceneTarget.Texture.Height != height)
        {
            ReleaseSceneTarget();
            sceneTarget = Raylib.LoadRenderTexture(width, height);
            hasSceneTarget = Raylib.IsRenderTextureValid(sceneTarget);
            if (!hasSceneTarget)
            {
                view = screen;
                return false;
            }
            Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
        }
        view = new Vector2(width, height);
        Raylib.BeginTextureMode(sceneTarget);
        return true;
    }

    private void EndScaledScene(Vector2 screen)
    {
        Raylib.EndTextureMode();
        // Copied, not blended: the texture's alpha is below 1 where see-through things were drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var texture = sceneTarget.Texture;
        // Render textures are stored bottom up.
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, -texture.Height), new Rectangle(0f, 0f, screen.X, screen.Y),
            Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void ReleaseSceneTarget()
    {
        if (!hasSceneTarget) return;
        Raylib.UnloadRenderTexture(sceneTarget);
        hasSceneTarget = false;
    }

    public void RenderOverlay()
    {
        painter.DrawGui();
        if (capturePath is { } path)
        {
            capturePath = null;
            Rlgl.DrawRenderBatchActive();
            var ok = SaveScreen(path);
            Captured?.Invoke(path, ok);
        }
        Raylib.EndDrawing();
        var drawMilliseconds = (float)Stopwatch.GetElapsedTime(frameStartedAt).TotalMilliseconds;
        var rate = Clock.TargetFrameRate > 0 ? Clock.TargetFrameRate : 60;
        var before = scaling.Scale;
        if (frameMilliseconds > 0f && scaling.Record(Screen.Width, Screen.Height, frameMilliseconds, drawMilliseconds, 1000f / rate) && scaling.Scale < before)
            Log.Info(FormattableString.Invariant($"The 3D scene is now drawn at {scaling.Scale:0.00} of the window's resolution to hold {rate} frames a second."));
    }

    private static bool SaveScreen(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot '{path}' could not be saved: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        // The back buffer may hold alpha below 1 where transparent things were drawn over the sky.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    private void LookUp()
    {
        // Camera.Main and DirectionalLight.Main search the scene; look again only now and then or
        // when what was found went away.
        var scene = Scenes.Current;
        var frame = Clock.FrameCount;
        if (ReferenceEquals(scene, lookedUpIn) && frame - lookupFrame < LookupEvery &&
            (camera is null || camera.IsActiveAndEnabled) && (light is null || light.IsActiveAndEnabled)) return;
        camera = EngineCamera.Main;
        light = DirectionalLight.Main;
        lookedUpIn = scene;
        lookupFrame = frame;
    }

    private void DrawSky(EngineColor top, EngineColor horizon, Vector2 screen)
    {
        var below = EngineColor.Lerp(horizon, Colors.Darker(top, 0.8f), 0.5f) with { A = 1f };
        Raylib.ClearBackground(Colors.ToRaylib(horizon));
        var horizonY = camera is null ? screen.Y * 0.5f : screen.Y - ViewMath.HorizonHeight(camera.Transform.Rotation, camera.fieldOfView, screen);
        var width = (int)screen.X;
        var height = (int)screen.Y;
        if (horizonY > 0f)
        {
            var end = MathF.Min(horizonY, screen.Y);
            var atEnd = EngineColor.Lerp(top, horizon, end / horizonY);
            Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(end), Colors.ToRaylib(top with { A = 1f }), Colors.ToRaylib(atEnd with { A = 1f }));
        }
        if (horizonY < screen.Y)
        {
            var start = MathF.Max(horizonY, 0f);
            var atStart = EngineColor.Lerp(horizon, below, (start - horizonY) / screen.Y);
            var atBottom = EngineColor.Lerp(horizon, below, (screen.Y - horizonY) / screen.Y);
            Raylib.DrawRectangleGradientV(0, (int)start, width, height - (int)start, Colors.ToRaylib(atStart with { A = 1f }), Colors.ToRaylib(atBottom with { A = 1f }));
        }
    }

    // The 3D scene, one pass after another; each pass leaves the drawing state as the next expects it.
    private void DrawWorld(EngineCamera cam, EngineColor horizon, Vector2 screen, Vector2 viewOffset, bool toSceneTarget)
    {
        var (view, projection) = CollectWorld(cam, horizon, screen, viewOffset);
        drawCalls = instancesDrawn = trianglesDrawn = 0;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        BeginWorldPass(view, projection);
        DrawSolids(view, projection);
        DrawSeeThrough(cam);
        EndWorldPass(toSceneTarget, savedProjection, savedModelView);
    }

    // Sets the frame's view, fog and light and gathers what the camera sees.
    private (Matrix4x4 View, Matrix4x4 Projection) CollectWorld(EngineCamera cam, EngineColor horizon, Vector2 screen, Vector2 viewOffset)
    {
        var cameraPosition = cam.Transform.Position;
        var view = ViewMath.View(cameraPosition, cam.Transform.Rotation);
        var projection = ViewMath.Perspective(cam.fieldOfView, screen, cam.nearClip, cam.farClip, viewOffset);
        // Pixels per world unit at distance 1 along the view, for choosing a shape's detail.
        pixelsPerUnit = screen.Y * 0.5f * projection.M22;
        var fogDistance = MathF.Min(cam.farClip, cam.fogDistance);
        var fogEnd = float.IsFinite(fogDistance) ? MathF.Max(fogDistance, 1f) : 1f;
        var fogRange = new Vector2(fogEnd * 0.3f, fogEnd);
        var lighting = SetLighting(cameraPosition, horizon, fogRange);
        pictures.BeginFrame(collectFrame + 1, cameraPosition, cam.Transform.Up, horizon, fogRange, lighting);
        Collect(new Frustum(view * projection), cameraPosition);
        return (view, projection);
    }

    private static void BeginWorldPass(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Opaque meshes, instanced by mesh, and the bodies shown as pictures.
    private void DrawSolids(Matrix4x4 view, Matrix4x4 projection)
    {
        // Near to far: what is drawn first hides what lies behind it from the pixel shading.
        usedBatches.Sort(NearToFar);
        instanceBuffer.Instances.Clear();
        solidDraws.Clear();
        for (var i = 0; i < usedBatches.Count; i++)
        {
            var batch = usedBatches[i];
            batch.SortNearToFar();
            if (meshes.Get(batch.Mesh, out var gpu))
            {
                solidDraws.Add(new SolidDraw(gpu, instanceBuffer.Instances.Add(batch.Items.AsSpan(0, batch.Count)), batch.Count, batch.Largest <= SmallRadius));
                drawCalls++;
                instancesDrawn += batch.Count;
                trianglesDrawn += batch.Count * batch.Mesh.TriangleCount;
            }
            batch.Count = 0;
        }
        usedBatches.Clear();
        // Bodies shown as pictures go first: a crowd stands nearer than most of the roof it covers.
        pictures.DrawShown(view * projection);
        if (pictures.LastShown > 0)
        {
            drawCalls++;
            instancesDrawn += pictures.LastShown;
            trianglesDrawn += 2 * pictures.LastShown;
        }
        seeThrough.Gather(meshes, instanceBuffer.Instances);
        if (instanceBuffer.Instances.Count == 0) return;
        instanceBuffer.Upload();
        var viewMatrix = ViewMath.ToRaylib(view);
        var projectionMatrix = ViewMath.ToRaylib(projection);
        SetMatrices(smallShader.Shader, viewMatrix, projectionMatrix);
        SetMatrices(shader.Shader, viewMatrix, projectionMatrix);
        for (var i = 0; i < solidDraws.Count; i++)
        {
            var draw = solidDraws[i];
            var program = draw.Small ? smallShader.Shader : shader.Shader;
            if (i == 0 || draw.Small != solidDraws[i - 1].Small) Rlgl.EnableShader(program.Id);
            instanceBuffer.Draw(draw.Mesh, program.Locs[(int)ShaderLocationIndex.MatrixModel], draw.First, draw.Count);
        }
        Rlgl.DisableShader();
    }

    // What follows is see-through: it is tested against the depth of the solid scene but does not hide
    // what is drawn after it. Quads are drawn from both sides, as the mirrored view would otherwise cull
    // half of them.
    private void DrawSeeThrough(EngineCamera cam)
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawShadows();
        Rlgl.EnableBackfaceCulling();
        var seeThroughDrawn = seeThrough.DrawAll(instanceBuffer, shader.Shader);
        drawCalls += seeThroughDrawn;
        instancesDrawn += seeThroughDrawn;
        Rlgl.DisableBackfaceCulling();
        DrawParticles(cam);
    }

    // Pictures of poses not seen before are drawn last, into their atlas, and the 2D state comes back.
    private void EndWorldPass(bool toSceneTarget, Matrix4x4 savedProjection, Matrix4x4 savedModelView)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        pictures.DrawNew(smallShader, meshes, toSceneTarget ? sceneTarget : null);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        LastDrawCalls = drawCalls;
        LastInstanceCount = instancesDrawn;
        LastTriangleCount = trianglesDrawn;
        LastWholeBodyCount = wholeBodies;
    }

    private static void SetMatrices(Shader program, Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.EnableShader(program.Id);
        Rlgl.SetUniformMatrix(program.Locs[(int)ShaderLocationIndex.MatrixView], view);
        Rlgl.SetUniformMatrix(program.Locs[(int)ShaderLocationIndex.MatrixProjection], projection);
    }

    // Sets the light of the frame on the scene shaders and returns it (direction, colour, ambient).
    private Lighting SetLighting(Vector3 cameraPosition, EngineColor horizon, Vector2 fogRange)
    {
        var direction = new Vector3(0.3f, -0.8f, 0.5f);
        var color = Vector3.One;
        var ambient = new Vector3(0.4f, 0.4f, 0.45f);
        if (light is not null)
        {
            direction = light.Direction;
            color = new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
            ambient = new Vector3(light.ambientColor.R, light.ambientColor.G, light.ambientColor.B);
        }
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Axes.Down;
        foreach (var program in (ReadOnlySpan<LitShader>)[shader, smallShader])
            program.SetFrame(direction, color * 0.72f, ambient * 1.1f, ambient * 0.7f, cameraPosition,
                new Vector3(horizon.R, horizon.G, horizon.B), fogRange);
        return new Lighting(direction, color, ambient);
    }

    private void Collect(Frustum frustum, Vector3 cameraPosition)
    {
        meshes.BeginFrame();
        collectFrame++;
        bodies.Clear();
        wholeBodies = 0;
        lastGroup = null;
        CollectObjects(frustum, cameraPosition);
    }

    private void CollectObjects(Frustum frustum, Vector3 cameraPosition)
    {
        if (Scenes.Current is null) return;
        // The running ones only: walking every object of a horde's scene costs more than drawing it.
        var drawn = DrawList.Current;
        var renderers = drawn.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsVisible) continue;
            Add(renderer, frustum, cameraPosition);
        }
        var groundShadows = drawn.Shadows;
        for (var i = 0; i < groundShadows.Count; i++)
        {
            var shadow = groundShadows[i];
            if (shadow.IsActiveAndEnabled && shadow.HasGround && shadow.Alpha > 0f && shadow.radius > 0f) shadows.Add(shadow);
        }
        var systems = drawn.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var particles = systems[i];
            if (particles.IsActiveAndEnabled && particles.ParticleCount > 0) particleSystems.Add(particles);
        }
    }

    private void Add(Renderer renderer, Frustum frustum, Vector3 cameraPosition)
    {
        var mesh = renderer.DrawnMesh;
        if (mesh is null || mesh.TriangleCount == 0) return;
        // A body the camera cannot see is left whole before any of its parts is placed, and the parts
        // of a body wholly in view need no test of their own. A body shown as a picture draws none of them.
        var view = Seen.Partly;
        var sitting = -1;
        if (renderer.group is { } group)
        {
            var body = ReferenceEquals(group, lastGroup) ? lastBody : BodyOf(group, frustum, renderer);
            if (body.Seen == Seen.Not || body.Draw == BodyDraw.Picture) return;
            view = body.Seen;
            sitting = body.Sitting;
        }
        var color = renderer.GetMainColor(0);
        if (color.A <= 0.002f) return;
        var placement = renderer.Transform.LocalToWorld;
        // The last column of a placement is always (0, 0, 0, 1); the shader reads the colour there.
        placement.M14 = color.R;
        placement.M24 = color.G;
        placement.M34 = color.B;
        placement.M44 = Math.Clamp(color.A, 0f, 1f);
        // A body's new picture is drawn from its whole parts at full detail.
        if (sitting >= 0) pictures.AddPart(sitting, mesh, placement);
        // Shown from a picture of its pose a frame before while its own is drawn: its parts go only into that.
        if (renderer.group is not null && lastBody.Draw == BodyDraw.PictureAndNew) return;
        var bounds = renderer.LocalBounds.Transform(placement);
        var radius = bounds.Extents.Length();
        if (view == Seen.Partly && !frustum.MayContain(bounds.Center, radius)) return;
        var distanceSquared = Vector3.DistanceSquared(bounds.Center, cameraPosition);
        var pixelsHere = pixelsPerUnit / MathF.Max(MathF.Sqrt(distanceSquared), 1e-3f);
        // The small details of a body (fists, shoes) vanish into its limbs when they shrink to a few pixels.
        if (renderer.group is not null && radius * pixelsHere < ShapeDetail.BodyDetailBelow) return;
        // The unit round shapes have a radius of 0.5 across their x and z axes (the placement's first and third rows).
        var crossRadius = detail.IsLowPoly(mesh)
            ? 0.5f * MathF.Sqrt(MathF.Min(new Vector3(placement.M11, placement.M12, placement.M13).LengthSquared(), new Vector3(placement.M31, placement.M32, placement.M33).LengthSquared()))
            : radius;
        mesh = detail.Choose(mesh, radius * pixelsHere, crossRadius * pixelsHere);
        if (color.A >= 0.999f)
        {
            if (!batches.TryGetValue(mesh, out var batch))
            {
                // A scene that keeps making meshes would leave a batch behind for each.
                if (batches.Count > 1024) batches.Clear();
                batch = new Batch(mesh);
                batches.Add(mesh, batch);
            }
            if (batch.Count == 0) usedBatches.Add(batch);
            // How near the mesh's nearest side may be, which suits large roofs better than their centre.
            batch.Add(placement, MathF.Max(MathF.Sqrt(distanceSquared) - radius, 0f), radius);
        }
        else
        {
            seeThrough.Add(mesh, placement, distanceSquared);
        }
    }

    // How a body is drawn this frame, worked out for its first part seen. The parts of one body start
    // together and so mostly follow one another in the list: the last body's answer is kept at hand.
    private Body BodyOf(RenderGroup group, Frustum frustum, Renderer firstPart)
    {
        if (!bodies.TryGetValue(group, out var body))
        {
            var (center, radius) = group.WorldSphere;
            var seen = !frustum.MayContain(center, radius) ? Seen.Not : frustum.Holds(center, radius) ? Seen.Wholly : Seen.Partly;
            var draw = BodyDraw.Whole;
            var sitting = -1;
            if (seen != Seen.Not) draw = pictures.Choose(group, firstPart.GetMainColor(0), center, radius, pixelsPerUnit, out sitting);
            if (seen != Seen.Not && draw is BodyDraw.Whole or BodyDraw.WholeAndPicture) wholeBodies++;
            body = new Body(seen, draw, sitting);
            bodies.Add(group, body);
        }
        lastGroup = group;
        lastBody = body;
        return body;
    }

    private readonly record struct Body(Seen Seen, BodyDraw Draw, int Sitting);

    private enum Seen
    {
        Not,
        Partly,
        Wholly,
    }

    private void DrawShadows()
    {
        if (shadows.Count == 0) return;
        Rlgl.SetTexture(blobTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            var position = shadow.Transform.Position;
            var alpha = Colors.Byte(shadow.Alpha);
            var r = shadow.radius;
            var y = shadow.GroundHeight + 0.01f;
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(position.X - r, y, position.Z - r);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(position.X - r, y, position.Z + r);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(position.X + r, y, position.Z + r);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(position.X + r, y, position.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        shadows.Clear();
    }

    private void DrawParticles(EngineCamera cam)
    {
        if (particleSystems.Count == 0) return;
        var right = cam.Transform.Right * 0.5f;
        var up = cam.Transform.Up * 0.5f;
        Rlgl.Begin(DrawMode.Quads);
        for (var s = 0; s < particleSystems.Count; s++)
        {
            var particles = particleSystems[s].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Size <= 0f || p.Color.A <= 0f) continue;
                var dx = right * p.Size;
                var dy = up * p.Size;
                Rlgl.Color4ub(Colors.Byte(p.Color.R), Colors.Byte(p.Color.G), Colors.Byte(p.Color.B), Colors.Byte(p.Color.A));
                Vertex(p.Position - dx - dy);
                Vertex(p.Position - dx + dy);
                Vertex(p.Position + dx + dy);
                Vertex(p.Position + dx - dy);
            }
        }
        Rlgl.End();
        particleSystems.Clear();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static readonly NearToFarOrder NearToFar = new();

    public void Dispose()
    {
        ReleaseSceneTarget();
        pictures.Dispose();
        meshes.Dispose();
        instanceBuffer.Dispose();
        shader.Dispose();
        smallShader.Dispose();
        Raylib.UnloadTexture(blobTexture);
    }

    private sealed class Batch(EngineMesh mesh)
    {
        public readonly EngineMesh Mesh = mesh;
        public Matrix4x4[] Items = new Matrix4x4[16];
        public float[] Distances = new float[16];
        public int Count;
        public float Nearest = float.MaxValue;
        public float Largest;

        public void Add(in Matrix4x4 placement, float distance, float radius)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Count * 2);
                Array.Resize(ref Distances, Count * 2);
            }
            if (Count == 0 || distance < Nearest) Nearest = distance;
            if (Count == 0 || radius > Largest) Largest = radius;
            Distances[Count] = distance;
            Items[Count++] = placement;
        }

        public void SortNearToFar() => Array.Sort(Distances, Items, 0, Count);
    }

    private readonly record struct SolidDraw(GpuMesh Mesh, int First, int Count, bool Small);

    private sealed class NearToFarOrder : IComparer<Batch>
    {
        public int Compare(Batch? a, Batch? b) => a!.Nearest.CompareTo(b!.Nearest);
    }
}
