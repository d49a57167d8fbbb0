/*
 * Exercises the blocks of a tunnel: the choice of a stand point, the probing for neighbours,
 * damage, and what a broken block leaves behind. Each test owns a TunnelRig that supplies the
 * world, the tunnel, blocks at grid cells and miners. The stand point test sets the haveBlock
 * flags by hand, while the probing test lets CheckAllSide work them out from colliders.
 * TunnelRig.Break serves where only the outcome of destruction matters; the swing test calls Kick
 * itself to count the hits.
 */
using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Physics;
using Underhub.Engine.Timing;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;

namespace Underhub.Game.Tests.Rooms;

public class BlockTests
{
    /// <summary>
    /// Powers of two let one value hold several sides, so a data row can give the covered and the
    /// occupied sides as sets.
    /// </summary>
    [Flags]
    public enum Sides
    {
        None = 0,
        Forward = 1,
        Left = 2,
        Right = 4,
        Back = 8,
    }

    /// <summary>
    /// Sides rank forward, left, right, back, and the last usable one wins. With nothing covered
    /// the choice is back; with back covered it is right; with back and right occupied it falls to
    /// left. In the last row three sides are covered and the fourth is occupied, so there is no
    /// point to give.
    /// </summary>
    [Theory]
    [InlineData(Sides.Left | Sides.Right, Sides.None, Sides.Back)]
    [InlineData(Sides.Left | Sides.Right | Sides.Back, Sides.None, Sides.Forward)]
    [InlineData(Sides.Back, Sides.None, Sides.Right)]
    [InlineData(Sides.None, Sides.None, Sides.Back)]
    [InlineData(Sides.None, Sides.Back | Sides.Right, Sides.Left)]
    [InlineData(Sides.Forward | Sides.Left | Sides.Right, Sides.Back, Sides.None)]
    public void The_last_open_side_with_a_free_point_gives_the_stand_point(Sides covered, Sides occupied, Sides expected)
    {
        using var rig = new TunnelRig();
        var block = rig.AddBlock(0, 0);
        block.haveBlockForward = covered.HasFlag(Sides.Forward);
        block.haveBlockLeft = covered.HasFlag(Sides.Left);
        block.haveBlockRight = covered.HasFlag(Sides.Right);
        block.haveBlockBack = covered.HasFlag(Sides.Back);
        var other = rig.AddMiner("other");
        // A rig block has one point per side, so occupying the first point fills the whole side.
        foreach (var (side, points) in PointsBySide(block))
            if (occupied.HasFlag(side)) points[0].SetWorker(other);
        // Counted before the choice, so that the end of the test can show that exactly one place
        // was used up.
        var freeBefore = block.GetCountFreePoints();
        var miner = rig.AddMiner("m");

        var point = block.GetFreePoint(miner);

        if (expected == Sides.None)
        {
            Assert.Null(point);
            Assert.Equal(0, freeBefore);
            return;
        }
        var chosen = PointsBySide(block).Single(p => p.Side == expected).Points[0];
        Assert.Same(chosen.Transform, point);
        Assert.False(chosen.isFree);
        Assert.Same(miner, chosen.wor);
        Assert.Equal(freeBefore - 1, block.GetCountFreePoints());
    }

    /// <summary>
    /// Each side appears once, which the Single call in the stand point test depends on.
    /// </summary>
    private static IEnumerable<(Sides Side, List<BlockPoint> Points)> PointsBySide(Block block)
    {
        yield return (Sides.Forward, block.stayPointsForward);
        yield return (Sides.Left, block.stayPointsLeft);
        yield return (Sides.Right, block.stayPointsRight);
        yield return (Sides.Back, block.stayPointsBack);
    }

    /// <summary>
    /// The miner is recorded twice, in the block by AddWorker and on the point by GetFreePoint.
    /// Ending its work must undo both, which brings the count from 3 back to 4, and both listeners
    /// must unsubscribe, or OnEndWork would not be null.
    /// </summary>
    [Fact]
    public void A_stand_point_and_its_block_let_the_miner_go_when_its_work_ends()
    {
        using var rig = new TunnelRig();
        var block = rig.AddBlock(0, 0);
        var miner = rig.AddMiner("m");
        block.AddWorker(miner);
        var point = block.GetFreePoint(miner)!.SceneObject.GetComponent<BlockPoint>()!;
        Assert.Equal(3, block.GetCountFreePoints());

        miner.EndWork();

        Assert.True(point.isFree);
        Assert.Empty(block.Workers);
        Assert.Equal(4, block.GetCountFreePoints());
        Assert.Null(miner.OnEndWork);
    }

