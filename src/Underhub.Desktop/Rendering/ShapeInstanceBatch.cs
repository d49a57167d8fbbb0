using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Every instance of one shape at one detail level gathered for the frame, drawn with one
/// instanced call. The mesh's vertex array carries two more per-instance attributes read from
/// buffers of their own, refilled on each flush: the colour, and the normal matrix (the inverse
/// transpose of the instance's turn and scale, worked out here once per instance rather than in
/// the vertex shader once per vertex). The matrices go through Raylib's own instancing. When every
/// instance is opaque they are drawn nearest first, so hidden surfaces fail the depth test before
/// their fragments are shaded; a batch holding a translucent one keeps the order it was given.
/// </summary>
internal sealed class ShapeInstanceBatch : IDisposable
{
    private const int InitialCapacity = 64;

    private readonly Mesh mesh;
    private Matrix4x4[] transforms = new Matrix4x4[InitialCapacity];
    private Color[] colors = new Color[InitialCapacity];
    private float[] depths = new float[InitialCapacity];
    private int[] order = new int[InitialCapacity];
    private Matrix4x4[] drawTransforms = new Matrix4x4[InitialCapacity];
    private Color[] drawColors = new Color[InitialCapacity];
    private NormalMatrix[] drawNormals = new NormalMatrix[InitialCapacity];
    private uint colorBufferId;
    private uint normalBufferId;
    private int bufferCapacity;
    private bool translucent;
    private bool disposed;

    public ShapeInstanceBatch(ShapeKind kind, int detail)
    {
        Kind = kind;
        Detail = detail;
        mesh = ShapeMeshFactory.Create(kind, detail);
        AttachInstanceBuffers(InitialCapacity);
    }

    public ShapeKind Kind { get; }

    public int Detail { get; }

    /// <summary>Whether an instance added since the last clear has a colour that is not fully opaque.</summary>
    public bool IsTranslucent => translucent;

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        translucent = false;
    }

    /// <summary>Adds one instance; <paramref name="depth"/> is its distance along the view, for the nearest-first order.</summary>
    public void Add(in Matrix4x4 raylibTransform, Color color, float depth)
    {
        if (Count == transforms.Length)
        {
            // Grows only when a frame holds more shapes than any frame before it.
            int size = Count * 2;
            Array.Resize(ref transforms, size);
            Array.Resize(ref colors, size);
            Array.Resize(ref depths, size);
            Array.Resize(ref order, size);
            Array.Resize(ref drawTransforms, size);
            Array.Resize(ref drawColors, size);
            Array.Resize(ref drawNormals, size);
        }

        transforms[Count] = raylibTransform;
        colors[Count] = color;
        depths[Count] = depth;
        translucent |= color.A < 255;
        Count++;
    }

    public unsafe void Draw(Material material)
    {
        if (Count == 0)
        {
            return;
        }

        if (bufferCapacity < Count)
        {
            RlglNative.UnloadVertexBuffer(colorBufferId);
            RlglNative.UnloadVertexBuffer(normalBufferId);
            AttachInstanceBuffers(transforms.Length);
        }

        for (int index = 0; index < Count; index++)
        {
            order[index] = index;
        }

        if (!translucent)
        {
            Array.Sort(depths, order, 0, Count);
        }

        for (int index = 0; index < Count; index++)
        {
            int source = order[index];
            drawTransforms[index] = transforms[source];
            drawColors[index] = colors[source];
            drawNormals[index] = NormalMatrix.Of(transforms[source]);
        }

        fixed (Color* colorData = drawColors)
        fixed (NormalMatrix* normalData = drawNormals)
        fixed (Matrix4x4* transformData = drawTransforms)
        {
            Rlgl.UpdateVertexBuffer(colorBufferId, colorData, Count * sizeof(Color), 0);
            Rlgl.UpdateVertexBuffer(normalBufferId, normalData, Count * sizeof(NormalMatrix), 0);
            if (!translucent)
            {
                Rlgl.DisableColorBlend();
            }

            Raylib.DrawMeshInstanced(mesh, material, transformData, Count);
            if (!translucent)
            {
                Rlgl.EnableColorBlend();
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        RlglNative.UnloadVertexBuffer(colorBufferId);
        RlglNative.UnloadVertexBuffer(normalBufferId);
        Raylib.UnloadMesh(mesh);
    }

    private unsafe void AttachInstanceBuffers(int capacity)
    {
        // The vertex array remembers which buffer feeds each slot, so this wiring is done once
        // per buffer, not per draw.
        Rlgl.EnableVertexArray(mesh.VaoId);
        colorBufferId = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Color), true);
        Rlgl.SetVertexAttribute(LitShapeShader.InstanceColorLocation, 4, RlglNative.GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(LitShapeShader.InstanceColorLocation);
        RlglNative.SetVertexAttributeDivisor(LitShapeShader.InstanceColorLocation, 1);
        normalBufferId = Rlgl.LoadVertexBuffer(null, capacity * sizeof(NormalMatrix), true);
        for (uint column = 0; column < 3; column++)
        {
            uint location = LitShapeShader.InstanceNormalLocation + column;
            Rlgl.SetVertexAttribute(location, 3, RlglNative.GlFloat, false, sizeof(NormalMatrix), (int)(column * sizeof(Vector3)));
            Rlgl.EnableVertexAttribute(location);
            RlglNative.SetVertexAttributeDivisor(location, 1);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        bufferCapacity = capacity;
    }
}
