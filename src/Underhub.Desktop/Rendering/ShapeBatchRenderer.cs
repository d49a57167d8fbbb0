using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Draws the frame's shapes with one lit shader, one instanced draw per shape kind. Per frame:
/// <see cref="Begin"/> with the camera, <see cref="Add"/> every shape with its world matrix and
/// colour, then <see cref="Flush"/> inside BeginDrawing/EndDrawing. Storage is kept between frames,
/// so a steady scene allocates nothing. Create it after the window is open (it needs the GL context)
/// and dispose it before the window closes.
/// </summary>
/// <remarks>
/// Instances are drawn in kind order without sorting, so translucent colours blend against
/// whatever was drawn before them; keep alpha for effects drawn after the opaque scene.
/// </remarks>
public sealed class ShapeBatchRenderer : IDisposable
{
    private readonly LitShapeShader shader;
    private readonly ShapeInstanceBatch[] batches;
    private Material material;
    private Camera3D camera;
    private ShapeLighting lighting = ShapeLighting.Cosy;
    private bool lightingChanged = true;
    private bool disposed;

    public ShapeBatchRenderer()
    {
        shader = new LitShapeShader();
        material = OwnShaderMaterial.Create(shader.Shader);

        var kinds = Enum.GetValues<ShapeKind>();
        batches = new ShapeInstanceBatch[kinds.Length];
        foreach (var kind in kinds)
        {
            batches[(int)kind] = new ShapeInstanceBatch(kind);
        }
    }

    public ShapeLighting Lighting
    {
        get => lighting;
        set
        {
            lighting = value;
            lightingChanged = true;
        }
    }

    /// <summary>Shapes added since <see cref="Begin"/>.</summary>
    public int PendingCount
    {
        get
        {
            int count = 0;
            foreach (var batch in batches)
            {
                count += batch.Count;
            }

            return count;
        }
    }

    /// <summary>Starts a frame's shapes; the camera is in Raylib space (see <see cref="WorldToRaylib.Camera"/>).</summary>
    public void Begin(in Camera3D raylibCamera)
    {
        camera = raylibCamera;
        foreach (var batch in batches)
        {
            batch.Clear();
        }
    }

    /// <summary>Adds one shape; <paramref name="world"/> is in world (left-handed) coordinates.</summary>
    public void Add(ShapeKind kind, in Matrix4x4 world, Color color)
    {
        batches[(int)kind].Add(WorldToRaylib.Matrix(world), color);
    }

    /// <summary>Draws everything added since <see cref="Begin"/> in its own 3D pass.</summary>
    public void Flush()
    {
        if (lightingChanged)
        {
            shader.SetLighting(lighting);
            lightingChanged = false;
        }

        shader.SetViewPosition(camera.Position);
        Raylib.BeginMode3D(camera);
        foreach (var batch in batches)
        {
            batch.Draw(material);
            batch.Clear();
        }

        Raylib.EndMode3D();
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
            // Closed too early: the GL context and everything in it went with the window, and
            // unloading into it now would crash. Only happens at shutdown, so nothing is lost.
            return;
        }
        foreach (var batch in batches)
        {
            batch.Dispose();
        }

        OwnShaderMaterial.Unload(material);
        shader.Dispose();
    }
}