    [Fact]
    public void Probes_see_neighbours_on_the_block_layer_only_while_their_colliders_are_on()
    {
        using var rig = new TunnelRig();
        var centre = rig.AddBlock(0, 0);
        var forward = rig.AddBlock(0, 1);
        rig.AddBlock(0, -1);
        rig.AddBlock(-1, 0);
        var right = rig.AddBlock(1, 0);
        right.SceneObject.Layer = 0; // not on the block layer: it covers nothing

        // CheckAllSide returns true while at least one side is open. Here that is the right side,
        // whose block is on another layer.
        Assert.True(centre.CheckAllSide());
        Assert.True(centre.haveBlockForward && centre.haveBlockBack && centre.haveBlockLeft);
        Assert.False(centre.haveBlockRight);

        right.SceneObject.Layer = rig.World.Layers.NameToLayer(Block.LayerName);
        Assert.False(centre.CheckAllSide());

        // A broken block has its collider switched off, so the probe no longer meets it and the
        // forward side opens.
        TunnelRig.Break(forward);
        Assert.True(centre.CheckAllSide());
        Assert.False(centre.haveBlockForward);
    }

    [Fact]
    public void The_twentieth_swing_of_power_five_destroys_a_block_of_100_once()
    {
        using var rig = new TunnelRig();
        // This block only takes index 0, so the saved entry checked at index 1 shows that the
        // kicked block's own place in the tunnel is used.
        rig.AddBlock(0, 0);
        var block = rig.AddBlock(1, 0);
        rig.Tunnel.Init();
        var destroyed = 0;
        block.OnDestroy += () => destroyed++;

        // Nineteen swings of 5 take 95 of the 100 health and leave 5; nothing may be saved as
        // destroyed yet.
        for (var swing = 1; swing <= 19; swing++) block.Kick(5);
        Assert.False(block.isDestroy);
        Assert.Equal(5f, block.CurHP);
        Assert.Equal(0, rig.Saved.BlockData[1]);

        block.Kick(5);
        Assert.True(block.isDestroy);
        Assert.True(block.InUsed);
        Assert.Equal(1, destroyed);
        Assert.Equal(1, rig.Saved.BlockData[1]);
        Assert.False(block.CombiModel!.ActiveSelf);
        Assert.False(block.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(block.GetComponent<NavObstacle>()!.Enabled);

        // Kicks on a destroyed block still lower its health, from 0 to -10, but must not raise
        // OnDestroy a second time.
        block.Kick(5);
        block.Kick(5);
        Assert.Equal(-10f, block.CurHP);
        Assert.Equal(1, destroyed);
    }

    [Fact]
    public void Debris_flies_up_on_its_own_and_is_gone_after_two_seconds()
    {
        using var rig = new TunnelRig();
        var block = rig.AddBlock(0, 0);
        var piece = rig.World.CreateObject("piece", block.Transform);
        piece.AddComponent<SphereCollider>();
        var body = piece.AddComponent<Rigidbody>();
        // The piece starts frozen and hidden, so any later movement can only come from the break.
        body.IsKinematic = true;
        body.UseGravity = false;
        piece.SetActive(false);
        block.elements.Add(body);

        TunnelRig.Break(block);
        Assert.True(piece.ActiveSelf);
        Assert.False(body.IsKinematic);

        rig.Game.Frames(3);
        Assert.True(body.Velocity.Y >= 0f);
        Assert.True(body.Velocity.Length() > 0f);
        // Three frames and 1.8 s stay just below the two-second lifetime; another 0.3 s goes past
        // it.
        rig.Game.Seconds(1.8);
        Assert.False(piece.IsDestroyed);
        rig.Game.Seconds(0.3);
        Assert.True(piece.IsDestroyed);
    }

    /// <summary>
    /// Pairs three chances with the ten possible draws, 30 cases in all. Chance 0 drops for no
    /// draw, 3 drops for draws 0, 1 and 2, and 10 drops for all ten.
    /// </summary>
    public static TheoryData<int, int> ChancesAndDraws()
    {
        var data = new TheoryData<int, int>();
        foreach (var chance in new[] { 0, 3, 10 })
            for (var draw = 0; draw < 10; draw++)
                data.Add(chance, draw);
        return data;
    }

    [Theory]
    [MemberData(nameof(ChancesAndDraws))]
    public void A_nugget_drops_when_the_draw_is_below_the_chance(int chance, int draw)
    {
        using var rig = new TunnelRig();
        var block = rig.AddBlock(0, 0);
        block.ChanceDropReward = chance;
        var template = AddNuggetTemplate(rig, block);
        // Reseeding comes directly before the break so that the drop gets the first number after
        // the seed; a draw in between would shift the result.
        rig.World.Random.Reseed(SeedDrawing(draw));

        TunnelRig.Break(block);

        // The template is itself a PickUpGold in the same world and has to be left out. Inactive
        // objects are included so that a hidden copy would be noticed too.
        var copies = rig.World.FindAll<PickUpGold>(includeInactive: true).Where(p => p != template).ToList();
        if (draw < chance)
        {
            var nugget = Assert.Single(copies);
            Assert.True(nugget.SceneObject.ActiveInHierarchy);
            Assert.Equal(template.Transform.Position, nugget.Transform.Position);
            Assert.Equal(Quaternion.Identity, nugget.Transform.Rotation);
        }
        else
        {
            Assert.Empty(copies);
        }
    }

    private static PickUpGold AddNuggetTemplate(TunnelRig rig, Block block)
    {
        // The template is turned and switched off, so the drop test can tell that a nugget takes
        // over its position but neither its rotation nor its inactive state.
        var o = rig.World.CreateObject("nugget", new Vector3(0, 0.5f, 0), Quaternion.CreateFromYawPitchRoll(1, 0, 0), block.Transform);
        var template = o.AddComponent<PickUpGold>();
        o.SetActive(false);
        block.pickUpGold = template;
        return template;
    }

    // The first whole number in 0 … 9 drawn after this seed is the wanted one.
    private static int SeedDrawing(int draw)
    {
        // The bounds match those of the drop's draw, 10 excluded. The search has no upper limit
        // and ends only when a seed gives the wanted number.
        for (var seed = 1; ; seed++)
            if (new SeededRandom(seed).Range(0, 10) == draw) return seed;
    }

    [Fact]
    public void A_block_with_a_buy_zone_reveals_the_zone_instead_of_dropping_gold()
    {
        using var rig = new TunnelRig();
        var block = rig.AddBlock(0, 0);
        // At chance 10 every draw would drop gold, so its absence can only be due to the zone.
        block.ChanceDropReward = 10;
        var template = AddNuggetTemplate(rig, block);
        var zone = rig.AddPlaceHolder(block, level: 0);

        TunnelRig.Break(block);

        Assert.DoesNotContain(rig.World.FindAll<PickUpGold>(includeInactive: true), p => p != template);
        Assert.True(zone.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, zone.Transform.LocalScale);
        // The zone is active at once but waits before it grows: its scale is still zero after 0.2
        // s and full by 0.75 s.
        rig.Game.Seconds(0.2);
        Assert.Equal(Vector3.Zero, zone.Transform.LocalScale);
        rig.Game.Seconds(0.55);
        Assert.Equal(Vector3.One, zone.Transform.LocalScale);
    }

    [Fact]
    public void A_failed_walk_marks_only_the_stand_point_it_was_heading_for()
    {
        using var rig = new TunnelRig();
        var block = rig.AddBlock(0, 0);
        var back = block.stayPointsBack[0];

        // The target is 5e-6 off along z, so the point has to be matched with a small tolerance
        // and not by exact equality.
        block.SetUnAvalibePoint(back.Transform.Position + new Vector3(0, 0, 5e-6f));

        Assert.True(back.Blocked);
        Assert.False(block.stayPointsForward[0].Blocked || block.stayPointsLeft[0].Blocked || block.stayPointsRight[0].Blocked);
    }
}
