using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Shapes of one kind and detail drawn with one instanced call. The mesh's vertex array carries
/// two more per-instance attributes read from buffers of their own, refilled on each draw: the
/// colour, and the normal matrix (the inverse transpose of the instance's turn and scale, worked
/// out here once per instance rather than in the vertex shader once per vertex). The matrices go
/// through Raylib's own instancing. A software rasteriser pays a good deal for every instance, so
/// this is kept for the few translucent shapes; see <see cref="ShapeVertexBatch"/>.
/// </summary>
internal sealed class ShapeInstanceBatch : ShapeBatch
{
    private readonly Mesh mesh;
    private readonly Material material;
    private const int InitialCapacity = 64;

    private Matrix4x4[] drawTransforms = new Matrix4x4[InitialCapacity];
    private Color[] drawColors = new Color[InitialCapacity];
    private NormalMatrix[] drawNormals = new NormalMatrix[InitialCapacity];
    private uint colorBufferId;
    private uint normalBufferId;
    private int bufferCapacity;
    private bool disposed;

    public ShapeInstanceBatch(ShapeKind kind, int detail, Material material)
        : base(ShapeDetail.IsLarge(kind, detail))
    {
        this.material = material;
        mesh = ShapeMeshFactory.Create(kind, detail);
        AttachInstanceBuffers(InitialCapacity);
    }

    protected override unsafe void Draw(int[] order, Matrix4x4[] transforms, Color[] colors, int[] shapes, Vector3 eye)
    {
        if (bufferCapacity < Count)
        {
            // Grows only when a frame holds more of these than any frame before it.
            int size = Math.Max(Count, bufferCapacity * 2);
            Array.Resize(ref drawTransforms, size);
            Array.Resize(ref drawColors, size);
            Array.Resize(ref drawNormals, size);
            RlglNative.UnloadVertexBuffer(colorBufferId);
            RlglNative.UnloadVertexBuffer(normalBufferId);
            AttachInstanceBuffers(size);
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
            if (!IsTranslucent)
            {
                Rlgl.DisableColorBlend();
            }

            Raylib.DrawMeshInstanced(mesh, material, transformData, Count);
            if (!IsTranslucent)
            {
                Rlgl.EnableColorBlend();
            }
        }
    }

    public override void Dispose()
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
