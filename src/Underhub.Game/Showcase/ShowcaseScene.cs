using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Particles;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;
using Underhub.Game.Workers;

namespace Underhub.Game.Showcase;

/// <summary>
/// A scene for looking at the game's moving parts outside the level cycle: a row of stickmen,
/// one per body state, each moving on through every state with a plate naming it and the props
/// that state is seen with; behind them, on a raised deck, cubes showing the tween eases, a jump,
/// a punch and a stepped spin, and a pit where a heap of rubble is blown apart every few seconds.
/// The desktop opens it with <c>--scene Showcase</c>.
/// </summary>
public static class ShowcaseScene
{
    public const string SceneName = "Showcase";

    public const float StandSpacing = 1.4f;

    /// <summary>The bodies turn three quarters towards the camera, so swings and strides show from the side.</summary>
    public const float StandYawDegrees = 150f;

    public const float DeckHeight = 1f;
    public const int DebrisPieces = 30;

    public static readonly Vector3 CameraPosition = new(0f, 4.4f, -10.8f);
    public static readonly Vector3 CameraTarget = new(0f, 1.25f, 3f);
    public static readonly Vector3 PitCentre = new(5.7f, DeckHeight, 7.5f);

    /// <summary>Registers the scene; loading it stands alone, without the game's main scene.</summary>
    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var camera = BuildCamera(scene);
        var facing = camera.Transform.Rotation;
        var root = scene.CreateObject("Showcase").Transform;

