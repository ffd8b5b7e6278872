using System.Numerics;
using Raylib_cs;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// The one shader the scene's meshes are drawn with, and the raylib material that carries it.
/// Lighting is worked out per vertex (software OpenGL pays per pixel, and the engine's shapes are
/// dense enough for it to look smooth); fog is worked out per pixel so that large roofs fade evenly,
/// or, in the variant for small things (a body's limbs), per vertex as well: across a few metres fog
/// changes by too little to see, and the rasteriser then carries one colour and no position per pixel.
/// <para>
/// Each instance's matrix arrives in System.Numerics layout and is applied as <c>position * m</c>.
/// Its last column, always (0, 0, 0, 1) for a placement, carries the instance's colour instead, so
/// instances of one mesh in many colours go out in one draw call.
/// </para>
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Both variants share these sources; the one for small things is compiled with FOG_PER_VERTEX.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;

        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;

        out vec4 litColor;
        #ifdef FOG_PER_VERTEX
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #else
        out vec3 worldPosition;
        #endif

        void main()
        {
            mat4 placement = instanceTransform;
            vec4 tint = placement[3];
            placement[3] = vec4(0.0, 0.0, 0.0, 1.0);
            vec4 world = vec4(vertexPosition, 1.0) * placement;

            // The rows of the placement are the object's scaled axes (the columns of its transpose).
            // Dividing by the squared scales before turning gives the inverse transpose, so normals
            // stay square to the faces of non-uniformly scaled boxes.
            mat3 axes = transpose(mat3(placement));
            vec3 squaredScale = vec3(dot(axes[0], axes[0]), dot(axes[1], axes[1]), dot(axes[2], axes[2]));
            vec3 normal = normalize(axes * (vertexNormal / max(squaredScale, vec3(1e-12))));

            // Wrapped diffuse keeps the shadow side from going flat; the hemisphere ambient lets faces
            // turned to the sky read lighter than faces turned to the ground.
            float facing = dot(normal, -lightDirection);
            float diffuse = clamp((facing + 0.45) / 1.45, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
            litColor = vec4(tint.rgb * (ambient + lightColor * diffuse), tint.a);
        #ifdef FOG_PER_VERTEX
            float distance = length(world.xyz - cameraPosition);
            float fog = clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            litColor.rgb = mix(litColor.rgb, fogColor, fog * fog * (3.0 - 2.0 * fog));
        #else
            worldPosition = world.xyz;
        #endif
            gl_Position = matProjection * matView * world;
        }
        """;

    private const string FragmentSource = """
        in vec4 litColor;
        out vec4 finalColor;
        #ifndef FOG_PER_VERTEX
        in vec3 worldPosition;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #endif

        void main()
        {
        #ifdef FOG_PER_VERTEX
            finalColor = litColor;
        #else
            float distance = length(worldPosition - cameraPosition);
            float fog = clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(litColor.rgb, fogColor, fog * fog * (3.0 - 2.0 * fog)), litColor.a);
        #endif
        }
        """;

    private readonly int lightDirection, lightColor, skyAmbient, groundAmbient, cameraPosition, fogColor, fogRange;

    /// <summary>The shader with fog per pixel, or per vertex for small things when <paramref name="fogPerVertex"/> is set.</summary>
    public LitShader(bool fogPerVertex = false)
    {
        var header = fogPerVertex ? "#version 330\n#define FOG_PER_VERTEX\n" : "#version 330\n";
        Shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The scene shader did not compile; OpenGL 3.3 is needed (see the log above).");
        unsafe
        {
            // Raylib 5.5 looks for the instance matrix attribute in the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MatrixView] = Raylib.GetShaderLocation(Shader, "matView");
            Shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = Raylib.GetShaderLocation(Shader, "matProjection");
        }
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        cameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    public Material Material { get; }

    /// <summary>Sets the light, the ambient hemisphere, the camera and the fog for this frame.</summary>
    public void SetFrame(Vector3 lightDirectionWorld, Vector3 light, Vector3 sky, Vector3 ground, Vector3 camera, Vector3 fog, Vector2 fogStartEnd)
    {
        Raylib.SetShaderValue(Shader, lightDirection, lightDirectionWorld, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyAmbient, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundAmbient, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, cameraPosition, camera, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        SetFogRange(fogStartEnd);
    }

    /// <summary>Sets only the fog's start and end distances (far away turns fog off).</summary>
    public void SetFogRange(Vector2 fogStartEnd) => Raylib.SetShaderValue(Shader, fogRange, fogStartEnd, ShaderUniformDataType.Vec2);

    public void Dispose()
    {
        // The material's shader is ours; unloading the material would also free the default texture map.
        Raylib.UnloadShader(Shader);
    }
}
