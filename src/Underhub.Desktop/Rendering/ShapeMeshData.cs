/*
 * Builds a shape's mesh through the factory, copies its vertices and triangle indices into managed
 * arrays, then unloads it, so the result outlives Raylib's buffers.
 */
using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>The unit mesh of one shape kind at one detail level, kept on the CPU for placing copies of it.</summary>
internal sealed class ShapeMeshData
{
    private ShapeMeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Three per triangle, counter-clockwise seen from outside.</summary>
    public ushort[] Indices { get; }

    public static unsafe ShapeMeshData Of(ShapeKind kind, int detail)
    {
        var mesh = ShapeMeshFactory.Create(kind, detail);
        try
        {
            var positions = new Vector3[mesh.VertexCount];
            var normals = new Vector3[mesh.VertexCount];
            for (int vertex = 0; vertex < mesh.VertexCount; vertex++)
            {
                // Raylib stores three packed floats per vertex, the layout of Vector3, so the cast
                // lets one index step over a whole vertex.
                positions[vertex] = ((Vector3*)mesh.Vertices)[vertex];
                normals[vertex] = ((Vector3*)mesh.Normals)[vertex];
            }

            // A mesh without indices lists its corners in drawing order, so they are numbered as
            // they come: 6 vertices give 0 to 5, two triangles.
            var indices = new ushort[mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount];
            for (int index = 0; index < indices.Length; index++)
            {
                indices[index] = mesh.Indices != null ? mesh.Indices[index] : (ushort)index;
            }

            return new ShapeMeshData(positions, normals, indices);
        }
        finally
        {
            // Frees the native arrays just read, even when copying throws.
            Raylib.UnloadMesh(mesh);
        }
    }
}
