using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Solid shapes of every kind placed into world space here, vertex by vertex, and drawn as one
/// plain mesh (or a few: Raylib indexes a mesh's vertices with 16 bits). A software rasteriser
/// runs its whole vertex pipeline once per instance of an instanced draw, and each draw call has a
/// cost of its own, which made a few hundred small boxes cost more than all their pixels; one long
/// mesh goes through that pipeline once. Colour and normal travel in the vertices, so the shader
/// (<see cref="LitShapeShader"/> in its placed form) lights them exactly as it lights instances.
/// Only the triangles facing the camera are handed over.
/// </summary>
internal sealed class ShapeVertexBatch : ShapeBatch
{
    private const int MaxVerticesPerMesh = ushort.MaxValue;

    // Raylib's slot for a mesh's indices among its buffers, after positions, texture coordinates,
    // normals, colours, tangents and second texture coordinates.
    private const int IndexBufferSlot = 6;

    private readonly Material material;
    private readonly ShapeMeshData[] shapeMeshes;
    private readonly List<Mesh> meshes = [];
    private bool disposed;

    /// <param name="shapeMeshes">The meshes an instance's shape number picks from.</param>
    public ShapeVertexBatch(bool large, Material material, ShapeMeshData[] shapeMeshes)
        : base(large)
    {
        this.material = material;
        this.shapeMeshes = shapeMeshes;
    }

    protected override unsafe void Draw(int[] order, Matrix4x4[] transforms, Color[] colors, int[] shapes, Vector3 eye)
    {
        // Shapes go into one mesh until the next would not fit its 16-bit indexing.
        int first = 0;
        for (int part = 0; first < Count; part++)
        {
            int end = first;
            int vertices = 0;
            int indices = 0;
            while (end < Count && vertices + shapeMeshes[shapes[order[end]]].Positions.Length <= MaxVerticesPerMesh)
            {
                var data = shapeMeshes[shapes[order[end]]];
                vertices += data.Positions.Length;
                indices += data.Indices.Length;
                end++;
            }

            DrawPart(part, first, end, vertices, indices, order, transforms, colors, shapes, eye);
            first = end;
        }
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

    private unsafe void DrawPart(int part, int first, int end, int vertexCount, int indexCount, int[] order, Matrix4x4[] transforms, Color[] colors, int[] shapes, Vector3 eye)
    {
        var mesh = MeshFor(part, vertexCount, indexCount);
        var positions = (Vector3*)mesh.Vertices;
        var normals = (Vector3*)mesh.Normals;
        var vertexColors = (Color*)mesh.Colors;
        int at = 0;
        int kept = 0;
        for (int shape = first; shape < end; shape++)
        {
            int source = order[shape];
            var data = shapeMeshes[shapes[source]];
            // Raylib's matrices multiply column vectors; System.Numerics multiplies rows.
            var place = Matrix4x4.Transpose(transforms[source]);
            var turn = NormalMatrix.Of(transforms[source]);
            var color = colors[source];
            int offset = at;
            for (int vertex = 0; vertex < data.Positions.Length; vertex++, at++)
            {
                positions[at] = Vector3.Transform(data.Positions[vertex], place);
                normals[at] = turn.Turn(data.Normals[vertex]);
                vertexColors[at] = color;
            }

            kept = KeepFacing(mesh, kept, positions, offset, data.Indices, eye);
        }

        if (kept == 0)
        {
            return;
        }

        Rlgl.UpdateVertexBuffer(mesh.VboId[IndexBufferSlot], mesh.Indices, kept * sizeof(ushort), 0);
        Raylib.UpdateMeshBuffer(mesh, 0, positions, at * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, normals, at * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, vertexColors, at * sizeof(Color), 0);
        var drawn = mesh;
        drawn.TriangleCount = kept / 3;
        Rlgl.DisableColorBlend();
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Appends after the first <paramref name="kept"/> indices those of the shape's triangles that
    /// face <paramref name="eye"/>, and returns the new count. The driver would leave the others out
    /// anyway, but only after setting each one up.
    /// </summary>
    private static unsafe int KeepFacing(Mesh mesh, int kept, Vector3* positions, int offset, ushort[] shapeIndices, Vector3 eye)
    {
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

        return kept;
    }

    /// <summary>The part-th mesh, made (or made again, larger) to hold the given vertices and indices.</summary>
    private unsafe Mesh MeshFor(int part, int vertexCount, int indexCount)
    {
        if (part < meshes.Count && meshes[part].VertexCount >= vertexCount && meshes[part].TriangleCount * 3 >= indexCount)
        {
            return meshes[part];
        }

        // Room for twice as much, up to the most one mesh can index, so a growing crowd does not
        // remake a mesh every frame.
        int vertices = Math.Min(MaxVerticesPerMesh, Math.Max(vertexCount * 2, 1024));
        int triangles = Math.Max(indexCount / 3 * 2, 1024);
        var mesh = new Mesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        if (mesh.VboId[IndexBufferSlot] == 0)
        {
            throw new InvalidOperationException("Raylib kept no index buffer for a mesh with indices.");
        }

        if (part < meshes.Count)
        {
            Raylib.UnloadMesh(meshes[part]);
            meshes[part] = mesh;
        }
        else
        {
            meshes.Add(mesh);
        }

        return mesh;
    }
}
