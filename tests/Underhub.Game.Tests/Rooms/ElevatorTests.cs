/*
 * Checks where the elevator sends a miner with a bag, and how saved or newly bought rails and shop
 * items change the cart. In the delivery tests AddWorkerInRoom picks a target, and the miner's
 * end-of-move and end-of-giving callbacks then finish the job. In the rail tests the saved
 * RoomData entry for the elevator holds -1 for not bought, or else the number of rails bought.
 * InternalUpgrade replays that number at load, while BuyCart raises it by one and updates the
 * scene at once. Rails, rail zones and the cart's rail end share one index.
 */
using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

public class ElevatorTests
{
    /// <summary>
    /// Each box is compared with the cart's distance and not with the best box so far, so the last
    /// one that passes wins. Of 19, 14, 15 and 4, the box at 15 is not bought and the one at 4 is
    /// too far, which leaves 14 to replace 19. A plain nearest search would pick 19 and fail here.
    /// </summary>
    [Fact]
    public void Of_the_boxes_nearer_than_the_cart_the_later_one_is_chosen_even_when_the_earlier_is_nearer()
    {
        using var rig = new TrackRig();
        rig.Cart.IsBuy = true;
        var miner = rig.AddMiner("m", new Vector3(20, 0, 1)); // 10 from the cart
        rig.AddBox(19);                                     // 1 away
        var later = rig.AddBox(14);                         // 6 away
        rig.AddBox(15, bought: false);                      // nearer, but not bought
        rig.AddBox(4);                                      // 16 away: farther than the cart

        rig.Elevator.AddWorkerInRoom(miner);

        Assert.Same(later, miner.CurActionItem);
        Assert.Equal(new Worker[] { miner }, later.Workers);
        // The miner walks to a stay pose of the box, not to the box's own position.
        Assert.Same(later.StayPoses[0], miner.MoveTarget);
        Assert.Same(rig.Elevator, miner.CurRoom);
    }

    [Fact]
    public void Without_a_nearer_box_the_miner_goes_to_the_bought_cart()
    {
        using var rig = new TrackRig();
        rig.Cart.IsBuy = true;
        // This box lies 15 along the track from the miner, farther than the cart, so it must not
        // be taken.
        rig.AddBox(25);
        var miner = rig.AddMiner("m", new Vector3(10, 0, 5));

        rig.Elevator.AddWorkerInRoom(miner);

        Assert.Same(rig.Cart, miner.CurActionItem);
        Assert.Same(rig.Cart.StayPoses[0], miner.MoveTarget);
    }

    /// <summary>
    /// The cart's distance sets no limit once the cart is out of the running: the winner is 16 away
    /// although the loading spot is only 10 away. Here the true nearest wins, 16 against 18, and
    /// the unbought box at 14 is passed over.
    /// </summary>
    [Fact]
    public void With_the_cart_not_bought_the_nearest_bought_box_takes_the_bag_however_far()
    {
        using var rig = new TrackRig();
        var miner = rig.AddMiner("m", new Vector3(20, 0, 1)); // 10 from the cart's loading spot
        rig.AddBox(2);                                      // 18 away
        var nearest = rig.AddBox(4);                        // 16 away
        rig.AddBox(6, bought: false);                       // nearer, but not bought

        rig.Elevator.AddWorkerInRoom(miner);

        Assert.Same(nearest, miner.CurActionItem);
        Assert.Same(nearest.StayPoses[0], miner.MoveTarget);
    }

    [Fact]
    public void A_delivery_releases_the_spot_and_the_miner_once_the_bag_is_given()
    {
        using var rig = new TrackRig();
        rig.Cart.IsBuy = true;
        var miner = rig.AddMiner("m", new Vector3(10, 0, 5));
        rig.Elevator.AddWorkerInRoom(miner);

        // Arrival and handing over are called directly, so no frames need to run. Arrival has to
        // clear its own callback and leave two handlers for the end of giving.
        miner.EndMove();
        Assert.Null(miner.OnEndMove);
        Assert.Equal(2, miner.OnEndGiveRes!.GetInvocationList().Length);

        miner.EndGiveRes();

        Assert.Empty(rig.Cart.Workers);
        Assert.DoesNotContain(miner, rig.Elevator.AllWorkers);
        Assert.Null(miner.CurActionItem);
        // A handler left behind would run again on the miner's next delivery.
        Assert.Null(miner.OnEndGiveRes);
    }

