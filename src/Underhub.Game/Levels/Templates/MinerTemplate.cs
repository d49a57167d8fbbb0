using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Navigation;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Rooms;
using Underhub.Game.Util;
using Underhub.Game.Workers;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// "Miner": a stickman miner with its walking agent, a tap collider, the selection ring at its
/// feet, a need icon per kind of room over its head, the activity bar above that and its props
/// (axe, barbell, backpack, on the body). Its hub is the level's to set.
/// </summary>
public static class MinerTemplate
{
    public const string Name = "Miner";

    /// <summary>Walking speed, units per second; the worker hands it to its agent.</summary>
    public const float WalkSpeed = 4f;

    public const float AgentRadius = 0.3f;

    private const float BarHeight = 2.45f;
    private const float NeedHeight = 3.25f;

    // World units per canvas unit of a need bubble: about 40 pixels across at the default camera height.
    private const float NeedScale = 0.015f;

    private const float RingDiameter = 1.5f;

    // The atlas pictures of each need, in the order of the room kinds.
    private static readonly (RoomType Type, string Sprite)[] NeedSprites =
    [
        (RoomType.Canteen, "food"),
        (RoomType.BedRoom, "sleep"),
        (RoomType.Toilet, "toilet"),
        (RoomType.Gym, "workout"),
        (RoomType.Market, "drink"),
    ];

    public static void Register(TemplateLibrary library) => library.RegisterPriced(Name, Build);

    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var root = world.CreateObject(Name);
        var miner = root.AddComponent<Miner>();
        miner.MoveSpeed = WalkSpeed;
        miner.DesirePerDelivery = context.Economy.NeedPerDelivery;

        var agent = root.AddComponent<NavAgent>();
        agent.Radius = AgentRadius;
        agent.Speed = WalkSpeed;
        agent.Acceleration = 30f;
        agent.AngularSpeed = 720f;
        agent.StoppingDistance = 0f;

        // Taps land on a body a little wider than the stickman, so a small figure is easy to pick.
        var tap = root.AddComponent<CapsuleCollider>();
        tap.Radius = 0.5f;
        tap.Height = 2.1f;
        tap.Center = new Vector3(0, 1.05f, 0);
        // Only for taps: rubble passes through, and a walking miner costs the simulation nothing.
        tap.QueryOnly = true;

        var body = StickmanSkeleton.Build(world, root.Transform, MinePalette.MinerBody);
        miner.stickman = body;
        miner.stickmanProps = body.GetComponent<StickmanProps>();
        AddHelmet(world, body.Transform);

        // The ring lies on the ground as a world canvas: those are drawn over the scene, so a
        // picked miner's ring shows round a chair, bed or table it sits in instead of under it.
        var ring = TemplateParts.WorldCanvas(world, "Ring", root.Transform, new Vector2(100, 100), RingDiameter / 100f, new Vector3(0, 0.03f, 0));
        ring.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        TemplateParts.FillImage(world, "Circle", ring.Transform, MinePalette.SelectionRing, "ring");
        ring.SceneObject.SetActive(false);
        miner.CircleChoice = ring.SceneObject;

        miner.uIStats = AddProgressBar(world, root);
        miner.desireModel = AddNeeds(world, root, miner);
        return root;
    }

    private static void AddHelmet(World world, Transform body)
    {
        var head = body.Find(StickmanSkeleton.Head);
        if (head == null) return;
        TemplateParts.Shape(world, "Helmet", head, ShapeKind.Sphere, new Vector3(0.36f, 0.2f, 0.38f), MinePalette.Helmet, new Vector3(0, 0.24f, 0));
        TemplateParts.Shape(world, "HeadLamp", head, ShapeKind.Sphere, new Vector3(0.09f), MinePalette.HeadLamp, new Vector3(0, 0.24f, 0.18f));
    }

    // The bar's root is what the unit turns to the camera every frame; it turns its +z toward the
    // camera, so the canvas inside faces the other way to be read the right way round.
    private static UIStats AddProgressBar(World world, SceneObject root)
    {
        var stats = root.AddComponent<UIStats>();
        var holder = TemplateParts.Point(world, "Progress", root.Transform, new Vector3(0, BarHeight, 0));
        var canvas = TemplateParts.WorldCanvas(world, "Bar", holder, new Vector2(120, 20), 0.01f, Vector3.Zero);
        canvas.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var back = TemplateParts.FillImage(world, "Back", canvas.Transform, MinePalette.BarBack);
        back.CornerRadius = 6;
        var fill = TemplateParts.FillImage(world, "Fill", canvas.Transform, MinePalette.BarFill);
        fill.RectTransform.OffsetMin = new Vector2(3, 3);
        fill.RectTransform.OffsetMax = new Vector2(-3, -3);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0;
        stats.ParentProgress = holder;
        stats.progressBar = fill;
        holder.SceneObject.SetActive(false);
        return stats;
    }

    private static DesireModel AddNeeds(World world, SceneObject root, Miner miner)
    {
        var desire = root.AddComponent<DesireModel>();
        desire.worker = miner;
        var holder = TemplateParts.Point(world, "Needs", root.Transform, new Vector3(0, NeedHeight, 0));
        holder.SceneObject.AddComponent<Billboard>();
        foreach (var (type, sprite) in NeedSprites)
        {
            var icon = TemplateParts.WorldCanvas(world, "Need" + type, holder, new Vector2(80, 80), NeedScale, Vector3.Zero);
            var bubble = TemplateParts.FillImage(world, "Bubble", icon.Transform, MinePalette.NeedBubble);
            bubble.CornerRadius = 40;
            TemplateParts.CentredImage(world, "Icon", icon.Transform, new Vector2(60, 60), MinePalette.NeedIcon, sprite);
            icon.SceneObject.SetActive(false);
            desire.desireDatas.Add(new DesireData { DesireType = type, DesireModel = icon.SceneObject });
        }
        return desire;
    }
}
