using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Generates the unit mesh of each <see cref="ShapeKind"/> (sizes in its comment) at each
/// <see cref="ShapeDetail"/> level (for boxes and planes only levels 0 and 1 differ).
/// </summary>
internal static class ShapeMeshFactory
{
    // Per level, most detailed first: slices round the axis, and rings of a sphere or of each
    // capsule cap. The first level is the detail every round shape had before there were levels.
    private static readonly int[] Slices = [24, 14, 8, 5, 4];
    private static readonly int[] SphereRings = [16, 9, 6, 3, 2];
    private static readonly int[] CapRings = [8, 4, 3, 1, 1];

    // Squares along each edge of a large box's face or a large plane: enough for the fog, worked
    // out per vertex, to fade across a floor as it would per pixel (four change the default view by
    // less than a tenth of a colour level from six), while every cut more multiplies the triangles
    // of the few large boxes, half of the first level's.
    private const int GridCuts = 4;

    public static Mesh Create(ShapeKind kind, int level)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                return level == 0 ? BoxMeshBuilder.Subdivided(GridCuts) : Raylib.GenMeshCube(1f, 1f, 1f);
            case ShapeKind.Sphere:
                return RoundMeshBuilder.Sphere(Slices[level], SphereRings[level]);
            case ShapeKind.Cylinder:
                return RoundMeshBuilder.Cylinder(Slices[level]);
            case ShapeKind.Capsule:
                return CapsuleMeshBuilder.Build(Slices[level], CapRings[level]);
            case ShapeKind.Plane:
                return level == 0 ? Raylib.GenMeshPlane(1f, 1f, GridCuts, GridCuts) : Raylib.GenMeshPlane(1f, 1f, 1, 1);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "No mesh for this shape kind.");
        }
    }
}
