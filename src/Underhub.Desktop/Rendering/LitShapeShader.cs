using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// The shader every shape is drawn with, in two forms: instanced world matrix, normal matrix and
/// colour per instance, or position, normal and colour per vertex already placed in the world; a
/// soft wrapped directional light over a two-tone ambient, and fog by distance from the camera,
/// all worked out per vertex (large boxes and planes are drawn from subdivided meshes so
/// the fog stays smooth across them). Under a software rasteriser each covered pixel costs far more
/// than each vertex; a box's face is flat and a round shape's light changes slowly over its facets,
/// so the fragment stage only writes the colour it is handed.
/// </summary>
internal sealed class LitShapeShader : IDisposable
{
    // Explicit attribute slots: Raylib binds position to 0 and normal to 2 for every mesh it
    // uploads, the instance matrix takes four slots and the colour one more. Fixing them means the
    // per-instance colour buffer can be wired into each mesh's vertex array once.
    public const uint InstanceTransformLocation = 8;
    public const uint InstanceColorLocation = 12;
    public const uint InstanceNormalLocation = 13;

    // The light and fog every shape gets, from its world position, normal and colour.
    private const string Shading = """
        uniform mat4 mvp;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientAbove;
        uniform vec3 ambientBelow;
        uniform vec3 fogColor;

        out vec4 fragColor;

        void shade(vec4 worldPosition, vec3 normal, vec4 color)
        {
            float wrapped = clamp((dot(normal, -lightDirection) + 0.35) / 1.35, 0.0, 1.0);
            vec3 ambient = mix(ambientBelow, ambientAbove, normal.y * 0.5 + 0.5);
            vec3 lit = color.rgb * (ambient + lightColor * wrapped * 0.75);
            float fog = smoothstep(fogRange.x, fogRange.y, distance(worldPosition.xyz, viewPosition));
            fragColor = vec4(mix(lit, fogColor, fog), color.a);
            gl_Position = mvp * worldPosition;
        }
        """;

    private const string InstancedVertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in mat3 instanceNormal;

        """ + Shading + """

        void main()
        {
            shade(instanceTransform * vec4(vertexPosition, 1.0), normalize(instanceNormal * vertexNormal), instanceColor);
        }
        """;

    // Shapes already placed in the world: position, normal and colour per vertex.
    private const string PlacedVertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;

        """ + Shading + """

        void main()
        {
            shade(vec4(vertexPosition, 1.0), normalize(vertexNormal), vertexColor);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;

        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int viewPositionLocation;
    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientAboveLocation;
    private readonly int ambientBelowLocation;
    private readonly int fogColorLocation;
    private readonly int fogRangeLocation;
    private bool disposed;

    /// <param name="instanced">
    /// True for instances placed by per-instance attributes (see <see cref="ShapeInstanceBatch"/>),
    /// false for vertices already placed in the world (see <see cref="ShapeVertexBatch"/>).
    /// </param>
    public LitShapeShader(bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : PlacedVertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            // Raylib quietly hands back its default shader when ours fails; drawing with it would
            // show nothing, so say what happened instead.
            throw new InvalidOperationException(
                "The lit shape shader did not compile or link (see the Raylib log above). "
                + "The renderer needs OpenGL 3.3 with GLSL 330.");
        }

        if (instanced)
        {
            unsafe
            {
                // DrawMeshInstanced feeds the instance matrices to the attribute in the model slot.
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = (int)InstanceTransformLocation;
            }
        }

        viewPositionLocation = Raylib.GetShaderLocation(Shader, "viewPosition");
        lightDirectionLocation = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientAboveLocation = Raylib.GetShaderLocation(Shader, "ambientAbove");
        ambientBelowLocation = Raylib.GetShaderLocation(Shader, "ambientBelow");
        fogColorLocation = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLocation = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    public void SetLighting(in ShapeLighting lighting)
    {
        SetVector3(lightDirectionLocation, Vector3.Normalize(WorldToRaylib.Direction(lighting.LightDirectionWorld)));
        SetVector3(lightColorLocation, lighting.LightColor);
        SetVector3(ambientAboveLocation, lighting.AmbientAbove);
        SetVector3(ambientBelowLocation, lighting.AmbientBelow);
        SetVector3(fogColorLocation, lighting.FogColor);
        Raylib.SetShaderValue(Shader, fogRangeLocation, new Vector2(lighting.FogStartDistance, lighting.FogEndDistance), ShaderUniformDataType.Vec2);
    }

    /// <summary>The camera position in Raylib space, for the fog distance.</summary>
    public void SetViewPosition(Vector3 raylibPosition) => SetVector3(viewPositionLocation, raylibPosition);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.UnloadShader(Shader);
    }

    private void SetVector3(int location, Vector3 value) =>
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
