using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>Generates the unit mesh of each <see cref="ShapeKind"/> (sizes in its comment).</summary>
internal static class ShapeMeshFactory
{
    private const int RoundSlices = 24;

    public static Mesh Create(ShapeKind kind)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                return Raylib.GenMeshCube(1f, 1f, 1f);
            case ShapeKind.Sphere:
                return Raylib.GenMeshSphere(0.5f, 16, RoundSlices);
            case ShapeKind.Cylinder:
                var cylinder = Raylib.GenMeshCylinder(0.5f, 2f, RoundSlices);
                CentreVertically(cylinder);
                return cylinder;
            case ShapeKind.Capsule:
                return CapsuleMeshBuilder.Build(RoundSlices, 8);
            case ShapeKind.Plane:
                return Raylib.GenMeshPlane(1f, 1f, 1, 1);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "No mesh for this shape kind.");
        }
    }

    /// <summary>
    /// Raylib's cylinder stands on its origin; ours is centred on it like the other shapes, so a
    /// scale never moves the shape's middle.
    /// </summary>
    private static unsafe void CentreVertically(Mesh mesh)
    {
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        for (int vertex = 0; vertex < mesh.VertexCount; vertex++)
        {
            float y = mesh.Vertices[(vertex * 3) + 1];
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }

        float middle = (lowest + highest) / 2f;
        for (int vertex = 0; vertex < mesh.VertexCount; vertex++)
        {
            mesh.Vertices[(vertex * 3) + 1] -= middle;
        }

        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
    }
}
