using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Util;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The building blocks of the service rooms' templates, on top of <see cref="TemplateParts"/>:
/// turned points, posts, panels that keep facing the camera, and the pictures, labels and bars
/// on them, none of which ever takes a tap.
/// </summary>
internal static class RoomParts
{
    public static SceneObject Empty(World world, string name, Transform parent, Vector3 local, float turnY = 0f)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        if (turnY != 0f) o.Transform.LocalEulerAngles = new Vector3(0f, turnY, 0f);
        return o;
    }

    public static Transform Point(World world, string name, Transform parent, Vector3 local, float turnY = 0f) =>
        Empty(world, name, parent, local, turnY).Transform;

    public static ShapeView Shape(World world, string name, Transform parent, ShapeKind kind, Vector3 size, Rgba color, Vector3 local) =>
        TemplateParts.Shape(world, name, parent, kind, size, color, local);

    /// <summary>A box whose base stands at <paramref name="local"/> (its height is above that point).</summary>
    public static ShapeView Block(World world, string name, Transform parent, Vector3 size, Rgba color, Vector3 local) =>
        TemplateParts.StandingBox(world, name, parent, size, color, local);

    /// <summary>An upright cylinder whose base stands at <paramref name="local"/>.</summary>
    public static ShapeView Post(World world, string name, Transform parent, float diameter, float height, Rgba color, Vector3 local) =>
        Shape(world, name, parent, ShapeKind.Cylinder, new Vector3(diameter, height, diameter), color, local + new Vector3(0f, height * 0.5f, 0f));

    /// <summary>How far the mine's camera looks down; panels lean back by as much to face it.</summary>
    public const float CameraPitch = CameraRigTemplate.Pitch;

    /// <summary>
    /// A world-space canvas of <paramref name="size"/> canvas units, <paramref name="worldPerUnit"/>
    /// world units each. It faces along its own +z, which is how the mine's camera, looking along
    /// +z, reads it the right way round. With <paramref name="faceCamera"/> it leans back to face
    /// the camera square on (a standing panel seen from above reads squashed) and keeps turned
    /// like the camera, so it reads the same in a room placed facing any way.
    /// </summary>
    public static Canvas Panel(World world, string name, Transform parent, Vector2 size, float worldPerUnit, Vector3 local, bool faceCamera = false)
    {
        var canvas = TemplateParts.WorldCanvas(world, name, parent, size, worldPerUnit, local);
        if (faceCamera)
        {
            canvas.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0f, 0f);
            canvas.SceneObject.AddComponent<Billboard>();
        }
        return canvas;
    }

    /// <summary>An image of a size, at an offset from its parent element's centre; never a tap target.</summary>
    public static Image Picture(World world, string name, Transform parent, Vector2 size, Vector2 offset, Rgba color, string? sprite = null, float corner = 0f)
    {
        var o = world.CreateObject(name, parent);
        var image = o.AddComponent<Image>();
        image.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), offset, size);
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = corner;
        image.PreserveAspect = sprite != null;
        // Taps on the mine go through the camera's ray; a label over a room must not swallow them.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bold outlined label of a size, at an offset from its parent element's centre.</summary>
    public static Label Text(World world, string name, Transform parent, string text, float fontSize, Vector2 size, Vector2 offset, Rgba color)
    {
        var o = world.CreateObject(name, parent);
        var label = o.AddComponent<Label>();
        label.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), offset, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = true;
        label.WordWrap = false;
        label.OutlineWidth = 3f;
        label.OutlineColor = RoomPalette.Outline;
        return label;
    }

    /// <summary>
    /// A horizontal bar: a dark rounded back and a fill image whose fill amount is the progress
    /// (starting empty). Returns the fill.
    /// </summary>
    public static Image Bar(World world, Transform parent, Vector2 size, Vector2 offset, Rgba fill)
    {
        Picture(world, "BarBack", parent, size + new Vector2(10f, 10f), offset, RoomPalette.BarBack, corner: (size.Y + 10f) * 0.5f);
        var bar = Picture(world, "BarFill", parent, size, offset, fill, corner: size.Y * 0.5f);
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillOrigin = ImageFillOrigin.Left;
        bar.FillAmount = 0f;
        return bar;
    }
}
