using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// The one place where the game's world meets Raylib's. The world is left-handed like a classic
/// game engine (x right, y up, z forward); Raylib and OpenGL are right-handed (z towards the
/// viewer). We cross over by mirroring z: a point (x, y, z) is drawn at (x, y, -z).
/// </summary>
/// <remarks>
/// A world matrix W (System.Numerics, row vectors, translation in the fourth row) becomes
/// M·W·M with M = diag(1, 1, -1): the shape is mirrored into Raylib's space and its own mesh is
/// mirrored back, so the determinant keeps its sign and triangle winding, hence back-face culling,
/// stays right. Every shape we draw is symmetric in z, so mirroring the mesh changes nothing
/// visible. Raylib reads matrices as column vectors, so the result is also transposed.
/// </remarks>
public static class WorldToRaylib
{
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world matrix as Raylib's instancing expects it (mirrored and transposed).</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 world)
    {
        // M·W·M negates exactly the entries with one z index: (1,3) (2,3) (3,1) (3,2) (4,3)
        // and (3,4). Transposing at the same time moves each entry (r, c) to (c, r).
        return new Matrix4x4(
            world.M11, world.M21, -world.M31, world.M41,
            world.M12, world.M22, -world.M32, world.M42,
            -world.M13, -world.M23, world.M33, -world.M43,
            world.M14, world.M24, -world.M34, world.M44);
    }

    /// <summary>A perspective camera placed in world coordinates.</summary>
    public static Camera3D Camera(Vector3 positionWorld, Vector3 targetWorld, Vector3 upWorld, float fieldOfViewYDegrees)
    {
        return new Camera3D
        {
            Position = Point(positionWorld),
            Target = Point(targetWorld),
            Up = Direction(upWorld),
            FovY = fieldOfViewYDegrees,
            Projection = CameraProjection.Perspective,
        };
    }
}
