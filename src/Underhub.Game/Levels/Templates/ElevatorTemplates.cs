using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Paths;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Rooms;
using Underhub.Game.Util;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// Where ore becomes coins: "Elevator" (the shaft the cart unloads at), "Track" (the cart's
/// path, shaped by <see cref="TrackLayout"/>, with its rail ends), "Cart" (the loading spot with
/// its stand points, load bar and its own travelling model), "CartModel" (a travelling cart on
/// its own) and "OreBox" (a box beside the track the cart empties on its way down).
/// </summary>
/// <remarks>
/// The cart and its model are built looking along local +z; a level turns the cart to look along
/// the track where it stands, as the cart itself does when a rail moves its spot.
/// </remarks>
public static class ElevatorTemplates
{
    public const string ElevatorName = "Elevator";
    public const string TrackName = "Track";
    public const string CartName = "Cart";
    public const string CartModelName = "CartModel";
    public const string OreBoxName = "OreBox";

    /// <summary>Ore heaps in a cart, shown one more for every quarter of its capacity.</summary>
    public const int HeapModels = 4;

    public static void Register(TemplateLibrary library)
    {
        library.Register(ElevatorName, BuildElevator);
        library.Register(TrackName, BuildTrack);
        library.RegisterPriced(CartName, BuildCart);
        library.Register(CartModelName, world => BuildCartModel(world, null, out _).SceneObject);
        library.Register(OreBoxName, BuildOreBox);
    }

