using System.Numerics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;

namespace Underhub.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the whole screen, above everything else; world space equals screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat panel in the 3D world (bars and icons over heads), seen through a camera.</summary>
    WorldSpace,
}

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions, scaled to the screen.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a UI tree. A screen overlay sizes itself to the screen divided by its scale
/// factor, so layouts authored for <see cref="ReferenceResolution"/> fit any screen; a world-space
/// canvas is sized by its own <see cref="RectTransform"/> and placed by its transform. Canvases are
/// drawn and hit-tested in order: world-space ones below overlays, and within each kind by
/// <see cref="SortOrder"/> (higher on top), then by the order they were enabled.
/// </summary>
public sealed class Canvas : Component
{
    private readonly List<UIDrawItem> drawItems = new();
    private RectTransform? rectTransform;
    private CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            RefreshDriving();
        }
    }

    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layouts were authored for, in pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales with the screen's width, 1 with its height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>The player's own enlargement of a screen-size-scaled canvas (1 is as authored).</summary>
    public float UserScale { get; set; } = 1f;

    /// <summary>The camera a world-space canvas is seen through; the main camera when unset.</summary>
    public Camera? WorldCamera { get; set; }

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(SceneObject);

    /// <summary>Pixels per canvas unit. World-space canvases are scaled by their transform instead.</summary>
    public float ScaleFactor
    {
        get
        {
            if (renderMode == CanvasRenderMode.WorldSpace) return 1f;
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
            var input = World.Input;
            var reference = ReferenceResolution;
            if (reference.X <= 0 || reference.Y <= 0) return 1f;
            var logWidth = MathF.Log2(input.ScreenWidth / reference.X);
            var logHeight = MathF.Log2(input.ScreenHeight / reference.Y);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match) * (UserScale > 0 ? UserScale : 1f);
        }
    }

    /// <summary>The canvas rectangle's size in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>None for a screen overlay; the camera a world-space canvas is seen through.</summary>
    public Camera? EventCamera => renderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : WorldCamera ?? World.MainCamera;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.Enabled) return false;
            }
            return true;
        }
    }

    /// <summary>What the renderer draws for this canvas, back to front, as of the last layout stage.</summary>
    public IReadOnlyList<UIDrawItem> DrawItems => drawItems;

    internal List<UIDrawItem> DrawItemList => drawItems;

    internal int EnableOrder { get; set; }

    internal bool DrivesOwnRect => renderMode == CanvasRenderMode.ScreenSpaceOverlay && IsActiveAndEnabled && IsRootCanvas;

    internal Vector2 OverlaySize
    {
        get
        {
            var input = World.Input;
            var scale = ScaleFactor;
            return new Vector2(input.ScreenWidth / scale, input.ScreenHeight / scale);
        }
    }

    /// <summary>
    /// Canvas coordinates of a screen point: canvas units from the canvas's bottom-left corner
    /// (on an overlay, the screen point divided by the scale factor). Zero when a world-space
    /// canvas is edge-on to its camera.
    /// </summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var rt = RectTransform;
        if (!rt.ScreenPointToLocalPoint(screenPoint, EventCamera, out var local)) return Vector2.Zero;
        return local - rt.Rect.Min;
    }

    /// <summary>The screen pixel of a point in canvas coordinates (see <see cref="ScreenToCanvas"/>).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var rt = RectTransform;
        rt.RefreshFromRoot();
        var local = canvasPoint + rt.Rect.Min;
        var world = rt.Transform.TransformPoint(new Vector3(local.X, local.Y, 0));
        var camera = EventCamera;
        if (camera == null) return new Vector2(world.X, world.Y);
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// A world point in the coordinates of a canvas of this canvas's size: its viewport point
    /// through <paramref name="camera"/> (the main camera when null) times the canvas size. Zero
    /// when there is no camera.
    /// </summary>
    public Vector2 WorldToCanvas(Vector3 worldPoint, Camera? camera = null)
    {
        camera ??= World.MainCamera;
        if (camera == null) return Vector2.Zero;
        var viewport = camera.WorldToViewportPoint(worldPoint);
        var size = Size;
        return new Vector2(viewport.X * size.X, viewport.Y * size.Y);
    }

    /// <summary>Puts an overlay's transform where its rectangle covers the screen pixel for pixel.</summary>
    internal void PlaceOverlay()
    {
        if (!DrivesOwnRect) return;
        var input = World.Input;
        var scale = ScaleFactor;
        var t = Transform;
        var centre = new Vector3(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.5f, 0f);
        if (t.Position != centre) t.Position = centre;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var wantedScale = new Vector3(scale, scale, scale);
        if (t.LossyScale != wantedScale) t.LocalScale = t.Parent == null ? wantedScale : wantedScale / t.Parent.LossyScale;
    }

    protected internal override void Awake() => RefreshDriving();

    protected internal override void OnEnable()
    {
        RefreshDriving();
        World.UI.Register(this);
    }

    protected internal override void OnDisable()
    {
        World.UI.Unregister(this);
        RectTransform.DrivingCanvas = null;
    }

    protected internal override void OnDestroyed() => World.UI.Unregister(this);

    private void RefreshDriving()
    {
        if (IsDestroyed) return;
        RectTransform.DrivingCanvas = renderMode == CanvasRenderMode.ScreenSpaceOverlay && Enabled ? this : null;
    }
}
