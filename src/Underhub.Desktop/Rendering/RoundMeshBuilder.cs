using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Builds the unit sphere (1 across) and the unit cylinder (1 across, 2 tall, centred) as indexed
/// meshes: every vertex is shared by the triangles around it, so the vertex shader runs once per
/// corner instead of once per triangle corner.
/// </summary>
internal static class RoundMeshBuilder
{
    private const float Radius = 0.5f;

    /// <summary>Latitude rings from pole to pole and slices round the axis.</summary>
    public static unsafe Mesh Sphere(int slices, int rings)
    {
        int columns = slices + 1;
        int rows = rings + 1;
        var mesh = Allocate(rows * columns, PolarGridTriangles(rows, slices));
        int vertex = 0;
        for (int row = 0; row < rows; row++)
        {
            float latitude = MathF.PI * row / rings;
            float ringRadius = MathF.Sin(latitude);
            float ringHeight = MathF.Cos(latitude);
            for (int column = 0; column < columns; column++)
            {
                float longitude = 2 * MathF.PI * column / slices;
                float normalX = ringRadius * MathF.Sin(longitude);
                float normalZ = ringRadius * MathF.Cos(longitude);
                Put(mesh, vertex++, normalX * Radius, ringHeight * Radius, normalZ * Radius, normalX, ringHeight, normalZ, (float)column / slices, (float)row / rings);
            }
        }

        int index = 0;
        PolarGrid(mesh, ref index, rows, columns, slices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A side of <paramref name="slices"/> faces with horizontal normals, and two flat caps.</summary>
    public static unsafe Mesh Cylinder(int slices)
    {
        int columns = slices + 1;
        // Side: two rows of columns; each cap: a centre and its rim.
        int vertexCount = (2 * columns) + (2 * (1 + slices));
        int triangleCount = (2 * slices) + (2 * slices);
        var mesh = Allocate(vertexCount, triangleCount);
        int vertex = 0;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? 1f : -1f;
            for (int column = 0; column < columns; column++)
            {
                float longitude = 2 * MathF.PI * column / slices;
                float x = MathF.Sin(longitude);
                float z = MathF.Cos(longitude);
                Put(mesh, vertex++, x * Radius, y, z * Radius, x, 0f, z, (float)column / slices, row);
            }
        }

        int index = 0;
        Grid(mesh, ref index, 0, 2, columns, slices);
        foreach (float y in (ReadOnlySpan<float>)[1f, -1f])
        {
            int centre = vertex;
            Put(mesh, vertex++, 0f, y, 0f, 0f, y, 0f, 0.5f, 0.5f);
            for (int column = 0; column < slices; column++)
            {
                float longitude = 2 * MathF.PI * column / slices;
                float x = MathF.Sin(longitude);
                float z = MathF.Cos(longitude);
                Put(mesh, vertex++, x * Radius, y, z * Radius, 0f, y, 0f, 0.5f + (x / 2f), 0.5f + (z / 2f));
            }

            for (int column = 0; column < slices; column++)
            {
                var here = (ushort)(centre + 1 + column);
                var next = (ushort)(centre + 1 + ((column + 1) % slices));
                // Counter-clockwise seen from outside: from above for the top, from below for the bottom.
                mesh.Indices[index++] = (ushort)centre;
                mesh.Indices[index++] = y > 0 ? here : next;
                mesh.Indices[index++] = y > 0 ? next : here;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The triangles of rows × columns vertices laid out from <paramref name="first"/>, rows running down.</summary>
    public static unsafe void Grid(Mesh mesh, ref int index, int first, int rows, int columns, int slices)
    {
        for (int row = 0; row < rows - 1; row++)
        {
            for (int column = 0; column < slices; column++)
            {
                // Counter-clockwise seen from outside: columns run to the viewer's right, rows down.
                var topLeft = (ushort)(first + (row * columns) + column);
                var bottomLeft = (ushort)(topLeft + columns);
                mesh.Indices[index++] = topLeft;
                mesh.Indices[index++] = bottomLeft;
                mesh.Indices[index++] = (ushort)(bottomLeft + 1);
                mesh.Indices[index++] = topLeft;
                mesh.Indices[index++] = (ushort)(bottomLeft + 1);
                mesh.Indices[index++] = (ushort)(topLeft + 1);
            }
        }
    }

    /// <summary>
    /// The triangles of a grid whose first and last rows each sit on one point (a pole): next to a
    /// pole every quad has one triangle of no area, which is left out.
    /// </summary>
    public static unsafe void PolarGrid(Mesh mesh, ref int index, int rows, int columns, int slices)
    {
        for (int row = 0; row < rows - 1; row++)
        {
            for (int column = 0; column < slices; column++)
            {
                var topLeft = (ushort)((row * columns) + column);
                var bottomLeft = (ushort)(topLeft + columns);
                if (row < rows - 2)
                {
                    mesh.Indices[index++] = topLeft;
                    mesh.Indices[index++] = bottomLeft;
                    mesh.Indices[index++] = (ushort)(bottomLeft + 1);
                }

                if (row > 0)
                {
                    mesh.Indices[index++] = topLeft;
                    mesh.Indices[index++] = (ushort)(bottomLeft + 1);
                    mesh.Indices[index++] = (ushort)(topLeft + 1);
                }
            }
        }
    }

    /// <summary>How many triangles <see cref="PolarGrid"/> lays.</summary>
    public static int PolarGridTriangles(int rows, int slices) => 2 * slices * (rows - 2);

    public static Mesh Allocate(int vertexCount, int triangleCount)
    {
        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        return mesh;
    }

    public static unsafe void Put(Mesh mesh, int vertex, float x, float y, float z, float normalX, float normalY, float normalZ, float u, float v)
    {
        mesh.Vertices[vertex * 3] = x;
        mesh.Vertices[(vertex * 3) + 1] = y;
        mesh.Vertices[(vertex * 3) + 2] = z;
        mesh.Normals[vertex * 3] = normalX;
        mesh.Normals[(vertex * 3) + 1] = normalY;
        mesh.Normals[(vertex * 3) + 2] = normalZ;
        mesh.TexCoords[vertex * 2] = u;
        mesh.TexCoords[(vertex * 2) + 1] = v;
    }
}
