using System.Numerics;

namespace Underhub.Engine.Physics;

public static class RayPlaneExtensions
{
    /// <summary>
    /// Where the ray meets the plane through <paramref name="planePoint"/> with normal
    /// <paramref name="planeNormal"/>. False when the ray runs parallel to the plane
    /// (<paramref name="distance"/> 0) or the plane lies behind the origin (negative distance).
    /// </summary>
    public static bool IntersectPlane(this Ray ray, Vector3 planePoint, Vector3 planeNormal, out float distance)
    {
        var facing = Vector3.Dot(planeNormal, ray.Direction);
        if (Math.Abs(facing) < 1e-7f)
        {
            distance = 0;
            return false;
        }
        distance = Vector3.Dot(planePoint - ray.Origin, planeNormal) / facing;
        return distance >= 0;
    }
}
