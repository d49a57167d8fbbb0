using System.Numerics;
using Underhub.Engine.Input;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Engine.Tests.UI;

/// <summary>A world with a 1080 × 1920 screen, one pixel-for-pixel overlay canvas and a scripted pointer.</summary>
internal sealed class UiScene
{
    public UiScene(int screenWidth = 1080, int screenHeight = 1920)
    {
        World = World.CreateForTests();
        World.Input.Feed.SetScreenSize(screenWidth, screenHeight);
        Script = ScriptedInput.AttachTo(World);
        Canvas = NewCanvas("Canvas");
    }

    public World World { get; }
    public ScriptedInput Script { get; }
    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortOrder = 0)
    {
        var canvas = World.CreateObject(name).AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element pinned by its bottom-left corner at (x, y) of its parent's bottom-left corner.</summary>
    public RectTransform Box(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = RectTransform.Of(World.CreateObject(name, parent));
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return rect;
    }

    public Image ImageBox(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = Box(name, parent, x, y, width, height);
        return rect.SceneObject.AddComponent<Image>();
    }

    /// <summary>Presses at (x, y) on the next frame and releases on the one after; steps both.</summary>
    public void Tap(float x, float y)
    {
        Script.Tap(Script.NextFrame, x, y);
        World.StepFrames(2);
    }

    public static Rect ScreenRect(RectTransform rect)
    {
        var c = rect.GetWorldCorners();
        return Rect.FromMinMax(new Vector2(c.BottomLeft.X, c.BottomLeft.Y), new Vector2(c.TopRight.X, c.TopRight.Y));
    }
}

/// <summary>Writes every pointer event it gets as "name:event" into a shared list.</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public List<string>? Log { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Write("down");
    public void OnPointerUp(PointerEventData eventData) => Write("up");
    public void OnPointerClick(PointerEventData eventData) => Write("click");
    public void OnBeginDrag(PointerEventData eventData) => Write("begin");
    public void OnDrag(PointerEventData eventData) => Write("drag");
    public void OnEndDrag(PointerEventData eventData) => Write("end");
    public void OnDrop(PointerEventData eventData) => Write("drop");

    private void Write(string what)
    {
        // Drags report every frame; one entry per run of them keeps expectations readable.
        var entry = $"{Name}:{what}";
        if (what == "drag" && Log!.Count > 0 && Log[^1] == entry) return;
        Log!.Add(entry);
    }
}

/// <summary>Only presses and clicks, so drags pass it by and bubble to whatever handles them above.</summary>
internal sealed class ClickRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string>? Log { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Log!.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData eventData) => Log!.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData eventData) => Log!.Add($"{Name}:click");
}