    [Fact]
    public void At_load_two_bought_rails_build_the_cart_and_move_its_loading_spot_one_rail_end_on()
    {
        using var rig = new TrackRig();
        // Starts the loading spot at rail end 6, the same index as the first rail that can be
        // bought. The first rail then only builds the cart, and the second moves the spot from 6
        // to 7.
        rig.Cart.IdCartAvalibe = 6;
        var (holders, trails) = AddRails(rig, 10);
        rig.Saved.RoomData[rig.Elevator.RoomID] = 2;
        var buyIt = rig.World.CreateObject("unbought elevator");
        rig.Elevator.buyIt = buyIt;
        // Model and bar are hidden first, so finding them active later proves that the upgrade
        // switched them on.
        rig.Model.SceneObject.SetActive(false);
        rig.Bar.SceneObject.SetActive(false);
        rig.Elevator.Init();

        rig.Elevator.InternalUpgrade();

        Assert.False(buyIt.ActiveSelf);
        Assert.Equal(2, rig.Elevator.UpgradeLvl);
        Assert.True(rig.Model.SceneObject.ActiveSelf);
        Assert.True(rig.Bar.SceneObject.ActiveSelf);
        Assert.Equal(7, rig.Cart.IdCartAvalibe);
        Assert.Equal(7 * TrackRig.RailEndSpacing, rig.Model.startDistance);
        // Two rails from index 6 on show trails 6 and 7, and the zone after them, 8, is the single
        // one on offer.
        Assert.Equal(new[] { false, false, false, false, false, false, true, true, false, false }, trails.Select(t => t.ActiveSelf));
        Assert.Equal(new[] { false, false, false, false, false, false, false, false, true, false }, holders.Select(h => h.SceneObject.ActiveSelf));

        rig.Game.Seconds(1);

        // The loading spot rolled from rail end 6 to 7 and the model snapped to it.
        Assert.Equal(7 * TrackRig.RailEndSpacing, rig.Model.distanceTravelled);
        Assert.Equal(new Vector3(14, 0, 0), rig.Model.Transform.Position);
        Assert.InRange(rig.Cart.Transform.Position.X, 13f, 14.01f);
    }

    /// <summary>
    /// With -1 saved, the upgrade level stays 0 and the unbought look is switched on; it is hidden
    /// beforehand so that the change can be seen.
    /// </summary>
    [Fact]
    public void An_unbought_elevator_shows_its_unbought_look()
    {
        using var rig = new TrackRig();
        rig.Saved.RoomData[rig.Elevator.RoomID] = -1;
        var buyIt = rig.World.CreateObject("unbought elevator");
        buyIt.SetActive(false);
        rig.Elevator.buyIt = buyIt;

        rig.Elevator.InternalUpgrade();

        Assert.True(buyIt.ActiveSelf);
        Assert.Equal(0, rig.Elevator.UpgradeLvl);
    }

