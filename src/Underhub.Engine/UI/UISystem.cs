using System.Numerics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;

namespace Underhub.Engine.UI;

/// <summary>A text the game asks to be drawn this frame only, over everything (debug read-outs).</summary>
public readonly record struct DebugLabel(Rect ScreenRect, string Text, float FontSize);

/// <summary>
/// The world's UI: the enabled canvases, their layout and draw lists (built in the layout stage),
/// hit-testing, and the routing of pointer events (at the input stage, against what the player
/// saw last frame). Reach it as <see cref="World.UI"/>.
/// </summary>
public sealed class UISystem
{
    /// <summary>The pointer id of the mouse; fingers use their finger ids (0 and up).</summary>
    public const int MousePointerId = -1;

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> drawOrder = new();
    private readonly List<DebugLabel> debugLabels = new();
    private readonly PointerRouter router;
    private int enableCounter;

    internal UISystem(World world)
    {
        router = new PointerRouter(world, this);
        InputStep = new FrameAction(() =>
        {
            debugLabels.Clear();
            router.Process();
        });
        LayoutStep = new FrameAction(LayoutNow);
    }

    internal IFrameStep InputStep { get; }
    internal IFrameStep LayoutStep { get; }

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    /// <summary>Root canvases in draw order, back to front, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => drawOrder;

    /// <summary>Debug texts asked for this frame, in screen pixels (origin bottom-left).</summary>
    public IReadOnlyList<DebugLabel> DebugLabels => debugLabels;

    /// <summary>Asks for a text to be drawn this frame at a screen rectangle (origin bottom-left).</summary>
    public void DrawDebugLabel(Rect screenRect, string text, float fontSize) => debugLabels.Add(new DebugLabel(screenRect, text, fontSize));

    /// <summary>
    /// Whether the pointer is over a raycast-target graphic this frame (for a finger: also on the
    /// frame it lifts), so game input can ignore presses meant for the UI.
    /// </summary>
    public bool IsPointerOverUI(int pointerId = MousePointerId) => router.IsOver(pointerId);

    /// <summary>The topmost raycast-target graphic at a screen point, as laid out in the last layout stage.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var c = drawOrder.Count - 1; c >= 0; c--)
        {
            var canvas = drawOrder[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var camera = canvas.EventCamera;
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && camera == null) continue;
            var items = canvas.DrawItemList;
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                var graphic = item.Graphic;
                if (!item.BlocksRaycasts || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled) continue;
                if (item.IsClipped && !item.ScreenClip.Contains(screenPoint)) continue;
                if (graphic.RectTransform.ContainsScreenPointAsPlaced(screenPoint, camera)) return graphic;
            }
        }
        return null;
    }

    /// <summary>Lays out every canvas and rebuilds the draw lists now (the layout stage does this each frame).</summary>
    public void LayoutNow()
    {
        SortCanvases();
        foreach (var canvas in drawOrder)
        {
            canvas.DrawItemList.Clear();
            canvas.PlaceOverlay();
            var state = new VisitState(1f, true, true, false, Rect.Everything);
            Visit(canvas, canvas.SceneObject, state, collect: true);
        }
    }

    /// <summary>Lays out one element and its subtree now, from its ancestors' current rectangles.</summary>
    public void LayoutSubtree(RectTransform root)
    {
        root.RefreshFromRoot();
        Visit(null, root.SceneObject, new VisitState(1f, true, true, false, Rect.Everything), collect: false);
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableOrder = ++enableCounter;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        drawOrder.Remove(canvas);
    }

    private void SortCanvases()
    {
        drawOrder.Clear();
        foreach (var canvas in canvases)
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas) drawOrder.Add(canvas);
        // Insertion sort: a handful of canvases, already in order most frames, and no allocation.
        for (var i = 1; i < drawOrder.Count; i++)
        {
            var canvas = drawOrder[i];
            var j = i - 1;
            while (j >= 0 && CanvasOrder.Instance.Compare(drawOrder[j], canvas) > 0)
            {
                drawOrder[j + 1] = drawOrder[j];
                j--;
            }
            drawOrder[j + 1] = canvas;
        }
    }

    private readonly record struct VisitState(float Alpha, bool BlocksRaycasts, bool Interactable, bool IsClipped, Rect Clip);

    private void Visit(Canvas? canvas, SceneObject node, VisitState state, bool collect)
    {
        var rect = node.GetComponent<RectTransform>();
        if (rect != null && !rect.IsDriven) rect.ApplyLayout();

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup group || !group.IsActiveAndEnabled) continue;
            state = group.IgnoreParentGroups
                ? state with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts, Interactable = group.Interactable }
                : state with
                {
                    Alpha = state.Alpha * group.Alpha,
                    BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts,
                    Interactable = state.Interactable && group.Interactable,
                };
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup layout && layout.IsActiveAndEnabled) layout.Arrange();

        var camera = canvas?.EventCamera;
        if (collect && canvas != null)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Selectable selectable && selectable.IsActiveAndEnabled) selectable.ApplyTint(state.Interactable);
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
                var color = RgbaMath.Multiply(graphic.Color, graphic.Tint);
                color = color with { A = color.A * state.Alpha };
                var corners = graphic.RectTransform.CurrentWorldCorners();
                canvas.DrawItemList.Add(new UIDrawItem(graphic, corners, color, state.IsClipped, state.Clip, state.BlocksRaycasts));
            }
        }
        if (rect != null)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not RectMask mask || !mask.IsActiveAndEnabled) continue;
                var bounds = rect.ScreenBounds(camera);
                state = state with { IsClipped = true, Clip = state.IsClipped ? state.Clip.Intersect(bounds) : bounds };
                break;
            }
        }

        var t = node.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Visit(canvas, child, state, collect);
        }
    }

    private sealed class FrameAction(Action run) : IFrameStep
    {
        public void Step(World world) => run();
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        public int Compare(Canvas? a, Canvas? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            if (a == null) return -1;
            if (b == null) return 1;
            var byMode = (a.RenderMode == CanvasRenderMode.ScreenSpaceOverlay).CompareTo(b.RenderMode == CanvasRenderMode.ScreenSpaceOverlay);
            if (byMode != 0) return byMode;
            var bySort = a.SortOrder.CompareTo(b.SortOrder);
            return bySort != 0 ? bySort : a.EnableOrder.CompareTo(b.EnableOrder);
        }
    }
}
