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
/// that state is seen with; on the wall behind them, shelves of cubes showing the tween eases, a
/// jump, a punch and a stepped spin, and a pit on a high shelf where a heap of rubble is blown
/// apart every few seconds. The camera looks along +z, a little down, at the whole of it.
/// The desktop opens it with <c>--scene Showcase</c>.
/// </summary>
public static class ShowcaseScene
{
    public const string SceneName = "Showcase";

    public const float StandSpacing = 1.25f;

    /// <summary>The face of the wall behind the row, where the tween lanes run.</summary>
    public const float WallFront = 7.4f;

    /// <summary>Top of the shelf the debris pit sits on, high on the wall so the row does not hide it.</summary>
    public const float LedgeHeight = 3.1f;
    public const int DebrisPieces = 30;

    public static readonly Vector3 CameraPosition = new(0f, 3.4f, -9.6f);
    public static readonly Vector3 CameraTarget = new(0f, 2.3f, 2f);
    public const float PitDepth = 2.4f;

    /// <summary>The middle of the pit's floor, against the wall.</summary>
    public static readonly Vector3 PitCentre = new(6.1f, LedgeHeight, WallFront - PitDepth / 2f - 0.06f);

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
        FormGallery.Build(scene);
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
        var wall = Solid(world, "Back Wall", root, new Vector3(0f, 5f, WallFront + 0.25f), new Vector3(26f, 10f, 0.5f), ShowcasePalette.Wall);
        // Rubble thrown back from the pit bounces off it.
        wall.AddComponent<BoxCollider>().Size = new Vector3(26f, 10f, 0.5f);
        Solid(world, "Skirting", root, new Vector3(0f, 0.15f, WallFront - 0.03f), new Vector3(26f, 0.3f, 0.1f), ShowcasePalette.DarkWood);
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
            var stand = standObject.AddComponent<ShowcaseStand>();
            stand.FirstStateIndex = i;
            stand.Turntable = world.CreateObject("Turntable", standObject.Transform).Transform;
            stand.Stickman = StickmanSkeleton.Build(world, stand.Turntable, ShowcasePalette.Bodies[i % ShowcasePalette.Bodies.Length], controller, animData);
            stand.NameLabel = WorldLabel.Create(world, standObject.Transform, states[i].ToString(), new Vector3(x, 2.4f, 0f), facing, new Vector2(116f, 34f), 22f);
            Stage(world, stand);
        }
    }

    // Furniture and hand-held things, on the turntable with the body (which faces its +z).
    private static void Stage(World world, ShowcaseStand stand)
    {
        var at = stand.Turntable!;

        var stool = Stool(world, at, "Stool");
        stand.AddStaging(StickmanState.Sit, stool);

        stand.AddStaging(StickmanState.Eat, Stool(world, at, "Dinner Stool"));
        var table = Solid(world, "Table", at, new Vector3(0f, 0.7f, 0.78f), new Vector3(0.8f, 0.05f, 0.5f), ShowcasePalette.Wood);
        Shape(world, "Leg L", table.Transform, ShapeKind.Box, new Vector3(-0.34f, -0.35f, 0.18f), new Vector3(0.05f, 0.68f, 0.05f), ShowcasePalette.DarkWood);
        Shape(world, "Leg R", table.Transform, ShapeKind.Box, new Vector3(0.34f, -0.35f, 0.18f), new Vector3(0.05f, 0.68f, 0.05f), ShowcasePalette.DarkWood);
        Plate(world, table.Transform, "Plate", new Vector3(0.05f, 0.035f, -0.02f));
        stand.AddStaging(StickmanState.Eat, table);

        var bed = Solid(world, "Bed", at, new Vector3(0f, 0.03f, -0.02f), new Vector3(0.7f, 0.06f, 2.0f), ShowcasePalette.Cloth);
        Shape(world, "Pillow", bed.Transform, ShapeKind.Box, new Vector3(0f, 0.05f, -0.8f), new Vector3(0.42f, 0.05f, 0.3f), ShowcasePalette.Pillow);
        Shape(world, "Blanket", bed.Transform, ShapeKind.Box, new Vector3(0f, 0.16f, 0.45f), new Vector3(0.56f, 0.1f, 1.0f), ShowcasePalette.Blanket);
        stand.AddStaging(StickmanState.Sleep, bed);

        // A block of rock where the blade lands at the strike, about waist high.
        var rock = Shape(world, "Rock", at, ShapeKind.Box, new Vector3(0.1f, 0.46f, 0.98f), new Vector3(0.46f, 0.92f, 0.28f), ShowcasePalette.Rock);
        Shape(world, "Ore", rock, ShapeKind.Box, new Vector3(-0.1f, 0.25f, -0.13f), new Vector3(0.12f), ShowcasePalette.Ore).LocalEulerAngles = new Vector3(30, 20, 10);
        Shape(world, "Ore 2", rock, ShapeKind.Box, new Vector3(0.12f, -0.1f, -0.13f), new Vector3(0.1f), ShowcasePalette.Ore).LocalEulerAngles = new Vector3(10, 45, 30);
        stand.AddStaging(StickmanState.Work, rock.SceneObject);

        // Waist high, so the bent-over reach ends with the hands over the ore.
        var crate = Solid(world, "Crate", at, new Vector3(0f, 0.3f, 0.74f), new Vector3(0.55f, 0.6f, 0.36f), ShowcasePalette.Wood);
        Shape(world, "Ore Heap", crate.Transform, ShapeKind.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.14f, 0.28f), ShowcasePalette.Ore);
        stand.AddStaging(StickmanState.Put, crate);

        var gymMat = Shape(world, "Gym Mat", at, ShapeKind.Box, new Vector3(0f, 0.01f, 0f), new Vector3(1.0f, 0.02f, 0.8f), ShowcasePalette.Rock);
        stand.AddStaging(StickmanState.Gym, gymMat.SceneObject);

        // The plate rides on the forearms, so it hangs from the body rather than the stand.
        var carryPoint = stand.Stickman!.Transform.Find(StickmanSkeleton.CarryPoint)!;
        stand.AddStaging(StickmanState.Carring, Plate(world, carryPoint, "Carried Plate", new Vector3(0f, 0.06f, 0.06f)));
    }

    private static SceneObject Stool(World world, Transform at, string name)
    {
        var seat = Solid(world, name, at, new Vector3(0f, 0.41f, 0.02f), new Vector3(0.46f, 0.06f, 0.42f), ShowcasePalette.Wood);
        Shape(world, "Post", seat.Transform, ShapeKind.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.38f, 0.12f), ShowcasePalette.DarkWood);
        Shape(world, "Foot", seat.Transform, ShapeKind.Cylinder, new Vector3(0f, -0.39f, 0f), new Vector3(0.36f, 0.03f, 0.36f), ShowcasePalette.DarkWood);
        return seat;
    }

    private static SceneObject Plate(World world, Transform parent, string name, Vector3 localPosition)
    {
        var plate = Shape(world, name, parent, ShapeKind.Cylinder, localPosition, new Vector3(0.34f, 0.025f, 0.34f), ShowcasePalette.Plate);
        Shape(world, "Food", plate, ShapeKind.Sphere, new Vector3(0f, 0.04f, 0f), new Vector3(0.18f, 0.08f, 0.16f), ShowcasePalette.Food);
        return plate.SceneObject;
    }

    // ---- the tween gallery ----

    // Lanes on the wall, one above the other, the cubes sliding on narrow shelves in front of it.
    private static void BuildTweenGallery(World world, Transform root, Quaternion facing)
    {
        var galleryObject = world.CreateObject("Tween Gallery", root);
        var gallery = galleryObject.AddComponent<TweenGallery>();
        var at = galleryObject.Transform;
        const float laneStart = -6.4f, laneEnd = -1.9f, cube = 0.36f;
        var z = WallFront - 0.25f;

        for (var i = 0; i < TweenGallery.LaneEases.Length; i++)
        {
            var y = 6.1f - 0.62f * i;
            var ease = TweenGallery.LaneEases[i];
            Shelf(world, at, $"Shelf {ease}", new Vector3((laneStart + laneEnd) / 2f, y, z), laneEnd - laneStart + 0.6f);
            var mover = Shape(world, $"Cube {ease}", at, ShapeKind.Box, new Vector3(laneStart, y + cube / 2f, z), new Vector3(cube), ShowcasePalette.Cubes[i % ShowcasePalette.Cubes.Length]);
            gallery.Lanes.Add((mover, new Vector3(laneEnd, y + cube / 2f, z), ease));
            WorldLabel.Create(world, at, ease.ToString(), new Vector3(-7.8f, y + 0.18f, z), facing, new Vector2(140f, 30f), 20f);
        }

        var jumpShelf = 2.7f;
        Shelf(world, at, "Shelf Jump", new Vector3(0.3f, jumpShelf, z), 2.8f);
        var jumpFrom = new Vector3(-0.7f, jumpShelf + cube / 2f, z);
        gallery.JumpCube = Shape(world, "Jump Cube", at, ShapeKind.Box, jumpFrom, new Vector3(cube), ShowcasePalette.Cubes[0]);
        gallery.JumpTo = jumpFrom + new Vector3(2f, 0f, 0f);
        WorldLabel.Create(world, at, "Jump", new Vector3(0.3f, jumpShelf - 0.3f, z), facing, new Vector2(140f, 30f), 20f);

        var punchShelf = 4.3f;
        Shelf(world, at, "Shelf Punch", new Vector3(0.3f, punchShelf, z), 1.4f);
        gallery.PunchCube = Shape(world, "Punch Cube", at, ShapeKind.Box, new Vector3(0.3f, punchShelf + 0.25f, z), new Vector3(0.5f), ShowcasePalette.Cubes[2]);
        WorldLabel.Create(world, at, "PunchScale", new Vector3(0.3f, punchShelf - 0.3f, z), facing, new Vector2(140f, 30f), 20f);

        var spinShelf = 5.6f;
        Shelf(world, at, "Shelf Spin", new Vector3(0.3f, spinShelf, z), 1.4f);
        var spin = Shape(world, "Spin Cube", at, ShapeKind.Box, new Vector3(0.3f, spinShelf + 0.31f, z), new Vector3(0.6f), ShowcasePalette.Cubes[5]);
        // A stripe on one face, so each quarter turn shows.
        Shape(world, "Stripe", spin, ShapeKind.Box, new Vector3(0f, 0f, -0.31f), new Vector3(0.62f, 0.14f, 0.04f), ShowcasePalette.Cubes[0]);
        gallery.SpinCube = spin;
        WorldLabel.Create(world, at, "Rotate +90", new Vector3(0.3f, spinShelf - 0.3f, z), facing, new Vector2(140f, 30f), 20f);
    }

    private static void Shelf(World world, Transform at, string name, Vector3 topCentre, float length) =>
        Shape(world, name, at, ShapeKind.Box, topCentre - new Vector3(0f, 0.03f, 0f), new Vector3(length, 0.06f, 0.5f), ShowcasePalette.Rail);

    // ---- the debris pit ----

    // A pit on a shelf high on the wall, seen from below over the row: a low lip at the front
    // keeps the heap in sight, taller sides keep most of the rubble on the shelf.
    private static void BuildDebrisPit(World world, Transform root, Quaternion facing)
    {
        const float width = 4.4f, depth = PitDepth, lip = 0.12f, side = 0.5f, wall = 0.12f, thickness = 0.2f;
        // From just in front of the lip back to the wall, so nothing falls down behind it.
        var shelfFront = PitCentre.Z - depth / 2f - 0.12f;
        var shelfSize = new Vector3(width + 0.3f, thickness, WallFront - shelfFront);
        var shelf = Solid(world, "Pit Shelf", root, new Vector3(PitCentre.X, LedgeHeight - thickness / 2f, (shelfFront + WallFront) / 2f), shelfSize, ShowcasePalette.DarkWood);
        shelf.AddComponent<BoxCollider>().Size = shelfSize;
        for (var end = -1; end <= 1; end += 2)
            Shape(world, "Bracket", shelf.Transform, ShapeKind.Box, new Vector3(end * (width / 2f - 0.4f), -0.45f, shelfSize.Z / 2f - 0.45f), new Vector3(0.12f, 0.8f, 0.9f), ShowcasePalette.DarkWood);

        var pit = world.CreateObject("Debris Pit", root).Transform;
        pit.Position = PitCentre;
        Wall(world, pit, "Lip", new Vector3(0f, lip / 2f, -depth / 2f), new Vector3(width, lip, wall));
        Wall(world, pit, "Wall Back", new Vector3(0f, side / 2f, depth / 2f), new Vector3(width, side, wall));
        Wall(world, pit, "Wall Left", new Vector3(-width / 2f, side / 2f, 0f), new Vector3(wall, side, depth));
        Wall(world, pit, "Wall Right", new Vector3(width / 2f, side / 2f, 0f), new Vector3(wall, side, depth));
        WorldLabel.Create(world, pit, "Debris burst", PitCentre + new Vector3(0f, -0.42f, -depth / 2f - 0.1f), facing, new Vector2(170f, 30f), 20f);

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
        emitter.StartSpeed = new FloatRange(2f, 5f);
        emitter.StartSize = new FloatRange(0.07f, 0.16f);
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
