using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Builds the unit box (1 × 1 × 1, centred) with each face cut into a grid of squares, for the
/// large boxes (floors, walls): fog is worked out per vertex, and a face of two triangles whose
/// corners are far apart would shade its middle as if it were as far off as they are.
/// </summary>
internal static class BoxMeshBuilder
{
    // The faces' outward normals, and for each the face's "up" in the grid.
    private static readonly (Vector3 Normal, Vector3 Up)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
    ];

    public static Mesh Subdivided(int cuts)
    {
        int side = cuts + 1;
        var mesh = RoundMeshBuilder.Allocate(Faces.Length * side * side, Faces.Length * 2 * cuts * cuts);
        int vertex = 0;
        int index = 0;
        foreach (var (normal, up) in Faces)
        {
            // Columns run along "right" and rows down "up", so the grid's triangles are
            // counter-clockwise seen from outside (right × up is the normal).
            var right = Vector3.Cross(up, normal);
            int first = vertex;
            for (int row = 0; row < side; row++)
            {
                for (int column = 0; column < side; column++)
                {
                    float u = (float)column / cuts;
                    float v = (float)row / cuts;
                    var at = (normal * 0.5f) + (right * (u - 0.5f)) + (up * (0.5f - v));
                    RoundMeshBuilder.Put(mesh, vertex++, at.X, at.Y, at.Z, normal.X, normal.Y, normal.Z, u, v);
                }
            }

            RoundMeshBuilder.Grid(mesh, ref index, first, side, side, cuts);
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
