using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Tests.UI;

/// <summary>A bare world with a 1080 × 1920 screen and one pixel-for-pixel canvas, for forms that need no game around them.</summary>
internal sealed class FormWorld : IDisposable
{
    public FormWorld()
    {
        World = World.CreateForTests();
        World.Input.Feed.SetScreenSize(1080, 1920);
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
    }

    public World World { get; }
    public Canvas Canvas { get; }

    /// <summary>A form on its own object under the canvas, pinned by its bottom-left corner.</summary>
    public T Form<T>(string name, Vector2? size = null) where T : Component, new()
    {
        var o = World.CreateObject(name, Canvas.Transform);
        RectTransform.Of(o).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, size ?? new Vector2(200, 100));
        return o.AddComponent<T>();
    }

    public Image Image(Component owner) => owner.SceneObject.AddComponent<Image>();

    /// <summary>A main camera at (0, 0, -10) looking along +z, so the world origin is the screen centre.</summary>
    public Camera MainCamera()
    {
        var o = World.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = new Vector3(0, 0, -10);
        return o.AddComponent<Camera>();
    }

    public void Dispose() => World.Shutdown();
}
