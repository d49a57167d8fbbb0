using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Draws the frame's shapes with one lit shader: solid ones placed on the CPU into long meshes
/// (<see cref="ShapeVertexBatch"/>; the large boxes and planes in their own, drawn last), fading ones
/// with one instanced draw per kind and detail level (<see cref="ShapeInstanceBatch"/>). Per frame: <see cref="Begin"/> with the camera, <see cref="Add"/> every shape with its
/// world matrix and colour, then <see cref="Flush"/> inside BeginDrawing/EndDrawing. A shape whose
/// bounding sphere lies wholly outside the camera's view is left out as it is added; a round one
/// is drawn at the detail its size on screen calls for. Storage is kept between frames,
/// so a steady scene allocates nothing. Create it after the window is open (it needs the GL context)
/// and dispose it before the window closes.
/// </summary>
/// <remarks>
/// Translucent instances are drawn after the opaque ones but not sorted among themselves, so
/// overlapping translucent shapes may blend in either order; keep alpha for effects.
/// </remarks>
public sealed class ShapeBatchRenderer : IDisposable
{
    private readonly LitShapeShader instancedShader;
    private readonly LitShapeShader placedShader;
    private readonly ShapeInstanceBatch[] translucentBatches;
    private Material instancedMaterial;
    private Material placedMaterial;
    private Camera3D camera;
    private ShapeLighting lighting = ShapeLighting.Cosy;
    private bool lightingChanged = true;
    private bool disposed;

    public ShapeBatchRenderer()
    {
        instancedShader = new LitShapeShader(instanced: true);
        instancedMaterial = OwnShaderMaterial.Create(instancedShader.Shader);
        placedShader = new LitShapeShader(instanced: false);
        placedMaterial = OwnShaderMaterial.Create(placedShader.Shader);

        // Solid shapes are many, and placed vertex by vertex into one mesh whatever their kind,
        // the large ones in a mesh of their own drawn after the small ones; the few fading ones
        // keep instancing, apart, so one fading shape does not take the rest out of the
        // nearest-first, unblended drawing.
        var meshes = PerKindAndDetail(ShapeMeshData.Of, made: null);
        smallSolids = new ShapeVertexBatch(large: false, placedMaterial, meshes);
        largeSolids = new ShapeVertexBatch(large: true, placedMaterial, meshes);
        var made = new List<ShapeInstanceBatch>();
        translucentBatches = PerKindAndDetail((kind, detail) => new ShapeInstanceBatch(kind, detail, instancedMaterial), made);
        distinct = [smallSolids, largeSolids, .. made];
    }

    private readonly ShapeVertexBatch smallSolids;
    private readonly ShapeVertexBatch largeSolids;

    /// <summary>
    /// A table by <see cref="BatchIndex"/> of one <typeparamref name="T"/> per kind and detail level,
    /// levels that draw the same mesh sharing one; those made are also added to <paramref name="made"/>.
    /// </summary>
    private static T[] PerKindAndDetail<T>(Func<ShapeKind, int, T> create, List<T>? made)
    {
        var kinds = Enum.GetValues<ShapeKind>();
        var table = new T[kinds.Length * ShapeDetail.Levels];
        foreach (var kind in kinds)
        {
            for (int detail = 0; detail < ShapeDetail.Levels; detail++)
            {
                int meshLevel = ShapeDetail.MeshLevel(kind, detail);
                if (meshLevel != detail)
                {
                    table[BatchIndex(kind, detail)] = table[BatchIndex(kind, meshLevel)];
                    continue;
                }

                var value = create(kind, detail);
                table[BatchIndex(kind, detail)] = value;
                made?.Add(value);
            }
        }

        return table;
    }

    private readonly ShapeBatch[] distinct;
    private ViewVolume view;

    /// <summary>Shapes left out since <see cref="Begin"/> for lying wholly outside the camera's view.</summary>
    public int CulledCount { get; private set; }

