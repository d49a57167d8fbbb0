using System.Numerics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>Small constructors for the menu's panels, labels and buttons, in canvas units.</summary>
internal static class MenuWidgets
{
    private const float RimWidth = 4f;

    /// <summary>An element pinned to one point of its parent (anchor and pivot the same point).</summary>
    public static RectTransform Pinned(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Of(o);
        rect.Set(anchor, anchor, anchor, position, size);
        return rect;
    }

    public static SceneObject Child(SceneObject parent, string name) =>
        parent.World.CreateObject(name, parent.Transform);

    public static SceneObject FullScreen(SceneObject parent, string name)
    {
        var o = Child(parent, name);
        RectTransform.Of(o).StretchToParent();
        return o;
    }

    /// <summary>
    /// A rounded panel with an amber rim: the rim is this object's image (it takes the presses), the
    /// fill a child inset by the rim width. Returns the fill, the part a button tints.
    /// </summary>
    public static Image RimmedPanel(SceneObject o, Rgba fill, float cornerRadius)
    {
        var rim = o.AddComponent<Image>();
        rim.Color = MenuPalette.Rim;
        rim.CornerRadius = cornerRadius;
        var inner = Child(o, "Fill");
        var rect = RectTransform.Of(inner);
        rect.StretchToParent();
        rect.OffsetMin = new Vector2(RimWidth, RimWidth);
        rect.OffsetMax = new Vector2(-RimWidth, -RimWidth);
        var image = inner.AddComponent<Image>();
        image.Color = fill;
        image.CornerRadius = MathF.Max(0f, cornerRadius - RimWidth);
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, float size, Rgba color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var o = FullScreen(parent, name);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.OutlineWidth = bold ? 3f : 0f;
        label.OutlineColor = MenuPalette.Soot;
        return label;
    }

    /// <summary>A rounded button with a caption.</summary>
    public static Button CaptionButton(SceneObject parent, string name, string caption, Rgba color, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = MenuPalette.ButtonSize)
    {
        var o = Child(parent, name);
        Pinned(o, anchor, position, size);
        var face = o.AddComponent<Image>();
        face.Color = color;
        face.CornerRadius = size.Y * 0.5f;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        Text(o, "Caption", caption, fontSize, MenuPalette.Cream, bold: true);
        return button;
    }

    /// <summary>A round button showing an atlas icon.</summary>
    public static Button IconButton(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float diameter)
    {
        var o = Child(parent, name);
        Pinned(o, anchor, position, new Vector2(diameter, diameter));
        var face = RimmedPanel(o, MenuPalette.Panel, diameter * 0.5f);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        var icon = Child(o, "Icon");
        Pinned(icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f));
        var image = icon.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = MenuPalette.Cream;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return button;
    }

    /// <summary>A dimmed screen with a centred card holding a title and a body text; returns the card.</summary>
    public static SceneObject ModalCard(SceneObject form, string title, string body, out Label bodyLabel) =>
        ModalCard(form, title, body, out _, out bodyLabel);

    /// <summary>A dimmed screen with a centred card holding a title and a body text; returns the card and both labels.</summary>
    public static SceneObject ModalCard(SceneObject form, string title, string body, out Label titleLabel, out Label bodyLabel)
    {
        var backdrop = FullScreen(form, "Backdrop").AddComponent<Image>();
        backdrop.Color = MenuPalette.Backdrop; // catches presses meant for what lies beneath
        var card = Child(form, "Card");
        Pinned(card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 500f));
        RimmedPanel(card, MenuPalette.Card, 40f);

        titleLabel = Text(card, "Title", title, MenuPalette.TitleSize, MenuPalette.Gold, TextAnchor.MiddleCenter, bold: true);
        Band(titleLabel.RectTransform, top: 36f, height: 90f);
        bodyLabel = Text(card, "Body", body, MenuPalette.BodySize, MenuPalette.SoftCream);
        Band(bodyLabel.RectTransform, top: 140f, height: 190f);
        return card;
    }

    // A full-width strip of the parent, placed from its top edge, with side margins.
    private static void Band(RectTransform rect, float top, float height)
    {
        const float margin = 48f;
        rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-2f * margin, height));
    }
}
