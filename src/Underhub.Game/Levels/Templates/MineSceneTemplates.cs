using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Navigation;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.UI;
using Underhub.Game.Util;
using Underhub.Game.Workers;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The frame of a level: "MineScene" (the object the game controller finds by its tag; its room
/// shop is the "RoomShop" template, placed beside it), "Hub" (a mine site with its roster and its first buy zones),
/// "Factory" (the hall new miners come out of, with the roster counter over it) and "Director"
/// (the director's desk, its manager standing in front of it, hidden until bought, and the counter
/// of watched miners over it). A level keeps hubs, units and the camera outside the mine scene's
/// object: the scene switches its own object off while it starts.
/// </summary>
public static class MineSceneTemplates
{
    public const string MineSceneName = "MineScene";
    public const string HubName = "Hub";
    public const string FactoryName = "Factory";
    public const string DirectorName = "Director";

    /// <summary>Visual stages of the factory, from its first miners bought to its last.</summary>
    public const int FactoryStages = 4;

    public static void Register(TemplateLibrary library)
    {
        library.Register(MineSceneName, BuildMineScene);
        library.Register(HubName, BuildHub);
        library.RegisterPriced(FactoryName, BuildFactory);
        library.RegisterPriced(DirectorName, BuildDirector);
    }

    private static SceneObject BuildMineScene(World world)
    {
        var root = world.CreateObject(MineSceneName);
        root.Tag = GameC.GameSceneTag;
        root.AddComponent<GameScene>();
        return root;
    }

    private static SceneObject BuildHub(World world)
    {
        var root = world.CreateObject(HubName);
        var hub = root.AddComponent<Hub>();
        hub.workersManager = world.CreateObject("Roster", root.Transform).AddComponent<WorkersManager>();
        hub.placeHolderManager = world.CreateObject("FirstZones", root.Transform).AddComponent<PlaceHolderManager>();
        return root;
    }

    private static SceneObject BuildFactory(TemplateContext context)
    {
        var world = context.World;
        var root = world.CreateObject(FactoryName);
        var factory = root.AddComponent<Factory>();
        factory.WalkStep = context.Economy.MinerWalkStep;
        factory.PowerStep = context.Economy.MinerPowerStep;
        factory.BagStep = context.Economy.MinerBagStep;
        factory.RoomType = RoomType.None;

        var hallSize = new Vector3(3.6f, 2.2f, 2.6f);
        var hall = TemplateParts.StandingBox(world, "Hall", root.Transform, hallSize, MinePalette.Building, Vector3.Zero);
        // Solid for the walking grid (a level lists it among its walls) and for taps, which do nothing here.
        hall.SceneObject.AddComponent<BoxCollider>().Size = hallSize;
        TemplateParts.Shape(world, "Roof", root.Transform, ShapeKind.Box, new Vector3(3.9f, 0.25f, 2.9f), MinePalette.Roof, new Vector3(0, 2.3f, 0));
        TemplateParts.StandingBox(world, "Chimney", root.Transform, new Vector3(0.45f, 1.2f, 0.45f), MinePalette.Roof, new Vector3(1.2f, 2.4f, 0.5f));
        TemplateParts.StandingBox(world, "Door", root.Transform, new Vector3(1.2f, 1.7f, 0.1f), MinePalette.Wheel, new Vector3(0, 0, -1.32f));

        // New miners step out of the door and gather in front of it, two rows of three side by side.
        for (var i = 0; i < 3; i++)
            factory.SpawnPoints.Add(TemplateParts.Point(world, "Spawn" + i, root.Transform, new Vector3((i - 1) * 0.45f, 0, -2f)));
        var gather = TemplateParts.Point(world, "Gather", root.Transform, new Vector3(0, 0, -3.7f));
        for (var i = 0; i < 6; i++)
            factory.RunPoint.Add(TemplateParts.Point(world, "Point" + i, gather, new Vector3((i % 3 - 1) * 1.2f, 0, -(i / 3) * 1.2f)));

        // A lamp over the door for each stage the factory has grown to.
        var stages = TemplateParts.Point(world, "Stages", root.Transform, Vector3.Zero);
        for (var i = 0; i < FactoryStages; i++)
        {
            var stage = TemplateParts.Point(world, "Stage" + i, stages, Vector3.Zero);
            for (var lamp = 0; lamp <= i; lamp++)
                TemplateParts.Shape(world, "Lamp" + lamp, stage, ShapeKind.Sphere, new Vector3(0.35f), MinePalette.Lamp, new Vector3((lamp - 1.5f) * 0.6f, 1.9f, -1.4f));
            stage.SceneObject.SetActive(false);
            factory.upgradeItems.Add(stage.SceneObject);
        }

        // Over the front corner of the roof, on the camera and door side of the hall: short of the pads
        // behind it, and in the window when the view is drawn in toward the tunnel.
        var (counter, count) = TextPlate(world, "Counter", root.Transform, new Vector3(-0.3f, 3.2f, -0.8f), new Vector2(290, 70), 44);
        var miners = counter.SceneObject.AddComponent<UITextProgress>();
        miners.text = count;
        miners.word = "miners";

        // What the building's purchase gave, over the hall for a few seconds: it brings no miner yet.
        var (notice, say) = TextPlate(world, "OpenNotice", root.Transform, new Vector3(0, 4.8f, 0), new Vector2(520, 130), 40);
        say.Text = "Factory open! Tap its pad to hire miners";
        notice.SceneObject.SetActive(false);
        factory.openNotice = notice.SceneObject;
        return root;
    }

    /// <summary>A rounded plate with a line of text, floating and turned to the camera.</summary>
    private static (Transform Holder, Label Text) TextPlate(World world, string name, Transform parent, Vector3 local, Vector2 size, float fontSize)
    {
        var holder = TemplateParts.Point(world, name, parent, local);
        holder.SceneObject.AddComponent<Billboard>();
        var canvas = TemplateParts.WorldCanvas(world, "Canvas", holder, size, 0.012f, Vector3.Zero);
        var plate = TemplateParts.FillImage(world, "Plate", canvas.Transform, MinePalette.BarBack);
        plate.CornerRadius = size.Y * 0.3f;
        return (holder, TemplateParts.FillLabel(world, "Text", canvas.Transform, fontSize, MinePalette.PriceText));
    }

    private static SceneObject BuildDirector(TemplateContext context)
    {
        var world = context.World;
        var root = world.CreateObject(DirectorName);
        var director = root.AddComponent<Director>();
        director.SpeedPerLevel = context.Economy.ManagerSpeedStep;
        director.DecreeTimeCut = context.Economy.OrderTimeStep;
        director.RoomType = RoomType.None;
        TemplateParts.StandingBox(world, "Desk", root.Transform, new Vector3(2f, 0.8f, 1f), MinePalette.Desk, Vector3.Zero);
        TemplateParts.StandingBox(world, "Chair", root.Transform, new Vector3(0.7f, 1.1f, 0.7f), MinePalette.ChairSeat, new Vector3(0, 0, 1f));
        TemplateParts.StandingBox(world, "Lamp", root.Transform, new Vector3(0.2f, 0.5f, 0.2f), MinePalette.Lamp, new Vector3(0.7f, 0.8f, 0f));

        director.managa = BuildManager(world, root.Transform);
        // Low in front of the desk, so it never hides the manager standing behind it, and toward its
        // west end, clear of the factory pad's price floating beside it.
        var (counter, count) = TextPlate(world, "Counter", root.Transform, new Vector3(1f, 1.2f, 1.8f), new Vector2(260, 70), 44);
        director.uITextProgress = counter.SceneObject.AddComponent<UITextProgress>();
        director.uITextProgress.text = count;
        director.uITextProgress.word = "team";
        return root;
    }

    /// <summary>Walking speed of the manager; the director's levels add to it.</summary>
    public const float ManagerWalkSpeed = 3f;

    // The manager stands in front of the desk: a stickman in a purple suit with a black top hat
    // and a clipboard, unlike the orange, helmeted miners and the white servants.
    private static Managa BuildManager(World world, Transform director)
    {
        var o = world.CreateObject("Manager", director);
        o.Transform.LocalPosition = new Vector3(0, 0, -1.4f);
        var agent = o.AddComponent<NavAgent>();
        agent.Radius = MinerTemplate.AgentRadius;
        agent.Speed = ManagerWalkSpeed;
        agent.Acceleration = 30f;
        agent.AngularSpeed = 720f;
        agent.StoppingDistance = 0f;
        var manager = o.AddComponent<Managa>();
        manager.MoveSpeed = ManagerWalkSpeed;

        var body = StickmanSkeleton.Build(world, o.Transform, MinePalette.ManagerSuit);
        manager.stickman = body;
        var head = body.Transform.Find(StickmanSkeleton.Head);
        if (head != null)
        {
            TemplateParts.Shape(world, "HatBrim", head, ShapeKind.Cylinder, new Vector3(0.46f, 0.04f, 0.46f), MinePalette.ManagerHat, new Vector3(0, 0.3f, 0));
            TemplateParts.Shape(world, "Hat", head, ShapeKind.Cylinder, new Vector3(0.3f, 0.34f, 0.3f), MinePalette.ManagerHat, new Vector3(0, 0.48f, 0));
            TemplateParts.Shape(world, "HatBand", head, ShapeKind.Cylinder, new Vector3(0.31f, 0.07f, 0.31f), MinePalette.Coin, new Vector3(0, 0.35f, 0));
        }
        var hand = body.Transform.Find(StickmanSkeleton.HandL);
        if (hand != null)
            TemplateParts.Shape(world, "Clipboard", hand, ShapeKind.Box, new Vector3(0.26f, 0.34f, 0.03f), MinePalette.PriceText, new Vector3(0, -0.1f, 0.08f));
        o.SetActive(false);
        return manager;
    }
}