    private static int BatchIndex(ShapeKind kind, int detail) => ((int)kind * ShapeDetail.Levels) + detail;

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
            foreach (var batch in distinct)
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
        view = ViewVolume.Of(raylibCamera, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (float)Rlgl.GetCullDistanceNear(), (float)Rlgl.GetCullDistanceFar());
        CulledCount = 0;
        foreach (var batch in distinct)
        {
            batch.Clear();
        }
    }

    /// <summary>Adds one shape; <paramref name="world"/> is in world (left-handed) coordinates.</summary>
    public void Add(ShapeKind kind, in Matrix4x4 world, Color color)
    {
        // The unit shape's axes as the matrix scales them, and its centre mirrored into Raylib's space.
        float across = new Vector3(world.M11, world.M12, world.M13).Length();
        float up = new Vector3(world.M21, world.M22, world.M23).Length();
        float deep = new Vector3(world.M31, world.M32, world.M33).Length();
        var centre = new Vector3(world.M41, world.M42, -world.M43);
        // Half the unit shape's extent along each axis: 1 × 1 × 1 apart from the 2-tall round
        // shapes and the flat plane.
        float halfUp = kind is ShapeKind.Cylinder or ShapeKind.Capsule ? 1f : kind == ShapeKind.Plane ? 0f : 0.5f;
        float radius = MathF.Sqrt((0.25f * across * across) + (halfUp * halfUp * up * up) + (0.25f * deep * deep));
        if (!view.Sees(centre, radius, out float depth))
        {
            CulledCount++;
            return;
        }

        // Round shapes by their round part; a cylinder's length needs no more slices.
        float widest = kind is ShapeKind.Cylinder or ShapeKind.Capsule ? MathF.Max(across, deep) : MathF.Max(across, MathF.Max(up, deep));
        int detail = ShapeDetail.DetailFor(kind, view.PixelsAcross(widest, depth));
        int shape = BatchIndex(kind, detail);
        if (color.A < 255)
        {
            translucentBatches[shape].Add(WorldToRaylib.Matrix(world), color, depth);
        }
        else
        {
            (ShapeDetail.IsLarge(kind, detail) ? largeSolids : smallSolids).Add(WorldToRaylib.Matrix(world), color, depth, shape);
        }
    }

    /// <summary>Draws everything added since <see cref="Begin"/> in its own 3D pass.</summary>
    public void Flush()
    {
        if (lightingChanged)
        {
            instancedShader.SetLighting(lighting);
            placedShader.SetLighting(lighting);
            lightingChanged = false;
        }

        instancedShader.SetViewPosition(camera.Position);
        placedShader.SetViewPosition(camera.Position);
        Raylib.BeginMode3D(camera);
        // Opaque shapes first, the few large ones (floors, walls, the rock) after the small ones
        // standing on them: where a miner covers the floor, the floor's pixels there fail the depth
        // test instead of being shaded and then painted over. Translucent ones last, so they blend
        // over everything solid behind them.
        DrawPass(translucent: false, large: false);
        // The rasteriser's threads start on the small solids while the rest is set up.
        GlFlush.Now();
        DrawPass(translucent: false, large: true);
        DrawPass(translucent: true, large: false);
        DrawPass(translucent: true, large: true);
        Raylib.EndMode3D();
    }

    private void DrawPass(bool translucent, bool large)
    {
        foreach (var batch in distinct)
        {
            if (batch.Count == 0 || batch.IsTranslucent != translucent || batch.IsLarge != large)
            {
                continue;
            }

            batch.Draw(camera.Position);
            batch.Clear();
        }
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
        foreach (var batch in distinct)
        {
            batch.Dispose();
        }

        OwnShaderMaterial.Unload(instancedMaterial);
        OwnShaderMaterial.Unload(placedMaterial);
        instancedShader.Dispose();
        placedShader.Dispose();
    }
}
