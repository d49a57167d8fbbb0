using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Every instance of one shape gathered for the frame, drawn with one instanced call. The mesh's
/// vertex array carries a second per-instance attribute, the colour, read from a buffer of its own
/// that is refilled on each flush; the matrices go through Raylib's own instancing.
/// </summary>
internal sealed class ShapeInstanceBatch : IDisposable
{
    private const int InitialCapacity = 64;

    private readonly Mesh mesh;
    private Matrix4x4[] transforms = new Matrix4x4[InitialCapacity];
    private Color[] colors = new Color[InitialCapacity];
    private uint colorBufferId;
    private int colorBufferCapacity;
    private bool disposed;

    public ShapeInstanceBatch(ShapeKind kind, int detail)
    {
        Kind = kind;
        mesh = ShapeMeshFactory.Create(kind, detail);
        AttachColorBuffer(InitialCapacity);
    }

    public ShapeKind Kind { get; }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 raylibTransform, Color color)
    {
        if (Count == transforms.Length)
        {
            // Grows only when a frame holds more shapes than any frame before it.
            Array.Resize(ref transforms, Count * 2);
            Array.Resize(ref colors, Count * 2);
        }

        transforms[Count] = raylibTransform;
        colors[Count] = color;
        Count++;
    }

    public unsafe void Draw(Material material)
    {
        if (Count == 0)
        {
            return;
        }

        if (colorBufferCapacity < Count)
        {
            RlglNative.UnloadVertexBuffer(colorBufferId);
            AttachColorBuffer(colors.Length);
        }

        fixed (Color* colorData = colors)
        fixed (Matrix4x4* transformData = transforms)
        {
            Rlgl.UpdateVertexBuffer(colorBufferId, colorData, Count * sizeof(Color), 0);
            Raylib.DrawMeshInstanced(mesh, material, transformData, Count);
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
        Raylib.UnloadMesh(mesh);
    }

    private unsafe void AttachColorBuffer(int capacity)
    {
        // The vertex array remembers which buffer feeds the colour slot, so this wiring is done
        // once per buffer, not per draw.
        Rlgl.EnableVertexArray(mesh.VaoId);
        colorBufferId = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Color), true);
        Rlgl.SetVertexAttribute(LitShapeShader.InstanceColorLocation, 4, RlglNative.GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(LitShapeShader.InstanceColorLocation);
        RlglNative.SetVertexAttributeDivisor(LitShapeShader.InstanceColorLocation, 1);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        colorBufferCapacity = capacity;
    }
}