        BuildGround(world, root);
        BuildRow(world, root, facing);
        BuildTweenGallery(world, root, facing);
        BuildDebrisPit(world, root, facing);
    }

    private static Camera BuildCamera(Scene scene)
    {
        var o = scene.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = CameraPosition;
        o.Transform.LookAt(CameraTarget);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.BackgroundColor = ShowcasePalette.Sky;
        return camera;
    }

    private static void BuildGround(World world, Transform root)
    {
        var floor = Solid(world, "Floor", root, new Vector3(0f, -0.1f, 3f), new Vector3(26f, 0.2f, 28f), ShowcasePalette.Floor);
        floor.AddComponent<BoxCollider>().Size = new Vector3(26f, 0.2f, 28f);

        // The deck the gallery and the pit stand on; its front is the row's backdrop.
        var deckSize = new Vector3(20f, DeckHeight, 6.5f);
        var deck = Solid(world, "Deck", root, new Vector3(0f, DeckHeight / 2f, 7.75f), deckSize, ShowcasePalette.DarkWood);
        deck.AddComponent<BoxCollider>().Size = deckSize;
        Shape(world, "Deck Edge", root, ShapeKind.Box, new Vector3(0f, DeckHeight + 0.01f, 4.55f), new Vector3(20f, 0.04f, 0.12f), ShowcasePalette.Wood);
    }

    // ---- the row of stickmen ----

    private static void BuildRow(World world, Transform root, Quaternion facing)
    {
        var controller = StickmanAnimations.CreateController();
        var animData = StickmanAnimations.CreateAnimData();
        var states = Enum.GetValues<StickmanState>();
        var row = world.CreateObject("Row", root).Transform;
        for (var i = 0; i < states.Length; i++)
        {
            var x = (i - (states.Length - 1) / 2f) * StandSpacing;
            Shape(world, $"Plinth {i}", row, ShapeKind.Cylinder, new Vector3(x, 0.01f, 0f), new Vector3(1.15f, 0.02f, 1.15f), ShowcasePalette.FloorTile);

            var standObject = world.CreateObject($"Stand {i}", row);
            standObject.Transform.LocalPosition = new Vector3(x, 0.02f, 0f);
            standObject.Transform.LocalEulerAngles = new Vector3(0f, StandYawDegrees, 0f);
            var stand = standObject.AddComponent<ShowcaseStand>();
            stand.FirstStateIndex = i;
            stand.Stickman = StickmanSkeleton.Build(world, standObject.Transform, ShowcasePalette.Bodies[i % ShowcasePalette.Bodies.Length], controller, animData);
            stand.NameLabel = WorldLabel.Create(world, standObject.Transform, states[i].ToString(), new Vector3(x, 2.45f, 0f), facing, new Vector2(128f, 38f), 26f);
            Stage(world, stand);
        }
    }

    // Furniture and hand-held things, in the stand's own space (the body faces its +z).
    private static void Stage(World world, ShowcaseStand stand)
    {
        var at = stand.Transform;

        var stool = Stool(world, at, "Stool");
        stand.AddStaging(StickmanState.Sit, stool);

        stand.AddStaging(StickmanState.Eat, Stool(world, at, "Dinner Stool"));
        var table = Solid(world, "Table", at, new Vector3(0f, 0.7f, 0.78f), new Vector3(0.8f, 0.05f, 0.5f), ShowcasePalette.Wood);
        Shape(world, "Leg L", table.Transform, ShapeKind.Box, new Vector3(-0.34f, -0.35f, 0.18f), new Vector3(0.05f, 0.68f, 0.05f), ShowcasePalette.DarkWood);
        Shape(world, "Leg R", table.Transform, ShapeKind.Box, new Vector3(0.34f, -0.35f, 0.18f), new Vector3(0.05f, 0.68f, 0.05f), ShowcasePalette.DarkWood);
        Plate(world, table.Transform, new Vector3(0.05f, 0.035f, -0.02f));
        stand.AddStaging(StickmanState.Eat, table);

        var bed = Solid(world, "Bed", at, new Vector3(0f, 0.03f, -0.05f), new Vector3(0.8f, 0.06f, 2.15f), ShowcasePalette.Cloth);
        Shape(world, "Pillow", bed.Transform, ShapeKind.Box, new Vector3(0f, 0.05f, -0.85f), new Vector3(0.45f, 0.05f, 0.3f), ShowcasePalette.Pillow);
        Shape(world, "Blanket", bed.Transform, ShapeKind.Box, new Vector3(0f, 0.16f, 0.45f), new Vector3(0.62f, 0.1f, 1.05f), ShowcasePalette.Cloth with { R = 0.42f, G = 0.62f, B = 0.78f });
        stand.AddStaging(StickmanState.Sleep, bed);

        var rock = Shape(world, "Rock", at, ShapeKind.Sphere, new Vector3(0.05f, 0.18f, 0.95f), new Vector3(0.6f, 0.42f, 0.5f), ShowcasePalette.Rock);
        Shape(world, "Ore", rock, ShapeKind.Box, new Vector3(-0.12f, 0.12f, -0.12f), new Vector3(0.12f), ShowcasePalette.Ore).LocalEulerAngles = new Vector3(30, 20, 10);
        Shape(world, "Ore 2", rock, ShapeKind.Box, new Vector3(0.14f, 0.1f, -0.1f), new Vector3(0.09f), ShowcasePalette.Ore).LocalEulerAngles = new Vector3(10, 45, 30);
        stand.AddStaging(StickmanState.Work, rock.SceneObject);

        var crate = Solid(world, "Crate", at, new Vector3(0f, 0.2f, 0.8f), new Vector3(0.55f, 0.4f, 0.45f), ShowcasePalette.Wood);
        Shape(world, "Ore Heap", crate.Transform, ShapeKind.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.42f, 0.16f, 0.34f), ShowcasePalette.Ore);
        stand.AddStaging(StickmanState.Put, crate);

        var gymMat = Shape(world, "Gym Mat", at, ShapeKind.Box, new Vector3(0f, 0.01f, 0f), new Vector3(1.0f, 0.02f, 0.8f), ShowcasePalette.Rock);
        stand.AddStaging(StickmanState.Gym, gymMat.SceneObject);

        // The plate rides on the forearms, so it hangs from the body rather than the stand.
        var carryPoint = stand.Stickman!.Transform.Find(StickmanSkeleton.CarryPoint)!;
        stand.AddStaging(StickmanState.Carring, Plate(world, carryPoint, new Vector3(0f, 0.06f, 0.06f)));
    }

    private static SceneObject Stool(World world, Transform at, string name)
    {
        var seat = Solid(world, name, at, new Vector3(0f, 0.41f, 0.02f), new Vector3(0.46f, 0.06f, 0.42f), ShowcasePalette.Wood);
        Shape(world, "Post", seat.Transform, ShapeKind.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.38f, 0.12f), ShowcasePalette.DarkWood);
        Shape(world, "Foot", seat.Transform, ShapeKind.Cylinder, new Vector3(0f, -0.39f, 0f), new Vector3(0.36f, 0.03f, 0.36f), ShowcasePalette.DarkWood);
        return seat;
    }

    private static SceneObject Plate(World world, Transform parent, Vector3 localPosition)
    {
        var plate = Shape(world, "Plate", parent, ShapeKind.Cylinder, localPosition, new Vector3(0.34f, 0.025f, 0.34f), ShowcasePalette.Plate);
        Shape(world, "Food", plate, ShapeKind.Sphere, new Vector3(0f, 0.04f, 0f), new Vector3(0.18f, 0.08f, 0.16f), ShowcasePalette.Food);
        return plate.SceneObject;
    }

    // ---- the tween gallery ----

    private static void BuildTweenGallery(World world, Transform root, Quaternion facing)
    {
        var galleryObject = world.CreateObject("Tween Gallery", root);
        var gallery = galleryObject.AddComponent<TweenGallery>();
        var at = galleryObject.Transform;
        var top = DeckHeight;

        const float laneStart = -6.6f, laneEnd = -2.0f;
        for (var i = 0; i < TweenGallery.LaneEases.Length; i++)
        {
            var z = 5.1f + 0.72f * i;
            var ease = TweenGallery.LaneEases[i];
            Shape(world, $"Rail {ease}", at, ShapeKind.Box, new Vector3((laneStart + laneEnd) / 2f, top + 0.02f, z), new Vector3(laneEnd - laneStart + 0.5f, 0.04f, 0.1f), ShowcasePalette.Rail);
            var cube = Shape(world, $"Cube {ease}", at, ShapeKind.Box, new Vector3(laneStart, top + 0.22f, z), new Vector3(0.38f), ShowcasePalette.Cubes[i % ShowcasePalette.Cubes.Length]);
            gallery.Lanes.Add((cube, new Vector3(laneEnd, top + 0.22f, z), ease));
            WorldLabel.Create(world, at, ease.ToString(), new Vector3(-8.1f, top + 0.3f, z), facing, new Vector2(150f, 34f), 22f);
        }

        var jumpFrom = new Vector3(-0.9f, top + 0.22f, 5.4f);
        gallery.JumpCube = Shape(world, "Jump Cube", at, ShapeKind.Box, jumpFrom, new Vector3(0.38f), ShowcasePalette.Cubes[0]);
        gallery.JumpTo = jumpFrom + new Vector3(1.8f, 0f, 0f);
        WorldLabel.Create(world, at, "Jump", new Vector3(1.9f, top + 0.35f, 5.4f), facing, new Vector2(150f, 34f), 22f);

        gallery.PunchCube = Shape(world, "Punch Cube", at, ShapeKind.Box, new Vector3(0f, top + 0.3f, 7.2f), new Vector3(0.5f), ShowcasePalette.Cubes[2]);
        WorldLabel.Create(world, at, "PunchScale", new Vector3(1.9f, top + 0.35f, 7.2f), facing, new Vector2(150f, 34f), 22f);

        var spin = Shape(world, "Spin Cube", at, ShapeKind.Box, new Vector3(0f, top + 0.32f, 9f), new Vector3(0.6f, 0.6f, 0.6f), ShowcasePalette.Cubes[5]);
        // A stripe on one face, so each quarter turn shows.
        Shape(world, "Stripe", spin, ShapeKind.Box, new Vector3(0f, 0f, -0.31f), new Vector3(0.62f, 0.14f, 0.04f), ShowcasePalette.Cubes[0]);
        gallery.SpinCube = spin;
        WorldLabel.Create(world, at, "Rotate +90", new Vector3(1.9f, top + 0.35f, 9f), facing, new Vector2(150f, 34f), 22f);
    }

    // ---- the debris pit ----

    private static void BuildDebrisPit(World world, Transform root, Quaternion facing)
    {
        const float width = 4.6f, depth = 4.4f, wallHeight = 0.35f, wall = 0.15f;
        var pit = world.CreateObject("Debris Pit", root).Transform;
        pit.Position = PitCentre;
        Wall(world, pit, "Wall Front", new Vector3(0f, wallHeight / 2f, -depth / 2f), new Vector3(width, wallHeight, wall));
        Wall(world, pit, "Wall Back", new Vector3(0f, wallHeight / 2f, depth / 2f), new Vector3(width, wallHeight, wall));
        Wall(world, pit, "Wall Left", new Vector3(-width / 2f, wallHeight / 2f, 0f), new Vector3(wall, wallHeight, depth));
        Wall(world, pit, "Wall Right", new Vector3(width / 2f, wallHeight / 2f, 0f), new Vector3(wall, wallHeight, depth));
        WorldLabel.Create(world, pit, "Debris burst", PitCentre + new Vector3(0f, 0.35f, -depth / 2f - 0.35f), facing, new Vector2(170f, 34f), 22f);

        var burst = pit.SceneObject.AddComponent<DebrisBurst>();
        var random = world.Random;
        for (var i = 0; i < DebrisPieces; i++)
        {
            var size = new Vector3(random.Range(0.14f, 0.26f), random.Range(0.12f, 0.22f), random.Range(0.14f, 0.26f));
            var piece = Shape(world, $"Debris {i}", pit, ShapeKind.Box, DebrisBurst.HeapOffset(i, burst.HeapSpacing), size, ShowcasePalette.Debris[i % ShowcasePalette.Debris.Length]);
            piece.SceneObject.AddComponent<BoxCollider>().Size = size;
            var body = piece.SceneObject.AddComponent<Rigidbody>();
            body.Mass = 0.4f;
            body.AngularDrag = 0.3f;
            burst.Pieces.Add(body);
        }

        var dust = world.CreateObject("Dust", pit);
        dust.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        dust.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var emitter = dust.AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = false;
        emitter.Loop = false;
        emitter.Duration = 0.4f;
        emitter.RateOverTime = 0f;
        emitter.Bursts.Add(new ParticleBurst(0f, 70));
        emitter.MaxParticles = 160;
        emitter.Shape = ParticleShape.Cone;
        emitter.ShapeRadius = 0.45f;
        emitter.ConeAngle = 45f;
        emitter.StartLifetime = new FloatRange(0.5f, 1.2f);
        emitter.StartSpeed = new FloatRange(2f, 5.5f);
        emitter.StartSize = new FloatRange(0.07f, 0.18f);
        emitter.EndSizeMultiplier = 0.3f;
        emitter.GravityModifier = 0.6f;
        emitter.StartColor = ShowcasePalette.Spark;
        emitter.EndColor = ShowcasePalette.Smoke;
        burst.Dust = emitter;
    }

    private static void Wall(World world, Transform pit, string name, Vector3 localPosition, Vector3 size)
    {
        var wall = Shape(world, name, pit, ShapeKind.Box, localPosition, size, ShowcasePalette.Wood);
        wall.SceneObject.AddComponent<BoxCollider>().Size = size;
    }

    // ---- shapes ----

    private static SceneObject Solid(World world, string name, Transform parent, Vector3 localPosition, Vector3 size, Rgba color) =>
        Shape(world, name, parent, ShapeKind.Box, localPosition, size, color).SceneObject;

    private static Transform Shape(World world, string name, Transform parent, ShapeKind kind, Vector3 localPosition, Vector3 size, Rgba color)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        var view = o.AddComponent<ShapeView>();
        view.Shape = kind;
        view.Size = size;
        view.Color = color;
        return o.Transform;
    }
}