    private static SceneObject BuildElevator(World world)
    {
        var root = world.CreateObject(ElevatorName);
        var elevator = root.AddComponent<Elevator>();
        elevator.RoomType = RoomType.None;

        // The shaft: four posts, beams at the top, a cage at the bottom and the cable going up.
        var shaft = TemplateParts.Point(world, "Shaft", root.Transform, Vector3.Zero);
        const float half = 1.4f;
        const float height = 7f;
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -half : half;
            var z = i < 2 ? -half : half;
            TemplateParts.StandingBox(world, "Post" + i, shaft, new Vector3(0.25f, height, 0.25f), MinePalette.ElevatorFrame, new Vector3(x, 0, z));
        }
        TemplateParts.Shape(world, "BeamFront", shaft, ShapeKind.Box, new Vector3(2 * half + 0.25f, 0.25f, 0.25f), MinePalette.ElevatorFrame, new Vector3(0, height, -half));
        TemplateParts.Shape(world, "BeamBack", shaft, ShapeKind.Box, new Vector3(2 * half + 0.25f, 0.25f, 0.25f), MinePalette.ElevatorFrame, new Vector3(0, height, half));
        TemplateParts.Shape(world, "Wheel", shaft, ShapeKind.Cylinder, new Vector3(0.9f, 0.2f, 0.9f), MinePalette.Steel, new Vector3(0, height + 0.3f, 0)).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        TemplateParts.Shape(world, "Cable", shaft, ShapeKind.Box, new Vector3(0.05f, height - 2.4f, 0.05f), MinePalette.Steel, new Vector3(0, 2.4f + (height - 2.4f) / 2f, 0));
        TemplateParts.StandingBox(world, "Floor", shaft, new Vector3(2 * half, 0.12f, 2 * half), MinePalette.Hazard, Vector3.Zero);
        var cage = TemplateParts.Point(world, "Cage", shaft, new Vector3(0, 0.12f, 0));
        TemplateParts.StandingBox(world, "Roof", cage, new Vector3(2.2f, 0.12f, 2.2f), MinePalette.Steel, new Vector3(0, 2.2f, 0));
        TemplateParts.StandingBox(world, "Back", cage, new Vector3(2.2f, 2.2f, 0.08f), MinePalette.ElevatorFrame.WithAlpha(0.9f), new Vector3(0, 0, 1.05f));
        // Solid for the walking grid and for taps, which land on the shaft and do nothing.
        var solid = shaft.SceneObject.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2 * half + 0.3f, height, 2 * half + 0.3f);
        solid.Center = new Vector3(0, height / 2f, 0);

        // The look of an elevator nobody has bought: boards across the shaft. Levels wire it as buyIt.
        var boarded = TemplateParts.Point(world, "Boarded", root.Transform, Vector3.Zero);
        for (var i = 0; i < 3; i++)
            TemplateParts.Shape(world, "Board" + i, boarded, ShapeKind.Box, new Vector3(2 * half + 0.4f, 0.3f, 0.08f), MinePalette.Sleeper, new Vector3(0, 0.8f + i * 0.9f, -half - 0.2f)).Transform.LocalEulerAngles = new Vector3(0, 0, i % 2 == 0 ? 12 : -12);
        boarded.SceneObject.SetActive(false);
        return root;
    }

    private static SceneObject BuildTrack(World world)
    {
        var root = world.CreateObject(TrackName);
        var track = root.AddComponent<SplineTrack>();
        track.Interpolation = SplineInterpolation.Linear;
        root.AddComponent<PathGenerator>();
        root.AddComponent<TrackLayout>();
        return root;
    }

    private static SceneObject BuildCart(TemplateContext context)
    {
        var world = context.World;
        var root = world.CreateObject(CartName);
        var cart = root.AddComponent<Cart>();
        cart.SpeedStep = context.Economy.CartSpeedStep;
        cart.GiveTimeStep = context.Economy.CartUnloadStep;
        cart.MaxWorkers = 4;
        // Two places on each side of the cart, clear of the rails.
        for (var i = 0; i < 4; i++)
        {
            var side = i < 2 ? -1.3f : 1.3f;
            var along = i % 2 == 0 ? -0.5f : 0.5f;
            cart.StayPoses.Add(TemplateParts.Point(world, "Stand" + i, root.Transform, new Vector3(side, 0, along)));
        }

        TemplateParts.StandingBox(world, "Stop", root.Transform, new Vector3(1.3f, 0.5f, 0.3f), MinePalette.Hazard, new Vector3(0, 0, 1.35f));
        cart.cartModel = BuildCartModel(world, root.Transform, out var heaps);
        cart.resModels = heaps;
        // The load rides in the travelling cart, so its label does too: left at the loading spot
        // it would name a load that has rolled away.
        cart.uIProgressRes = BuildLoadBar(world, cart.cartModel.Transform);
        return root;
    }

    /// <summary>The travelling cart: body, wheels and its ore heaps, hidden until the load fills them.</summary>
    public static CartModel BuildCartModel(World world, Transform? parent, out List<SceneObject> heaps)
    {
        var root = world.CreateObject("Model", parent);
        var model = root.AddComponent<CartModel>();
        const float wheelY = 0.3f;
        TemplateParts.StandingBox(world, "Base", root.Transform, new Vector3(1.1f, 0.12f, 1.7f), MinePalette.CartBody, new Vector3(0, 0.4f, 0));
        TemplateParts.StandingBox(world, "SideL", root.Transform, new Vector3(0.1f, 0.6f, 1.7f), MinePalette.CartBody, new Vector3(-0.55f, 0.5f, 0));
        TemplateParts.StandingBox(world, "SideR", root.Transform, new Vector3(0.1f, 0.6f, 1.7f), MinePalette.CartBody, new Vector3(0.55f, 0.5f, 0));
        TemplateParts.StandingBox(world, "Front", root.Transform, new Vector3(1.1f, 0.6f, 0.1f), MinePalette.CartBody, new Vector3(0, 0.5f, 0.8f));
        TemplateParts.StandingBox(world, "Rear", root.Transform, new Vector3(1.1f, 0.6f, 0.1f), MinePalette.CartBody, new Vector3(0, 0.5f, -0.8f));
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.45f : 0.45f;
            var z = i < 2 ? -0.55f : 0.55f;
            TemplateParts.Shape(world, "Wheel" + i, root.Transform, ShapeKind.Cylinder, new Vector3(0.45f, 0.12f, 0.45f), MinePalette.Wheel, new Vector3(x, wheelY, z)).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }

        heaps = new List<SceneObject>();
        var holder = TemplateParts.Point(world, "Heaps", root.Transform, new Vector3(0, 0.5f, 0));
        for (var i = 0; i < HeapModels; i++)
        {
            var heap = TemplateParts.Shape(world, "Heap" + i, holder, ShapeKind.Sphere, new Vector3(0.9f - 0.12f * i, 0.3f, 1.4f - 0.2f * i), i == HeapModels - 1 ? MinePalette.GoldVein : MinePalette.Ore, new Vector3(0, 0.1f + 0.15f * i, 0));
            heap.SceneObject.SetActive(false);
            heaps.Add(heap.SceneObject);
        }
        return model;
    }

    private static UIProgressRes BuildLoadBar(World world, Transform parent)
    {
        var holder = TemplateParts.Point(world, "LoadBar", parent, new Vector3(0, 2.1f, 0));
        holder.SceneObject.AddComponent<Billboard>();
        // Letters as tall as a pad's verb, so the load still reads in the smallest window.
        var canvas = TemplateParts.WorldCanvas(world, "Canvas", holder, new Vector2(280, 60), 0.012f, Vector3.Zero);
        var back = TemplateParts.FillImage(world, "Back", canvas.Transform, MinePalette.BarBack);
        back.CornerRadius = 14;
        var fill = TemplateParts.FillImage(world, "Fill", canvas.Transform, MinePalette.Coin);
        fill.RectTransform.OffsetMin = new Vector2(4, 4);
        fill.RectTransform.OffsetMax = new Vector2(-4, -4);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0;
        var text = TemplateParts.FillLabel(world, "Percent", canvas.Transform, 44, MinePalette.PriceText);
        text.Text = "cart 0 %";
        var bar = holder.SceneObject.AddComponent<UIProgressRes>();
        bar.bar = fill;
        bar.text = text;
        bar.word = "cart";
        return bar;
    }

    private static SceneObject BuildOreBox(World world)
    {
        var root = world.CreateObject(OreBoxName);
        root.AddComponent<PathSetPos>();
        var box = root.AddComponent<BoxRes>();
        box.MaxWorkers = 3;
        for (var i = 0; i < 3; i++)
            box.StayPoses.Add(TemplateParts.Point(world, "Stand" + i, root.Transform, new Vector3((i - 1) * 0.6f, 0, 1.1f)));

        // The spot is marked on the ground; the crate itself comes with the purchase.
        TemplateParts.StandingBox(world, "Spot", root.Transform, new Vector3(1.5f, 0.02f, 1.3f), MinePalette.Crate.WithAlpha(0.45f), Vector3.Zero);
        var crate = TemplateParts.Point(world, "Crate", root.Transform, Vector3.Zero);
        TemplateParts.StandingBox(world, "Bottom", crate, new Vector3(1.3f, 0.1f, 1.1f), MinePalette.Crate, Vector3.Zero);
        TemplateParts.StandingBox(world, "WallL", crate, new Vector3(0.1f, 0.7f, 1.1f), MinePalette.Crate, new Vector3(-0.6f, 0, 0));
        TemplateParts.StandingBox(world, "WallR", crate, new Vector3(0.1f, 0.7f, 1.1f), MinePalette.Crate, new Vector3(0.6f, 0, 0));
        TemplateParts.StandingBox(world, "WallF", crate, new Vector3(1.3f, 0.7f, 0.1f), MinePalette.Crate, new Vector3(0, 0, 0.5f));
        TemplateParts.StandingBox(world, "WallB", crate, new Vector3(1.3f, 0.7f, 0.1f), MinePalette.Crate, new Vector3(0, 0, -0.5f));
        TemplateParts.StandingBox(world, "Ore", crate, new Vector3(1.0f, 0.35f, 0.8f), MinePalette.Ore, new Vector3(0, 0.1f, 0));
        crate.SceneObject.SetActive(false);
        box.completeBuild = crate.SceneObject;
        return root;
    }
}
