/*
 * Builds each of the five levels in a running game and checks its geometry: the walking grid, the
 * tunnel blocks' stand points, the places miners are sent to, and what the camera sees. Each test
 * first calls Open, which fills the fixture and level name that the lookup properties below read.
 * The tunnel tests then switch blocks' colliders and obstacles off and on, sync the grid, and have
 * a block recompute which sides are covered before they query walkability or connection. The view
 * tests instead project world points through the main camera.
 */
using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// Every level's layout against the walking grid and the camera: a miner must be able to reach
/// every place the rooms send it to, or its walk breaks and it is handed back to the tunnel over
/// and over; what the player reads over the mine must face the camera.
/// </summary>
public sealed class LevelLayoutTests : IDisposable
{
    /// <summary>The level files the game ships, by number.</summary>
    public static TheoryData<int> Levels() => new(1, 2, 3, 4, 5);

    /// <summary>
    /// Null until Open runs. xUnit makes a new instance of this class for each test case, so no
    /// level carries over from one case to the next.
    /// </summary>
    private GameFixture? fixture;
    private string levelName = "";

    private GameFixture game => fixture ?? throw new InvalidOperationException("no level is open");

    /// <summary>
    /// The null check lets a test that failed before its fixture was assigned end without a second
    /// exception from here.
    /// </summary>
    public void Dispose() => fixture?.Dispose();

    // Starts the game at level n from a fresh save, as --level does.
    private void Open(int level)
    {
        fixture = new GameFixture(levelFiles: true);
        // The level number is set before UntilPlaying runs the game, so that the mine it reaches
        // is the one levelName will look up.
        SLS.Data.Game.Level.Value = level;
        fixture.UntilPlaying();
        levelName = "Level_" + level;
    }

    private LevelInfo Level => game.World.Level(levelName);

    private T Get<T>(string id) where T : class => Level.Get<T>(id);

    private NavGrid Grid => game.World.Navigation.Grid ?? throw new InvalidOperationException($"{levelName} baked no walking grid");

    private List<Block> Blocks => Get<Tunnel>("tunnel").blocks;

    /// <summary>
    /// Read live from the miner, so it is the starting place only while no frames have run since
    /// Open; the tests that use it run none.
    /// </summary>
    private Vector3 MinerStart => Get<Miner>("miner1").Transform.Position;

    /// <summary>
    /// The covered flags are copied at the moment of the call, so callers call this again after
    /// CheckAvalible to see new values.
    /// </summary>
    private static IEnumerable<(string Side, bool Covered, List<BlockPoint> Points)> Sides(Block block) =>
    [
        ("forward", block.haveBlockForward, block.stayPointsForward),
        ("left", block.haveBlockLeft, block.stayPointsLeft),
        ("right", block.haveBlockRight, block.stayPointsRight),
        ("back", block.haveBlockBack, block.stayPointsBack),
    ];

