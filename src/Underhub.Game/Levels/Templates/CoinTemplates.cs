using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Economy;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The coins of the mine: "GoldNugget" (dropped by a block, tapped to collect), "CoinPile" (a
/// room's pile, filled one coin per served miner and collected with one tap) and "RewardPopUp"
/// (the rising "+N" label the mine scene copies where a room was paid).
/// </summary>
public static class CoinTemplates
{
    public const string NuggetName = "GoldNugget";
    public const string PileName = "CoinPile";
    public const string PopUpName = "RewardPopUp";

    /// <summary>Coin slots of a pile: a square of 3 × 3 on the ground, two layers high.</summary>
    public const int PileSlots = 18;

    public static void Register(TemplateLibrary library)
    {
        library.RegisterPriced(NuggetName, context => BuildNugget(context.World, null, Vector3.Zero, context.Economy.NuggetReward).SceneObject);
        library.Register(PileName, BuildPile);
        library.Register(PopUpName, world => BuildPopUp(world, null).SceneObject);
    }

    /// <summary>A nugget with a wide tap sphere; the part that pops up, spins and flies is its "Gold" child.</summary>
    public static PickUpGold BuildNugget(World world, Transform? parent, Vector3 local, int reward)
    {
        var o = world.CreateObject("Nugget", parent);
        o.Transform.LocalPosition = local;
        var nugget = o.AddComponent<PickUpGold>();
        nugget.Reward = reward;
        var gold = TemplateParts.Point(world, "Gold", o.Transform, Vector3.Zero);
        TemplateParts.Shape(world, "Lump", gold, ShapeKind.Sphere, new Vector3(0.55f, 0.42f, 0.5f), MinePalette.Coin, Vector3.Zero);
        TemplateParts.Shape(world, "Knob", gold, ShapeKind.Sphere, new Vector3(0.3f), MinePalette.GoldVein, new Vector3(0.2f, 0.12f, 0.05f));
        nugget.gold = gold.SceneObject;
        // A tap reaches the nugget through the object it hits, so the sphere sits on the nugget itself.
        o.AddComponent<SphereCollider>().Radius = 0.9f;
        return nugget;
    }

    private static SceneObject BuildPile(World world)
    {
        var root = world.CreateObject(PileName);
        var pile = root.AddComponent<PayMoneyHolder>();
        var tap = root.AddComponent<BoxCollider>();
        tap.Size = new Vector3(1.6f, 0.8f, 1.6f);
        tap.Center = new Vector3(0, 0.4f, 0);
        TemplateParts.Shape(world, "Plate", root.Transform, ShapeKind.Cylinder, new Vector3(1.5f, 0.05f, 1.5f), MinePalette.Desk, new Vector3(0, 0.025f, 0));

        // The pile throws a copy of this coin onto each slot, three times its size.
        var coin = TemplateParts.Shape(world, "Coin", root.Transform, ShapeKind.Cylinder, new Vector3(0.14f, 0.03f, 0.14f), MinePalette.Coin, new Vector3(0, 0.1f, 0));
        coin.SceneObject.SetActive(false);
        pile.gold = coin.SceneObject;

        var slots = TemplateParts.Point(world, "Slots", root.Transform, Vector3.Zero);
        for (var i = 0; i < PileSlots; i++)
        {
            var layer = i / 9;
            var x = (i % 3 - 1) * 0.45f;
            var z = (i / 3 % 3 - 1) * 0.45f;
            pile.moneyPoint.Add(TemplateParts.Point(world, "Slot" + i, slots, new Vector3(x, 0.1f + layer * 0.1f, z)));
        }
        return root;
    }

    public static GoldRewardPopUp BuildPopUp(World world, Transform? parent)
    {
        var root = world.CreateObject(PopUpName, parent);
        var popUp = root.AddComponent<GoldRewardPopUp>();
        var face = TemplateParts.Point(world, "Face", root.Transform, new Vector3(0, 2f, 0));
        // The pop-up turns its face's +z away from the camera, so the canvas reads unturned.
        var canvas = TemplateParts.WorldCanvas(world, "Canvas", face, new Vector2(220, 80), 0.012f, Vector3.Zero);
        var icon = TemplateParts.CentredImage(world, "Icon", canvas.Transform, new Vector2(64, 64), Rgba.White, "coin");
        icon.RectTransform.AnchoredPosition = new Vector2(-70, 0);
        var text = TemplateParts.FillLabel(world, "Reward", canvas.Transform, 56, MinePalette.Coin);
        text.RectTransform.OffsetMin = new Vector2(40, 0);
        text.Alignment = TextAnchor.MiddleLeft;
        text.Text = "+0";
        popUp.Reward = text;
        popUp.Icon = icon;
        popUp.Parent = face;
        return popUp;
    }
}
