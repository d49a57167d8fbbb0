namespace Underhub.Desktop.Rendering;

/// <summary>
/// The primitive shapes the scene is built from. Each is unit-sized around its own origin, so a
/// world matrix's scale is the shape's size: box 1×1×1; sphere 1 across; cylinder and capsule
/// 1 across and 2 tall along y (a standing body scales naturally); plane 1×1 in x and z, facing +y.
/// </summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}
