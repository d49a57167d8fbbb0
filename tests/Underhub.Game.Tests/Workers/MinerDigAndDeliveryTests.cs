/*
 * Covers the miner's work loop: swinging at blocks until the bag is full, then emptying it into a
 * box or cart and going back to dig or off to meet a need. Swings are driven by calling
 * AttackEvent on the stickman, while deliveries are driven by stepping frames. The scripted tunnel
 * is placed in the hub for each test and records the miners handed to it in TakenIn, which is how
 * the tests see where a miner was sent.
 */
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Workers;

public class MinerDigAndDeliveryTests : IDisposable
{
    private readonly MineFixture mine = new();
    private readonly ScriptedTunnel tunnel;

    public MinerDigAndDeliveryTests()
    {
        tunnel = mine.World.CreateObject("Tunnel").AddComponent<ScriptedTunnel>();
        mine.Hub.tunnel = tunnel;
    }

    public void Dispose() => mine.Dispose();

    // Power 0 keeps an intact block intact, so only the block that is already broken moves the miner on.
    private Block Block(string name, bool broken)
    {
        var block = mine.World.CreateObject(name).AddComponent<Block>();
        if (broken)
        {
            block.CurHP = 0;
            block.isDestroy = true;
        }
        return block;
    }

    /// <summary>
    /// Room and block are assigned before ToWork, so the dig starts with its target already in
    /// hand.
    /// </summary>
    private Miner DiggingMiner(ActionItem first)
    {
        var miner = mine.Miner();
        miner.Power = 0;
        miner.CurRoom = tunnel;
        miner.CurActionItem = first;
        miner.ToWork();
        return miner;
    }

    [Fact]
    public void The_bag_fills_after_exactly_max_bag_swings_counted_across_the_blocks_dug()
    {
        // The first swing lands on the broken block, so the tunnel takes the miner in once and
        // hands it the queued block. That swing still counts: the bag is full at swing 50, not 51.
        var broken = Block("broken", broken: true);
        var next = Block("next", broken: false);
        tunnel.NextBlocks.Enqueue(next);
        var miner = DiggingMiner(broken);
        var endsAtSwing = new List<int>();
        var swings = 0;
        // The lambda captures the variable itself, so each entry is the number of the swing during
        // which the work ended.
        miner.OnEndWork += _ => endsAtSwing.Add(swings);

        for (swings = 1; swings <= 60; swings++) miner.stickman!.AttackEvent();

        Assert.Equal(new[] { miner }, tunnel.TakenIn);
        Assert.Same(next, miner.CurActionItem);
        Assert.Equal(50, endsAtSwing[0]);
        Assert.True(mine.PropShown(miner, PropType.BackPack));
    }

    [Fact]
    public void A_miner_whose_need_meter_is_spent_stops_digging_after_one_swing()
    {
        var miner = DiggingMiner(Block("block", broken: false));
        // With the meter at 0 the dig ends with only 1 in the bag, far short of the 50 that would
        // normally end it.
        miner.Desire = 0;
        var ended = 0;
        miner.OnEndWork += _ => ended++;

        miner.stickman!.AttackEvent();

        Assert.Equal(1, ended);
        Assert.Equal(1, miner.Bag);
    }

    [Fact]
    public void Digging_shows_the_axe_and_leaving_the_dig_puts_it_away_and_stops_counting_swings()
    {
        var miner = DiggingMiner(Block("block", broken: false));
        Assert.True(mine.PropShown(miner, PropType.Axe));
        Assert.True(miner.Interactable);
        Assert.Equal(StickmanState.Work, miner.stickman!.State);

        miner.EndMove();
        // A swing that arrives after the dig was left must not reach the bag, so Bag stays 0.
        miner.stickman.AttackEvent();

        Assert.False(mine.PropShown(miner, PropType.Axe));
        Assert.False(miner.Interactable);
        Assert.Equal(0, miner.Bag);
    }

    private BoxRes Box()
    {
        var box = mine.World.CreateObject("Box").AddComponent<BoxRes>();
        box.IsBuy = true;
        return box;
    }

    /// <summary>
    /// Half a second of frames is not quite enough; the extra frame is the one on which the
    /// delivery completes.
    /// </summary>
    private void Deliver(Miner miner, ActionItem spot)
    {
        miner.CurActionItem = spot;
        miner.ToGiveRes();
        mine.Frames(MineFixture.FramesFor(0.5) + 1);
    }

