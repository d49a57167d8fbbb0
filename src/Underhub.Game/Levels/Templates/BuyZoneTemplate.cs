using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Util;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// "BuyZone": a placeholder on the ground: a glowing pad, the progress ring lying round it and
/// the price of the current stage floating over it. A tap anywhere on the pad opens the room
/// shop of its room; its stages and room are the level's to write.
/// </summary>
public static class BuyZoneTemplate
{
    public const string Name = "BuyZone";
    public const float PadDiameter = 2.2f;

    public static void Register(TemplateLibrary library) => library.Register(Name, Build);

    public static SceneObject Build(World world)
    {
        var root = world.CreateObject(Name);
        var zone = root.AddComponent<PlaceHolder>();
        var tap = root.AddComponent<BoxCollider>();
        tap.Size = new Vector3(PadDiameter, 0.6f, PadDiameter);
        tap.Center = new Vector3(0, 0.3f, 0);

        var pad = TemplateParts.Shape(world, "Pad", root.Transform, ShapeKind.Cylinder, new Vector3(PadDiameter, 0.06f, PadDiameter), MinePalette.BuyPad, new Vector3(0, 0.04f, 0));
        TemplateParts.Shape(world, "Glow", pad.Transform, ShapeKind.Cylinder, new Vector3(0.7f, 1.3f, 0.7f), MinePalette.BuyPad.WithAlpha(0.35f), new Vector3(0, 0.65f, 0));
        zone.BuyPlace = pad.SceneObject;

        // The ring lies on the ground: the canvas turned face up, its top toward +z.
        var ringCanvas = TemplateParts.WorldCanvas(world, "Ring", root.Transform, new Vector2(300, 300), PadDiameter * 1.25f / 300f, new Vector3(0, 0.09f, 0));
        ringCanvas.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var track = TemplateParts.FillImage(world, "Track", ringCanvas.Transform, MinePalette.BarBack);
        track.CornerRadius = 150;
        var fill = TemplateParts.FillImage(world, "Fill", ringCanvas.Transform, MinePalette.BuyRing);
        fill.CornerRadius = 150;
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillOrigin = ImageFillOrigin.Top;
        fill.FillAmount = 0;
        var hole = TemplateParts.CentredImage(world, "Hole", ringCanvas.Transform, new Vector2(250, 250), MinePalette.BuyPad);
        hole.CornerRadius = 125;
        zone.Slider = fill;

        var price = TemplateParts.Point(world, "Price", root.Transform, new Vector3(0, 2f, 0));
        price.SceneObject.AddComponent<Billboard>();
        var canvas = TemplateParts.WorldCanvas(world, "Canvas", price, new Vector2(240, 84), 0.011f, Vector3.Zero);
        var plate = TemplateParts.FillImage(world, "Plate", canvas.Transform, MinePalette.BarBack);
        plate.CornerRadius = 30;
        var coin = TemplateParts.CentredImage(world, "Coin", canvas.Transform, new Vector2(60, 60), Rgba.White, "coin");
        coin.RectTransform.AnchoredPosition = new Vector2(-78, 0);
        var text = TemplateParts.FillLabel(world, "Text", canvas.Transform, 52, MinePalette.PriceText);
        text.RectTransform.OffsetMin = new Vector2(50, 0);
        text.Text = "0";
        zone.PriceText = text;

        // The verb on its own line over the plate, so a pad says whether it builds, upgrades or hires;
        // large enough to read from the far side of the hub in the smallest window.
        var verb = TemplateParts.FillLabel(world, "Verb", canvas.Transform, 48, MinePalette.PriceText);
        verb.RectTransform.OffsetMin = new Vector2(-40, 84);
        verb.RectTransform.OffsetMax = new Vector2(40, 56);
        verb.Text = "Build";
        zone.VerbText = verb;
        return root;
    }
}
