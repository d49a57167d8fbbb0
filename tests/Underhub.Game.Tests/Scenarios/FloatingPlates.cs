using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.UI;
using Underhub.Game.Util;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// The screen boxes of the plates floating over a mine: each camera-facing world canvas, as far as
/// it draws (its images, and of its labels the part the text takes), in window pixels.
/// </summary>
public static class FloatingPlates
{
    // A generous average glyph width for the game's sans-serif fonts, as a share of the font size.
    private const float GlyphWidth = 0.56f;

    public static List<(string Name, Rect Box, Canvas Canvas)> OnScreen(World world)
    {
        var camera = world.MainCamera ?? throw new InvalidOperationException("the mine has no camera");
        var screen = new Rect(0, 0, camera.PixelWidth, camera.PixelHeight);
        var plates = new List<(string, Rect, Canvas)>();
        foreach (var canvas in world.FindAll<Canvas>())
        {
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled) continue;
            if (!FacesTheCamera(canvas)) continue;
            Rect? box = null;
            foreach (var item in canvas.DrawItems)
            {
                if (item.Color.A <= 0.01f) continue;
                var part = ScreenBox(camera, item.Graphic, item.Corners);
                box = box is { } b ? Union(b, part) : part;
            }
            if (box is not { } found || !found.Overlaps(screen)) continue;
            plates.Add((NameOf(canvas), found, canvas));
        }
        return plates;
    }

    /// <summary>The text of every camera-facing world canvas on screen, with its letters' height in window pixels.</summary>
    public static List<(string Name, string Text, float Pixels)> TextSizes(World world)
    {
        var camera = world.MainCamera ?? throw new InvalidOperationException("the mine has no camera");
        var sizes = new List<(string, string, float)>();
        foreach (var (name, _, canvas) in OnScreen(world))
            foreach (var item in canvas.DrawItems)
            {
                if (item.Graphic is not Label { Text.Length: > 0 } label) continue;
                var height = label.RectTransform.Size.Y;
                if (height <= 0) continue;
                var c = item.Corners;
                var across = camera.WorldToScreenPoint(c.TopLeft) - camera.WorldToScreenPoint(c.BottomLeft);
                sizes.Add((name, label.Text, label.FontSize * new Vector2(across.X, across.Y).Length() / height));
            }
        return sizes;
    }

    /// <summary>
    /// The screen box of the square inside a pad's disc lying on the ground at
    /// <paramref name="centre"/>: what must stay in sight for the pad to read as a pad and take a tap.
    /// </summary>
    public static Rect PadMiddle(Engine.Rendering.Camera camera, Vector3 centre, float radius)
    {
        var half = radius / MathF.Sqrt(2f);
        return Box(camera, [centre + new Vector3(-half, 0, -half), centre + new Vector3(-half, 0, half), centre + new Vector3(half, 0, half), centre + new Vector3(half, 0, -half)]);
    }

    private static bool FacesTheCamera(Canvas canvas)
    {
        for (var t = canvas.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Billboard>() != null) return true;
        return false;
    }

    private static string NameOf(Canvas canvas)
    {
        var names = new List<string>();
        for (var t = canvas.Transform.Parent; t != null && names.Count < 3; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }

    private static Rect ScreenBox(Engine.Rendering.Camera camera, Graphic graphic, RectCorners corners)
    {
        var (bl, tl, tr, br) = (corners.BottomLeft, corners.TopLeft, corners.TopRight, corners.BottomRight);
        if (graphic is Label label)
        {
            // The text sits centred in its rectangle and takes only its own width and a line's height.
            var size = graphic.RectTransform.Size;
            var lines = label.Text.Split('\n');
            var longest = lines.Max(l => l.Length);
            var u = size.X > 0 ? Math.Clamp(longest * label.FontSize * GlyphWidth / size.X, 0f, 1f) : 0f;
            var v = size.Y > 0 ? Math.Clamp(lines.Length * label.FontSize * 1.15f / size.Y, 0f, 1f) : 0f;
            if (u == 0f || v == 0f || label.Text.Length == 0) return default;
            var centre = (bl + tr) / 2f;
            var across = (br - bl) * u / 2f;
            var up = (tl - bl) * v / 2f;
            (bl, tl, tr, br) = (centre - across - up, centre - across + up, centre + across + up, centre + across - up);
        }
        return Box(camera, [bl, tl, tr, br]);
    }

    private static Rect Box(Engine.Rendering.Camera camera, ReadOnlySpan<Vector3> points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            minX = Math.Min(minX, s.X); maxX = Math.Max(maxX, s.X);
            minY = Math.Min(minY, s.Y); maxY = Math.Max(maxY, s.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static Rect Union(Rect a, Rect b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        if (b.Width <= 0 || b.Height <= 0) return a;
        var minX = Math.Min(a.X, b.X);
        var minY = Math.Min(a.Y, b.Y);
        return new Rect(minX, minY, Math.Max(a.X + a.Width, b.X + b.Width) - minX, Math.Max(a.Y + a.Height, b.Y + b.Height) - minY);
    }
}
