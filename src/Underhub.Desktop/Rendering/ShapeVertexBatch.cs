using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Shapes of one kind and detail placed into world space here, vertex by vertex, and drawn as one
/// plain mesh (or a few: Raylib indexes a mesh's vertices with 16 bits). A software rasteriser
/// runs its whole vertex pipeline once per instance of an instanced draw, which made a few hundred
/// small boxes cost more than all their pixels; one long mesh goes through that pipeline once.
/// Colour and normal travel in the vertices, so the shader (<see cref="LitShapeShader"/> in its
/// placed form) lights them exactly as it lights instances. Only the triangles facing the camera
/// are handed over.
/// </summary>
internal sealed class ShapeVertexBatch : ShapeBatch
{
    private const int MaxVerticesPerMesh = ushort.MaxValue;

    private readonly Material material;
    private readonly Vector3[] shapePositions;
    private readonly Vector3[] shapeNormals;
    private readonly ushort[] shapeIndices;
    private readonly int shapesPerMesh;
    private readonly List<Mesh> meshes = [];
    private readonly List<uint> indexBuffers = [];
    private bool disposed;

    public ShapeVertexBatch(ShapeKind kind, int detail, Material material)
        : base(kind, detail)
    {
        this.material = material;
        var shape = ShapeMeshFactory.Create(kind, detail);
        try
        {
            (shapePositions, shapeNormals, shapeIndices) = Copy(shape);
        }
        finally
        {
            Raylib.UnloadMesh(shape);
        }

        shapesPerMesh = Math.Max(1, MaxVerticesPerMesh / shapePositions.Length);
    }

    protected override void Grow(int capacity)
    {
    }

    protected override unsafe void Draw(int[] order, Matrix4x4[] transforms, Color[] colors, Vector3 eye)
    {
        int vertices = shapePositions.Length;
        for (int first = 0, part = 0; first < Count; first += shapesPerMesh, part++)
        {
            int shapes = Math.Min(shapesPerMesh, Count - first);
            var mesh = MeshFor(part, shapes);
            var positions = (Vector3*)mesh.Vertices;
            var normals = (Vector3*)mesh.Normals;
            var vertexColors = (Color*)mesh.Colors;
            int at = 0;
            for (int shape = first; shape < first + shapes; shape++)
            {
                int source = order[shape];
                // Raylib's matrices multiply column vectors; System.Numerics multiplies rows.
                var place = Matrix4x4.Transpose(transforms[source]);
                var turn = NormalMatrix.Of(transforms[source]);
                var color = colors[source];
                for (int vertex = 0; vertex < vertices; vertex++, at++)
                {
                    positions[at] = Vector3.Transform(shapePositions[vertex], place);
                    normals[at] = turn.Turn(shapeNormals[vertex]);
                    vertexColors[at] = color;
                }
            }

            int kept = KeepFacing(mesh, positions, shapes, eye);
            if (kept == 0)
            {
                continue;
            }

            Rlgl.UpdateVertexBuffer(indexBuffers[part], mesh.Indices, kept * sizeof(ushort), 0);
            Raylib.UpdateMeshBuffer(mesh, 0, positions, at * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, normals, at * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, vertexColors, at * sizeof(Color), 0);
            var drawn = mesh;
            drawn.TriangleCount = kept / 3;
            if (!IsTranslucent)
            {
                Rlgl.DisableColorBlend();
            }

            Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
            if (!IsTranslucent)
            {
                Rlgl.EnableColorBlend();
            }
        }
    }

    /// <summary>
    /// Writes the indices of the triangles that face <paramref name="eye"/> and returns how many
    /// indices that is. The driver would leave the others out anyway, but only after setting each
    /// one up, which under a software rasteriser costs about as much as drawing a small one.
    /// </summary>
    private unsafe int KeepFacing(Mesh mesh, Vector3* positions, int shapes, Vector3 eye)
    {
        int kept = 0;
        for (int shape = 0; shape < shapes; shape++)
        {
            int offset = shape * shapePositions.Length;
            for (int index = 0; index < shapeIndices.Length; index += 3)
            {
                int first = offset + shapeIndices[index];
                int second = offset + shapeIndices[index + 1];
                int third = offset + shapeIndices[index + 2];
                var corner = positions[first];
                // Counter-clockwise seen from outside, as the driver's back-face test reads them.
                if (Vector3.Dot(Vector3.Cross(positions[second] - corner, positions[third] - corner), eye - corner) <= 0f)
                {
                    continue;
                }

                mesh.Indices[kept++] = (ushort)first;
                mesh.Indices[kept++] = (ushort)second;
                mesh.Indices[kept++] = (ushort)third;
            }
        }

        return kept;
    }

    public override void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        meshes.Clear();
    }

    /// <summary>The part-th mesh, made (or made again, larger) to hold at least <paramref name="shapes"/> shapes.</summary>
    private unsafe Mesh MeshFor(int part, int shapes)
    {
        if (part < meshes.Count && meshes[part].VertexCount >= shapes * shapePositions.Length)
        {
            return meshes[part];
        }

        // Room for twice as many, up to the most one mesh can index, so a growing crowd does not
        // remake a mesh every frame.
        int room = Math.Min(shapesPerMesh, Math.Max(shapes * 2, 16));
        int vertices = room * shapePositions.Length;
        var mesh = new Mesh(vertices, room * shapeIndices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        uint indexBuffer = IndexBufferOf(mesh);
        if (part < meshes.Count)
        {
            Raylib.UnloadMesh(meshes[part]);
            meshes[part] = mesh;
            indexBuffers[part] = indexBuffer;
        }
        else
        {
            meshes.Add(mesh);
            indexBuffers.Add(indexBuffer);
        }

        return mesh;
    }

    /// <summary>The buffer Raylib uploaded the mesh's indices to (its slot for them, after positions,
    /// texture coordinates, normals, colours, tangents and second texture coordinates).</summary>
    private static unsafe uint IndexBufferOf(Mesh mesh)
    {
        const int IndexSlot = 6;
        uint buffer = mesh.VboId[IndexSlot];
        return buffer != 0 ? buffer : throw new InvalidOperationException("Raylib kept no index buffer for a mesh with indices.");
    }

    private static unsafe (Vector3[] Positions, Vector3[] Normals, ushort[] Indices) Copy(Mesh shape)
    {
        var positions = new Vector3[shape.VertexCount];
        var normals = new Vector3[shape.VertexCount];
        for (int vertex = 0; vertex < shape.VertexCount; vertex++)
        {
            positions[vertex] = ((Vector3*)shape.Vertices)[vertex];
            normals[vertex] = ((Vector3*)shape.Normals)[vertex];
        }

        ushort[] indices;
        if (shape.Indices != null)
        {
            indices = new ushort[shape.TriangleCount * 3];
            for (int index = 0; index < indices.Length; index++)
            {
                indices[index] = shape.Indices[index];
            }
        }
        else
        {
            indices = new ushort[shape.VertexCount];
            for (int index = 0; index < indices.Length; index++)
            {
                indices[index] = (ushort)index;
            }
        }

        return (positions, normals, indices);
    }
}