    [Fact]
    public void Buying_a_rail_saves_it_shows_it_and_offers_the_next()
    {
        using var rig = new TrackRig();
        rig.Cart.IdCartAvalibe = 6;
        var (holders, trails) = AddRails(rig, 10);
        // Zero means the elevator itself is bought but has no rails yet, so the next purchase is
        // rail 6.
        rig.Saved.RoomData[rig.Elevator.RoomID] = 0;
        rig.Model.SceneObject.SetActive(false);
        rig.Elevator.Init();

        rig.Elevator.BuyCart();
        Assert.Equal(1, rig.Saved.RoomData[rig.Elevator.RoomID]);
        Assert.True(rig.Model.SceneObject.ActiveSelf);
        // The first purchase leaves the loading spot where it is; only the second one advances it.
        Assert.Equal(6, rig.Cart.IdCartAvalibe);
        Assert.True(trails[6].ActiveSelf);
        Assert.True(holders[7].SceneObject.ActiveSelf);

        rig.Elevator.BuyCart();
        Assert.Equal(7, rig.Cart.IdCartAvalibe);
        Assert.Equal(2, rig.Elevator.UpgradeLvl);
        Assert.True(trails[7].ActiveSelf);
        // The zone that was just paid for has to disappear, or the same rail would still be on
        // offer.
        Assert.False(holders[7].SceneObject.ActiveSelf);
        Assert.True(holders[8].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each counter is replayed as that many single upgrades: 10 speed steps of 0.3 lift 5 to 8,
    /// and 3 unloading steps of 0.2 lower 1 to 0.4. The third counter becomes BuyItemsCount.
    /// </summary>
    [Fact]
    public void Saved_shop_purchases_are_replayed_as_speed_unloading_time_and_income()
    {
        using var rig = new TrackRig();
        rig.Saved.RoomData[rig.Elevator.RoomID] = 0;
        AddRails(rig, 8);
        var shop = rig.World.CreateObject("shop").AddComponent<ShopData>();
        // Four elements are supplied so that the fourth counter has a matching item and is still
        // not applied.
        for (var i = 0; i < 4; i++) shop.shopElements.Add(new ShopElements());
        rig.Elevator.shopData = shop;
        // The test writes straight into the saved array through this reference, so the counts must
        // be set before InternalUpgrade reads them.
        var counts = rig.Saved.ItemData[rig.Elevator.RoomID].Item;
        counts[0] = 10;
        counts[1] = 3;
        counts[2] = 2;
        counts[3] = 5; // beyond the last counter replayed

        rig.Elevator.InternalUpgrade();

        Assert.Equal(8f, rig.Model.speed, 3);
        Assert.Equal(0.4f, rig.Model.GiveTime, 3);
        Assert.Equal(2, rig.Elevator.BuyItemsCount);
    }

    /// <summary>
    /// The index of a rail is FirstBoughtRail plus the number already bought. Starting at 2, zone 2
    /// is offered with none bought, and one purchase shows trail 2 and offers zone 3.
    /// </summary>
    [Fact]
    public void The_first_bought_rail_is_where_the_level_says_its_bought_track_begins()
    {
        using var rig = new TrackRig();
        var (holders, trails) = AddRails(rig, 6, firstBought: 2);
        rig.Saved.RoomData[rig.Elevator.RoomID] = 0;
        rig.Elevator.Init();
        rig.Elevator.InternalUpgrade();
        Assert.True(holders[2].SceneObject.ActiveSelf);

        rig.Elevator.BuyCart();
        Assert.Equal(new[] { false, false, true, false, false, false }, trails.Select(t => t.ActiveSelf));
        Assert.Equal(new[] { false, false, false, true, false, false }, holders.Select(h => h.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Adds count rail zones and trails to the elevator, paired by index and all hidden, so
    /// whatever is active later was switched on by the code under test. Call it before Init or
    /// InternalUpgrade. The returned lists hold the same objects as the elevator's lists.
    /// </summary>
    private static (List<PlaceHolder> Holders, List<SceneObject> Trails) AddRails(TrackRig rig, int count, int firstBought = 6)
    {
        rig.Elevator.FirstBoughtRail = firstBought;
        var holders = new List<PlaceHolder>();
        var trails = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var holder = rig.World.CreateObject("rail zone " + i).AddComponent<PlaceHolder>();
            holder.ItemsStruct.Add(new items { Price = 10 });
            holder.SceneObject.SetActive(false);
            holders.Add(holder);
            var trail = rig.World.CreateObject("rail " + i);
            trail.SetActive(false);
            trails.Add(trail);
        }
        rig.Elevator.holders.AddRange(holders);
        rig.Elevator.trails.AddRange(trails);
        return (holders, trails);
    }
}
