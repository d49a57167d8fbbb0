using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Builds the unit capsule (1 across, 2 tall) as one mesh, so a capsule costs one instanced draw
/// instead of a cylinder and two spheres. Two hemispheres of latitude rings, pushed apart by the
/// straight middle; the rings at the two equators share their horizontal normals, which makes the
/// middle a smooth cylinder side.
/// </summary>
internal static class CapsuleMeshBuilder
{
    private const float Radius = 0.5f;
    private const float HalfStraight = 0.5f;

    public static Mesh Build(int slices, int ringsPerCap)
    {
        int columns = slices + 1;
        int rows = 2 * (ringsPerCap + 1);
        var mesh = RoundMeshBuilder.Allocate(rows * columns, RoundMeshBuilder.PolarGridTriangles(rows, slices));
        int vertex = 0;
        for (int row = 0; row < rows; row++)
        {
            bool upperCap = row <= ringsPerCap;
            int ring = upperCap ? row : row - 1;
            // Latitude from the top pole (0) to the bottom pole (pi); the equator appears twice.
            float latitude = MathF.PI * ring / (2 * ringsPerCap);
            float ringRadius = MathF.Sin(latitude);
            float ringHeight = MathF.Cos(latitude);
            float centreY = upperCap ? HalfStraight : -HalfStraight;
            for (int column = 0; column < columns; column++)
            {
                float longitude = 2 * MathF.PI * column / slices;
                float normalX = ringRadius * MathF.Sin(longitude);
                float normalZ = ringRadius * MathF.Cos(longitude);
                RoundMeshBuilder.Put(mesh, vertex++, Radius * normalX, centreY + (Radius * ringHeight), Radius * normalZ, normalX, ringHeight, normalZ, (float)column / slices, (float)row / (rows - 1));
            }
        }

        int index = 0;
        RoundMeshBuilder.PolarGrid(mesh, ref index, rows, columns, slices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
