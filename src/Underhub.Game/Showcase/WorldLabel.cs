using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Showcase;

/// <summary>
/// A name plate floating in the world: a small world-space canvas with a dark rounded panel and
/// outlined text, turned to face a fixed camera squarely so it reads like a screen label.
/// </summary>
public static class WorldLabel
{
    // Canvas units per world unit: 100 keeps font sizes in the same range as the menu's.
    private const float UnitsPerWorldUnit = 100f;

    public static Label Create(World world, Transform? parent, string text, Vector3 position, Quaternion facing,
        Vector2 size, float fontSize = 30f)
    {
        // The canvas lays itself out from its own origin, so a plain object carries the placement.
        var anchor = world.CreateObject("Label " + text, parent).Transform;
        anchor.Position = position;
        anchor.Rotation = facing;

        var plate = world.CreateObject("Plate", anchor);
        var canvas = plate.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = size;
        plate.Transform.LocalScale = new Vector3(1f / UnitsPerWorldUnit);

        var panel = plate.AddComponent<Image>();
        panel.Color = ShowcasePalette.LabelBack;
        panel.CornerRadius = size.Y * 0.4f;
        panel.RaycastTarget = false;

        var textObject = world.CreateObject("Text", plate.Transform);
        RectTransform.Of(textObject).StretchToParent();
        var label = textObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.WordWrap = false;
        label.Color = ShowcasePalette.LabelText;
        label.OutlineWidth = 2f;
        label.OutlineColor = ShowcasePalette.LabelBack with { A = 1f };
        return label;
    }
}
