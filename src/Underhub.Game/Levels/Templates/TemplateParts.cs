using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Levels.Templates;

/// <summary>Small building steps the templates share: points, shapes and world-space labels and images.</summary>
internal static class TemplateParts
{
    /// <summary>An empty object at a local position: a stand point, a probe origin, a holder.</summary>
    public static Transform Point(World world, string name, Transform parent, Vector3 local)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>An object drawn as one shape, centred on its own origin.</summary>
    public static ShapeView Shape(World world, string name, Transform parent, ShapeKind kind, Vector3 size, Rgba color, Vector3 local)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        var view = o.AddComponent<ShapeView>();
        view.Shape = kind;
        view.Size = size;
        view.Color = color;
        return view;
    }

    /// <summary>A box standing on the ground at a local position (its base at <paramref name="local"/>.y).</summary>
    public static ShapeView StandingBox(World world, string name, Transform parent, Vector3 size, Rgba color, Vector3 local) =>
        Shape(world, name, parent, ShapeKind.Box, size, color, local + new Vector3(0, size.Y / 2f, 0));

    /// <summary>
    /// A world-space canvas of <paramref name="size"/> canvas units, each <paramref name="unitsPerPixel"/>
    /// world units. Unturned it reads the right way round for a camera looking along +z, as the
    /// mine's camera does; seen from the other side it would be drawn upside down.
    /// </summary>
    public static Canvas WorldCanvas(World world, string name, Transform parent, Vector2 size, float unitsPerPixel, Vector3 local)
    {
        var o = world.CreateObject(name, parent);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = size;
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = new Vector3(unitsPerPixel);
        return canvas;
    }

    /// <summary>An image filling its parent element (a canvas or another element), never a tap target.</summary>
    public static Image FillImage(World world, string name, Transform parent, Rgba color, string? sprite = null)
    {
        var o = world.CreateObject(name, parent);
        var image = o.AddComponent<Image>();
        image.RectTransform.StretchToParent();
        image.Color = color;
        image.Sprite = sprite;
        // The mine's taps go through the camera's ray; world labels must never swallow them.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An image of a fixed size centred in its parent element, never a tap target.</summary>
    public static Image CentredImage(World world, string name, Transform parent, Vector2 size, Rgba color, string? sprite = null)
    {
        var image = FillImage(world, name, parent, color, sprite);
        image.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        return image;
    }

    /// <summary>A label filling its parent element.</summary>
    public static Label FillLabel(World world, string name, Transform parent, float fontSize, Rgba color)
    {
        var o = world.CreateObject(name, parent);
        var label = o.AddComponent<Label>();
        label.RectTransform.StretchToParent();
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = true;
        label.OutlineWidth = 3;
        label.OutlineColor = new Rgba(0.1f, 0.07f, 0.04f);
        label.WordWrap = false;
        return label;
    }
}