    /// <summary>
    /// A new miner's meter stands at 100, so a step of 25 leaves 75 and a step of 40 leaves 60.
    /// </summary>
    [Theory]
    [InlineData(25, 75)]
    [InlineData(40, 60)]
    public void A_delivery_takes_the_miners_own_need_step_off_its_meter(int step, int left)
    {
        var miner = mine.Miner();
        miner.DesirePerDelivery = step;
        miner.Bag = 10;
        Deliver(miner, Box());
        Assert.Equal(left, miner.Desire);
    }

    [Fact]
    public void A_delivery_empties_the_bag_into_the_box_after_half_a_second_and_sends_the_miner_back_to_dig()
    {
        var miner = mine.Miner();
        var box = Box();
        miner.Bag = 50;
        var ended = 0;
        miner.OnEndGiveRes += _ => ended++;
        miner.CurActionItem = box;
        miner.ToGiveRes();

        // This is the last frame before the transfer, so the box must still be empty.
        mine.Frames(MineFixture.FramesFor(0.5));
        Assert.Equal(0, box.CurRes);

        mine.Frames(1);
        Assert.Equal(50, box.CurRes);
        Assert.Equal(0, miner.Bag);
        Assert.Equal(75, miner.Desire);
        Assert.Equal(1, ended);
        Assert.Equal(new[] { miner }, tunnel.TakenIn);
    }

    [Fact]
    public void A_delivery_to_the_cart_waits_while_the_cart_is_away()
    {
        var miner = mine.Miner();
        var cart = mine.World.CreateObject("Cart").AddComponent<Cart>();
        cart.InUsed = true;
        var ended = 0;
        miner.OnEndGiveRes += _ => ended++;

        Deliver(miner, cart);
        // Ten times the normal delivery time passes without an end, because the cart is still in
        // use.
        mine.Frames(MineFixture.FramesFor(5));
        Assert.Equal(0, ended);

        cart.InUsed = false;
        mine.Frames(MineFixture.FramesFor(0.5) + 1);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_need_comes_only_with_the_fourth_delivery_never_from_digging()
    {
        var zone = mine.World.CreateObject("Zone").AddComponent<RecordingWaitingZone>();
        zone.IsBuy = true;
        mine.Hub.waitingZones.Add(zone);
        mine.ServiceRoom<Toilet>(RoomType.Toilet, bought: true);
        var miner = mine.Miner();

        var dig = DiggingMiner(Block("block", broken: false));
        // 49 swings stop one short of a full bag, so the dig is still running while the 600 frames
        // pass.
        for (var i = 0; i < 49; i++) dig.stickman!.AttackEvent();
        mine.Frames(600);
        Assert.Equal(100, dig.Desire);
        Assert.Equal(RoomType.None, dig.desireModel!.CurDesire);

        var box = Box();
        // The meter goes 100, 75, 50, 25 over three deliveries; only the fourth brings it to 0 and
        // lets a need be drawn.
        for (var delivery = 1; delivery <= 3; delivery++) Deliver(miner, box);
        Assert.Equal(25, miner.Desire);
        Assert.Equal(RoomType.None, miner.desireModel!.CurDesire);
        Assert.Empty(zone.TakenIn);

        Deliver(miner, box);
        // A kind without a room is drawn again a frame later.
        for (var i = 0; i < 500 && miner.desireModel.CurDesire == RoomType.None; i++) mine.Frames(1);
        Assert.Equal(0, miner.Desire);
        Assert.Equal(RoomType.Toilet, miner.desireModel.CurDesire);
        Assert.Equal(new[] { miner }, zone.TakenIn);
        // The first three deliveries send the miner back to the tunnel and the fourth to the
        // waiting zone. The filter is there because the digging miner shares this tunnel.
        Assert.Equal(3, tunnel.TakenIn.Count(w => w == miner));
    }

    [Fact]
    public void Without_any_bought_room_a_spent_need_meter_is_put_off_and_the_miner_keeps_digging()
    {
        var miner = mine.Miner();
        // One delivery takes the meter from 25 to 0; as no room can serve a need, it is set to 50
        // and the miner returns to the tunnel.
        miner.Desire = 25;

        Deliver(miner, Box());

        Assert.Equal(50, miner.Desire);
        Assert.Equal(RoomType.None, miner.desireModel!.CurDesire);
        Assert.Equal(new[] { miner }, tunnel.TakenIn);
    }
}
