using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// What a perspective camera sees, in Raylib's space: the test of a bounding sphere against the
/// view's six sides, and how many pixels a length at some depth spans on screen.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 position;
    private readonly Vector3 forward;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly float near;
    private readonly float far;
    // The side planes through the eye, as the cosine and sine of each half angle of the view.
    private readonly float cosHalfWide;
    private readonly float sinHalfWide;
    private readonly float cosHalfHigh;
    private readonly float sinHalfHigh;
    private readonly float pixelsPerUnitAtOne;

    private ViewVolume(in Camera3D camera, int screenWidth, int screenHeight, float near, float far)
    {
        position = camera.Position;
        forward = Vector3.Normalize(camera.Target - camera.Position);
        right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        up = Vector3.Cross(right, forward);
        this.near = near;
        this.far = far;
        float tanHalfHigh = MathF.Tan(camera.FovY * MathF.PI / 360f);
        float tanHalfWide = tanHalfHigh * Math.Max(screenWidth, 1) / Math.Max(screenHeight, 1);
        cosHalfHigh = 1f / MathF.Sqrt(1f + (tanHalfHigh * tanHalfHigh));
        sinHalfHigh = tanHalfHigh * cosHalfHigh;
        cosHalfWide = 1f / MathF.Sqrt(1f + (tanHalfWide * tanHalfWide));
        sinHalfWide = tanHalfWide * cosHalfWide;
        pixelsPerUnitAtOne = Math.Max(screenHeight, 1) / (2f * tanHalfHigh);
    }

    /// <summary>The view of a perspective camera on a screen of the given size, between its clip distances.</summary>
    public static ViewVolume Of(in Camera3D camera, int screenWidth, int screenHeight, float near, float far) =>
        new(camera, screenWidth, screenHeight, near, far);

    /// <summary>False only when the sphere lies wholly outside the view; <paramref name="depth"/> is its centre's distance along the view.</summary>
    public bool Sees(Vector3 centre, float radius, out float depth)
    {
        var offset = centre - position;
        depth = Vector3.Dot(offset, forward);
        if (depth + radius < near || depth - radius > far)
        {
            return false;
        }

        // Signed distances to the four side planes, each leaning out from the view's axis.
        float sideways = MathF.Abs(Vector3.Dot(offset, right));
        float upways = MathF.Abs(Vector3.Dot(offset, up));
        return (sideways * cosHalfWide) - (depth * sinHalfWide) <= radius
            && (upways * cosHalfHigh) - (depth * sinHalfHigh) <= radius;
    }

    /// <summary>Pixels a length across the view spans at <paramref name="depth"/>; very many when it is at or behind the eye.</summary>
    public float PixelsAcross(float length, float depth) => depth <= near ? float.MaxValue : length * pixelsPerUnitAtOne / depth;
}