    /// <summary>
    /// Takes a block out of the way, or puts it back, without destroying it, which keeps the change
    /// reversible. The callers sync the navigation obstacles and call CheckAvalible on the block
    /// under test before they rely on the grid or on its flags.
    /// </summary>
    private static void Dig(Block block, bool dug)
    {
        block.GetComponent<BoxCollider>()!.Enabled = !dug;
        block.GetComponent<NavObstacle>()!.Enabled = !dug;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_bakes_a_grid_on_which_the_miners_stand_and_the_tunnel_face_is_open(int level)
    {
        Open(level);
        Assert.True(Grid.IsWalkable(MinerStart));
        var open = Blocks.Where(b => b.isAvalibe).ToList();
        // Only the face toward the miners is open at the start, and only on that side.
        Assert.Equal(Blocks.Where(b => b.Transform.LocalPosition.Z == 0), open);
        Assert.All(open, b => Assert.False(b.haveBlockBack));
        Assert.All(open, b => Assert.True(b.haveBlockForward && b.haveBlockLeft && b.haveBlockRight));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_stand_point_of_an_open_side_is_walkable_even_with_all_the_blocks_around_its_cell_intact(int level)
    {
        Open(level);
        var world = game.World;
        foreach (var block in Blocks)
        {
            // Open each side in turn by digging out only the neighbour in front of it.
            foreach (var (side, _, points) in Sides(block))
            {
                // The side's direction is taken from where the parent of its stand points sits,
                // flattened to the ground. With blocks 1.5 apart, a block at (3, 0, 0) whose
                // parent lies toward -Z gives the cell (3, 0, -1.5).
                var outward = points[0].Transform.Parent!.Position - block.Transform.Position;
                var cell = block.Transform.Position + Vector3.Normalize(outward with { Y = 0 }) * 1.5f;
                // Null at the rim of the tunnel, where there is nothing to dig out and the side is
                // judged as it stands. The small distance absorbs floating-point rounding.
                var neighbour = Blocks.FirstOrDefault(b => Vector3.Distance(b.Transform.Position, cell) < 0.01f);
                if (neighbour != null) Dig(neighbour, dug: true);
                world.Navigation.SyncObstacles();
                block.CheckAvalible();
                // A side can still be covered with no block in front of it; its points are then
                // not required to be walkable.
                var covered = Sides(block).Single(s => s.Side == side).Covered;
                if (!covered)
                    foreach (var point in points)
                        Assert.True(Grid.IsWalkable(point.Transform.Position), $"{block.SceneObject.Name}: a {side} stand point at {point.Transform.Position} is not walkable");
                // The grid is not synced here: the next pass syncs before it reads anything, which
                // picks up this block's return as well.
                if (neighbour != null) Dig(neighbour, dug: false);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void With_the_tunnel_dug_out_every_stand_point_that_faces_no_rock_is_reached_from_where_the_miners_start(int level)
    {
        Open(level);
        // Everything is dug out first, then one block at a time is put back, so only the block
        // under test can stand in the way of its own points.
        foreach (var block in Blocks) Dig(block, dug: true);
        game.World.Navigation.SyncObstacles();
        foreach (var block in Blocks)
        {
            Dig(block, dug: false);
            game.World.Navigation.SyncObstacles();
            block.CheckAvalible();
            Assert.True(block.isAvalibe, $"{block.SceneObject.Name} is covered on all sides with every other block gone");
            foreach (var (side, covered, points) in Sides(block))
            {
                if (covered) continue;
                foreach (var point in points)
                    Assert.True(Grid.AreConnected(MinerStart, point.Transform.Position), $"{block.SceneObject.Name}: a {side} stand point at {point.Transform.Position} cannot be reached");
            }
            Dig(block, dug: true);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_cart_the_boxes_the_chairs_and_the_waiting_lines_can_all_be_reached(int level)
    {
        Open(level);
        var places = new List<(string What, Transform Where)>();
        // AddRange runs the query at once, so the places are all gathered before the first one is
        // checked.
        void Add(string what, IEnumerable<Transform> where) => places.AddRange(where.Select(t => (what, t)));
        Add("cart", Get<Cart>("cart").StayPoses);
        foreach (var box in Get<Elevator>("elevator").boxes) Add(box.SceneObject.Name, box.StayPoses);
        foreach (var id in new[] { "wait1", "wait2" })
        {
            var zone = Get<WaitingZone>(id);
            Add(id + " chair", zone.chairs.SelectMany(c => c.StayPoses));
            Add(id + " line", zone.TurnPoints);
        }
        Add("tunnel line", Get<Tunnel>("tunnel").TurnPoints);
        var factory = Get<Factory>("factory");
        Add("factory door", factory.SpawnPoints);
        Add("factory gathering", factory.RunPoint);
        Add("director's post", [Get<Director>("director").managa!.Transform]);
        // Every service room's line and the spots it seats miners on, the rooms a later mine adds included.
        foreach (var room in Get<Hub>("hub").rooms)
        {
            Add(room.SceneObject.Name + " line", room.TurnPoints);
            // Inactive children count too, so a spot that is hidden when the level opens must
            // still be reachable.
            foreach (var spot in room.GetComponentsInChildren<ActionItem>(includeInactive: true))
                Add(room.SceneObject.Name + " " + spot.SceneObject.Name, spot.StayPoses);
        }

        foreach (var (what, where) in places)
            Assert.True(Grid.AreConnected(MinerStart, where.Position), $"the {what} place at {where.Position} cannot be reached");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Labels_bars_and_icons_over_the_mine_read_the_right_way_round_from_the_camera(int level)
    {
        Open(level);
        var miner = Get<Miner>("miner1");
        // The bar and the icon are switched on so that their canvases pass the active filter
        // below; the two Contains checks prove that they did.
        miner.uIStats!.SetProgress(0.4f, 1f);
        miner.desireModel!.desireDatas[0].DesireModel!.SetActive(true);
        // The miner turns away from the camera on its way; what it carries over its head must not.
        miner.Transform.Rotation = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        game.Frames(30);

        var camera = game.World.MainCamera!;
        var canvases = game.World.FindAll<Canvas>().Where(c => c.RenderMode == CanvasRenderMode.WorldSpace && c.IsActiveAndEnabled).ToList();
        Assert.Contains(canvases, c => c.Transform.Parent == miner.uIStats.ParentProgress);
        Assert.Contains(canvases, c => c.SceneObject == miner.desireModel.desireDatas[0].DesireModel);
        foreach (var canvas in canvases)
        {
            var corners = canvas.RectTransform.GetWorldCorners();
            var bottomLeft = camera.WorldToScreenPoint(corners.BottomLeft);
            var bottomRight = camera.WorldToScreenPoint(corners.BottomRight);
            var topLeft = camera.WorldToScreenPoint(corners.TopLeft);
            var name = canvas.Transform.Parent?.SceneObject.Name + "/" + canvas.SceneObject.Name;
            // Screen X grows to the right and Y upward, so a canvas seen from behind has its right
            // corner at the smaller X, say 600 against 640.
            Assert.True(bottomRight.X > bottomLeft.X, $"{name} is drawn mirrored");
            Assert.True(topLeft.Y > bottomLeft.Y, $"{name} is drawn upside down");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_director_its_manager_and_its_zone_stand_in_the_opening_view_of_a_landscape_window(int level)
    {
        Open(level);
        // The size is set before the frames run, so the camera can take up the new shape before
        // anything is projected.
        game.World.Input.Feed.SetScreenSize(1280, 720);
        game.Frames(2);
        var camera = game.World.MainCamera!;
        var director = Get<Director>("director");
        var places = new (string What, Vector3 Where)[]
        {
            ("desk", director.Transform.Find("Desk")!.Position),
            ("manager's post", director.managa!.Transform.Position),
            ("manager's hat", director.managa.Transform.Position + new Vector3(0, 2.2f, 0)),
            ("counter", director.uITextProgress!.Transform.Position),
            ("zone", Get<Underhub.Game.Economy.PlaceHolder>("directorZone").Transform.Position),
        };
        foreach (var (what, where) in places)
        {
            // Viewport coordinates run from 0 to 1, so the margin of 0.02 is about 26 pixels at
            // the sides and 14 at the top and bottom of a 1280 by 720 window.
            var seen = camera.WorldToViewportPoint(where);
            Assert.True(seen.X is > 0.02f and < 0.98f && seen.Y is > 0.02f and < 0.98f, $"the director's {what} at {where} is out of view ({seen.X:0.00}, {seen.Y:0.00})");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_carts_load_label_rolls_with_the_cart_instead_of_staying_at_the_loading_spot(int level)
    {
        Open(level);
        var cart = Get<Cart>("cart");
        var model = cart.cartModel!;
        var label = cart.uIProgressRes!;
        model.Transform.Position += new Vector3(-12f, 0f, 0f); // the cart rolled toward the elevator
        // No frame runs after the move, so the label has to follow the model at once; one left
        // behind would be about 12 units off, far beyond the 0.01 allowed.
        var over = label.Transform.Position - model.Transform.Position;
        Assert.InRange(new Vector2(over.X, over.Z).Length(), 0f, 0.01f);
        Assert.True(over.Y > 1f, "the label floats over the cart");
    }
}
