using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// The yardstick --bench measures the game's frame against: a given number of unit cubes in a
/// square grid on a floor, filling the window's view, drawn with one instanced call and a plain
/// lit shader (one directional light over an ambient), the least a Raylib program can do to show
/// that many shapes. It shares nothing with the game's renderer, so making the game's frame
/// cheaper never moves the yardstick. Create it with the window open; dispose it before it closes.
/// </summary>
public sealed class InstancedCubeBaseline : IDisposable
{
    private const float Spacing = 2f;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragNormal;

        void main()
        {
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;

        uniform vec3 lightDirection;

        out vec4 finalColor;

        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(vec3(0.8, 0.6, 0.4) * (0.3 + 0.7 * diffuse), 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly Mesh cube;
    private readonly Matrix4x4[] transforms;
    private readonly Material material;
    private readonly Camera3D camera;
    private bool disposed;

    public InstancedCubeBaseline(int cubes)
    {
        Cubes = Math.Max(cubes, 1);
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The baseline's cube shader did not compile or link (see the Raylib log above).");
        }

        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = 8;
        }

        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f)), ShaderUniformDataType.Vec3);
        material = OwnShaderMaterial.Create(shader);
        cube = Raylib.GenMeshCube(1f, 1f, 1f);

        int side = (int)Math.Ceiling(Math.Sqrt(Cubes));
        float half = (side - 1) * Spacing / 2f;
        transforms = new Matrix4x4[Cubes];
        for (int index = 0; index < Cubes; index++)
        {
            // Raylib reads its instance matrices as column vectors: the translation in the fourth column.
            var placed = Matrix4x4.CreateTranslation((index % side * Spacing) - half, 0.5f, (index / side * Spacing) - half);
            transforms[index] = Matrix4x4.Transpose(placed);
        }

        // Looking down and forward at the grid from far enough that all of it is in the view.
        float reach = MathF.Max(half, 2f);
        camera = new Camera3D
        {
            Position = new Vector3(0f, reach * 1.6f, reach * 1.6f),
            Target = Vector3.Zero,
            Up = Vector3.UnitY,
            FovY = 45f,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>How many cubes each frame draws.</summary>
    public int Cubes { get; }

    /// <summary>Draws one whole frame of cubes (clear, draw, swap).</summary>
    public unsafe void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.FallbackBackground);
        Raylib.BeginMode3D(camera);
        fixed (Matrix4x4* transformData = transforms)
        {
            Raylib.DrawMeshInstanced(cube, material, transformData, Cubes);
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        Raylib.UnloadMesh(cube);
        OwnShaderMaterial.Unload(material);
        Raylib.UnloadShader(shader);
    }
}
