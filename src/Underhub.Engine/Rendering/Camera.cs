using System.Numerics;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Rendering;

/// <summary>
/// A perspective camera: it looks along its object's forward (+z) with its up (+y); the picture
/// fills the screen, whose size and so aspect come from <see cref="World.Input"/>. Only the
/// object's position and rotation matter, never its scale. Viewport points run 0..1 from the
/// bottom-left corner; screen points are pixels from the bottom-left corner; in both, z is the
/// distance in front of the camera along its forward axis (negative behind it).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the world's <see cref="World.MainCamera"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>What the renderer clears the picture to.</summary>
    public Rgba BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public int PixelWidth => World.Input.ScreenWidth;
    public int PixelHeight => World.Input.ScreenHeight;
    public float Aspect => PixelWidth / (float)PixelHeight;

    private float TanHalfFov => MathF.Tan(fieldOfView * (MathF.PI / 360f));

    /// <summary>Maps world points into the camera's own axes (x right, y up, z forward), ignoring scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var toWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(toWorld, out var inverse);
            return inverse;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        // A point in the camera's own plane has no picture position; nudge it so the maths stays finite.
        var depth = Math.Abs(local.Z) < 1e-6f ? (local.Z < 0 ? -1e-6f : 1e-6f) : local.Z;
        var tan = TanHalfFov;
        var ndcX = local.X / (depth * tan * Aspect);
        var ndcY = local.Y / (depth * tan);
        return new Vector3(0.5f + ndcX * 0.5f, 0.5f + ndcY * 0.5f, local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>The world point at viewport (x, y) lying <paramref name="viewport"/>.Z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = CameraSpaceDirection(viewport.X, viewport.Y) * viewport.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near clip plane through screen pixel (x, y).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var local = CameraSpaceDirection(viewport.X, viewport.Y);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * NearClipPlane, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    // The camera-space vector reaching depth 1 through the viewport point.
    private Vector3 CameraSpaceDirection(float viewportX, float viewportY)
    {
        var tan = TanHalfFov;
        return new Vector3((viewportX * 2f - 1f) * tan * Aspect, (viewportY * 2f - 1f) * tan, 1f);
    }

    protected internal override void OnEnable() => World.RegisterCamera(this);

    protected internal override void OnDisable() => World.UnregisterCamera(this);

    protected internal override void OnDestroyed() => World.UnregisterCamera(this);
}
