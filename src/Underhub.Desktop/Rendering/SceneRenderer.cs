using System.Numerics;
using Raylib_cs;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using EngineCamera = Underhub.Engine.Rendering.Camera;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Draws what the scene looks like through its camera: every shape view the world lists that is
/// drawn this frame, instanced by kind, the live particles of every emitter, then the world-space canvases (bars and icons over heads)
/// projected onto the screen on top of the shapes. The camera is the world's main camera, else
/// the first enabled one, else a fixed view over the origin. It only reads the scene.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>What the window shows behind the scene when there is no camera to say.</summary>
    public static readonly Color FallbackBackground = new(41, 31, 26, 255);

    // Looking down and forward over the origin, the way the mine is usually seen.
    private static readonly Vector3 fallbackPosition = new(0f, 12f, -14f);
    private static readonly Vector3 fallbackTarget = new(0f, 0f, 3f);
    private const float FallbackFieldOfViewDegrees = 45f;
    private const float FallbackNearClip = 0.3f;
    private const float FallbackFarClip = 1000f;

    private readonly World world;
    private readonly ShapeBatchRenderer shapes;
    private readonly UiItemPainter items;
    private readonly ScissorState scissor = new();
    private readonly List<ShapeView> overCanvasViews = [];
    private Color fogColor;
    private bool fogColorSet;

    public SceneRenderer(World world, ShapeBatchRenderer shapes, UiItemPainter items)
    {
        this.world = world;
        this.shapes = shapes;
        this.items = items;
    }

    /// <summary>Shapes drawn by the last <see cref="Draw"/> (those in the camera's view).</summary>
    public int ShapesDrawn { get; private set; }

    /// <summary>Shapes and particles the last <see cref="Draw"/> had to show, before any was left out for being off screen.</summary>
    public int ShapesListed { get; private set; }

    /// <summary>The camera the scene is seen through this frame, or null for the fixed view.</summary>
    public EngineCamera? ViewCamera
    {
        get
        {
            var main = world.MainCamera;
            if (main != null) return main;
            var cameras = world.Cameras;
            for (int index = 0; index < cameras.Count; index++)
            {
                if (cameras[index].IsActiveAndEnabled) return cameras[index];
            }

            return null;
        }
    }

    /// <summary>The colour to clear the window to before <see cref="Draw"/>.</summary>
    public Color Background
    {
        get
        {
            var camera = ViewCamera;
            return camera == null ? FallbackBackground : RaylibColor.From(camera.BackgroundColor with { A = 1f });
        }
    }

    public void Draw()
    {
        var camera = ViewCamera;
        FollowBackgroundWithFog();
        Rlgl.SetClipPlanes(camera?.NearClipPlane ?? FallbackNearClip, camera?.FarClipPlane ?? FallbackFarClip);
        var raylibCamera = camera == null ? FallbackCamera() : ToRaylib(camera);
        shapes.Begin(raylibCamera);
        var views = world.ShapeViews;
        int drawn = 0;
        overCanvasViews.Clear();
        for (int index = 0; index < views.Count; index++)
        {
            var view = views[index];
            if (!view.IsDrawn)
            {
                continue;
            }

            if (view.SceneObject.Layer == LayerTable.UILayer)
            {
                // Nothing in the world changes until the frame is drawn, so these are kept for
                // DrawOverCanvases rather than looked for again.
                overCanvasViews.Add(view);
                continue;
            }

            shapes.Add((ShapeKind)(int)view.Shape, view.ShapeToWorld, RaylibColor.From(view.Color));
            drawn++;
        }

        ShapesDrawn = drawn - shapes.CulledCount;
        shapes.Flush();
        DrawParticles(raylibCamera, overCanvases: false);
        ShapesListed = drawn + ParticlesDrawn;
        // The solid scene is complete: let the rasteriser start on it while the canvases over it
        // are laid out.
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        DrawWorldCanvases();
    }

    /// <summary>
    /// Shapes and particles on the "UI" layer (a form's 3D reward model, its confetti), through the
    /// same camera, after the screen canvases: call it once the UI is drawn, so a form's card does
    /// not cover them, and after <see cref="Draw"/> in the same frame, which gathers them. They are
    /// depth-tested against the scene, and stand nearer than it.
    /// </summary>
    public void DrawOverCanvases()
    {
        var camera = ViewCamera;
        Rlgl.SetClipPlanes(camera?.NearClipPlane ?? FallbackNearClip, camera?.FarClipPlane ?? FallbackFarClip);
        var raylibCamera = camera == null ? FallbackCamera() : ToRaylib(camera);
        int drawn = overCanvasViews.Count;
        if (drawn > 0)
        {
            shapes.Begin(raylibCamera);
            foreach (var view in overCanvasViews)
            {
                shapes.Add((ShapeKind)(int)view.Shape, view.ShapeToWorld, RaylibColor.From(view.Color));
            }

            shapes.Flush();
        }

        ShapesDrawnOverCanvases = drawn;
        DrawParticles(raylibCamera, overCanvases: true);
    }

    /// <summary>Shapes drawn by the last <see cref="DrawOverCanvases"/>.</summary>
    public int ShapesDrawnOverCanvases { get; private set; }

    /// <summary>Particles drawn by the last <see cref="Draw"/>.</summary>
    public int ParticlesDrawn { get; private set; }

    /// <summary>An engine camera as Raylib's, through the one mirror between the two spaces.</summary>
    public static Camera3D ToRaylib(EngineCamera camera)
    {
        var transform = camera.Transform;
        var position = transform.Position;
        return WorldToRaylib.Camera(position, position + transform.Forward, transform.Up, camera.FieldOfView);
    }

    private static Camera3D FallbackCamera() =>
        WorldToRaylib.Camera(fallbackPosition, fallbackTarget, Vector3.UnitY, FallbackFieldOfViewDegrees);

    // Distant shapes fade into whatever the camera clears to, so the far end of a tunnel has no edge.
    private void FollowBackgroundWithFog()
    {
        var background = Background;
        if (fogColorSet && background.R == fogColor.R && background.G == fogColor.G && background.B == fogColor.B)
        {
            return;
        }

        fogColor = background;
        fogColorSet = true;
        shapes.Lighting = shapes.Lighting with { FogColor = new Vector3(background.R, background.G, background.B) / 255f };
    }

    // Small lit balls, in a pass of their own after the solid shapes: particles fade out, and a
    // fading one must blend over what is behind it rather than hide it.
    private void DrawParticles(in Camera3D raylibCamera, bool overCanvases)
    {
        var emitters = world.Particles.Emitters;
        int drawn = 0;
        shapes.Begin(raylibCamera);
        for (int index = 0; index < emitters.Count; index++)
        {
            if ((emitters[index].SceneObject.Layer == LayerTable.UILayer) != overCanvases)
            {
                continue;
            }

            var particles = emitters[index].Particles;
            for (int particle = 0; particle < particles.Length; particle++)
            {
                ref readonly var live = ref particles[particle];
                if (live.Size <= 0f || live.Color.A <= 0f)
                {
                    continue;
                }

                var placed = Matrix4x4.CreateScale(live.Size) * Matrix4x4.CreateTranslation(live.Position);
                shapes.Add(ShapeKind.Sphere, placed, RaylibColor.From(live.Color));
                drawn++;
            }
        }

        if (!overCanvases)
        {
            ParticlesDrawn = drawn;
        }

        if (drawn > 0)
        {
            shapes.Flush();
        }
    }

    private void DrawWorldCanvases()
    {
        float screenHeight = world.Input.ScreenHeight;
        float screenWidth = world.Input.ScreenWidth;
        var canvases = world.UI.Canvases;
        for (int index = 0; index < canvases.Count; index++)
        {
            var canvas = canvases[index];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var camera = canvas.EventCamera;
            if (camera == null)
            {
                continue;
            }

            var drawItems = canvas.DrawItems;
            for (int itemIndex = 0; itemIndex < drawItems.Count; itemIndex++)
            {
                var item = drawItems[itemIndex];
                if (!Project(camera, item.Corners, screenWidth, screenHeight, out var quad))
                {
                    continue;
                }

                items.Before(item);
                scissor.Apply(item, screenHeight);
                items.Draw(item, quad, UiItemPainter.PixelsPerUnit(item.Graphic, quad));
            }

            items.EndRun();
            scissor.End();
        }
    }

    /// <summary>
    /// False when any corner is behind the near clip plane, or all four lie beyond one edge of
    /// the screen: the item is not in the picture, so it is not drawn at all.
    /// </summary>
    private static bool Project(EngineCamera camera, in RectCorners corners, float screenWidth, float screenHeight, out ScreenQuad quad)
    {
        quad = default;
        var bottomLeft = camera.WorldToScreenPoint(corners.BottomLeft);
        var topLeft = camera.WorldToScreenPoint(corners.TopLeft);
        var bottomRight = camera.WorldToScreenPoint(corners.BottomRight);
        var topRight = camera.WorldToScreenPoint(corners.TopRight);
        float near = camera.NearClipPlane;
        if (bottomLeft.Z < near || topLeft.Z < near || bottomRight.Z < near || topRight.Z < near)
        {
            return false;
        }

        float left = MathF.Min(MathF.Min(bottomLeft.X, topLeft.X), MathF.Min(bottomRight.X, topRight.X));
        float right = MathF.Max(MathF.Max(bottomLeft.X, topLeft.X), MathF.Max(bottomRight.X, topRight.X));
        float low = MathF.Min(MathF.Min(bottomLeft.Y, topLeft.Y), MathF.Min(bottomRight.Y, topRight.Y));
        float high = MathF.Max(MathF.Max(bottomLeft.Y, topLeft.Y), MathF.Max(bottomRight.Y, topRight.Y));
        if (right < 0f || left > screenWidth || high < 0f || low > screenHeight)
        {
            return false;
        }

        quad = ScreenQuad.FromScreenCorners(Flat(bottomLeft), Flat(topLeft), Flat(bottomRight), Flat(topRight), screenHeight);
        return true;
    }

    private static Vector2 Flat(Vector3 screenPoint) => new(screenPoint.X, screenPoint.Y);
}
