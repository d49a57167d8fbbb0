using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Generates the unit mesh of each <see cref="ShapeKind"/> (sizes in its comment) at each
/// <see cref="ShapeDetail"/> level; boxes and planes are the same at every level.
/// </summary>
internal static class ShapeMeshFactory
{
    // Per level, most detailed first: slices round the axis, and rings of a sphere or of each
    // capsule cap. The first level is the detail every round shape had before there were levels.
    private static readonly int[] Slices = [24, 14, 8];
    private static readonly int[] SphereRings = [16, 9, 6];
    private static readonly int[] CapRings = [8, 4, 3];

    public static Mesh Create(ShapeKind kind, int level)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                return Raylib.GenMeshCube(1f, 1f, 1f);
            case ShapeKind.Sphere:
                return RoundMeshBuilder.Sphere(Slices[level], SphereRings[level]);
            case ShapeKind.Cylinder:
                return RoundMeshBuilder.Cylinder(Slices[level]);
            case ShapeKind.Capsule:
                return CapsuleMeshBuilder.Build(Slices[level], CapRings[level]);
            case ShapeKind.Plane:
                return Raylib.GenMeshPlane(1f, 1f, 1, 1);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "No mesh for this shape kind.");
        }
    }
}
