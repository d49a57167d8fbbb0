/*
 * Takes the service rooms through purchase, construction, serving, tidying, payment, upgrades and
 * restoring from a saved level. Each test makes its own RoomTemplateRig; most then call StartHub,
 * where a saved level of -1 means unbuilt, 0 means built with one spot, and higher numbers add
 * spots. PartsOf puts the different room classes behind one record, so that a single test body can
 * serve them all. Frames run only when the rig is told to run them, so the order of waits and
 * checks is part of what is tested.
 */
using System.Numerics;
using Underhub.Engine.Animation;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Levels;

/// <summary>The service rooms as a level file places them from their templates: bought, served, upgraded.</summary>
public sealed class RoomTemplateTests
{
    /// <summary>
    /// Each name serves both as the template put into the rig's level text and as the key of the
    /// room's prices.
    /// </summary>
    public static TheoryData<string> Rooms => new() { "BedRoom", "Toilet", "Gym", "Market" };

    /// <summary>
    /// Market is left out because it has no servant: its spot is free again as soon as the miner
    /// leaves, so there is no tidying to wait for.
    /// </summary>
    public static TheoryData<string> ServantRooms => new() { "BedRoom", "Toilet", "Gym" };

    /// <summary>
    /// Servant is null for a market, and the tests branch on that. SpotRow is the product name of
    /// the shop row that builds the next spot, so it has to match the template's text exactly.
    /// </summary>
    private sealed record Parts(List<ActionItem> Spots, Servant? Servant, Transform Rest, PayMoneyHolder Pile, string SpotRow);

    private static Parts PartsOf(RoomBase room) => room switch
    {
        BedRoom r => new([.. r.beds], r.servant, r.ChillZone!, r.payMoneyHolder!, "Another bed"),
        Toilet r => new([.. r.bumps], r.servant, r.ChillZone!, r.payMoneyHolder!, "Another cabin"),
        Gym r => new([.. r.dumbbells], r.servant, r.ChillZone!, r.payMoneyHolder!, "Another bench"),
        Market r => new([.. r.Sellers], null, r.ChillZone!, r.payMoneyHolder!, "Another till"),
        _ => throw new ArgumentException(room.ToString()),
    };

    private static RoomPriceList PricesOf(string template) => SharedEconomy.Economy.Room(template);

    /// <summary>
    /// The tests rely on the order of the shop's elements: the build row first, the extra spots
    /// second, and the items from index 2 on.
    /// </summary>
    private static string BuildRowOf(RoomBase room) => room.shopData!.shopElements[0].ProductName;

    [Theory, MemberData(nameof(Rooms))]
    public void An_unbuilt_room_is_bought_through_its_shop_row_and_opens_once_its_construction_is_done(string template)
    {
        using var rig = new RoomTemplateRig(template);
        var prices = PricesOf(template);
        rig.StartHub();
        var room = rig.Room;
        var site = room.proccesBuild!;
        Assert.True(rig.Zone.SceneObject.ActiveSelf);
        Assert.Equal(SplitGold.Split(prices.Build), rig.Zone.PriceText!.Text);
        Assert.True(room.preBuild!.ActiveSelf);
        Assert.False(room.completeBuild!.ActiveSelf);
        Assert.False(room.GetComponent<BoxCollider>()!.Enabled);

        // The five extra coins show that exactly the build price is taken, once.
        rig.Game.Coins.Value = prices.Build + 5;
        // This press only opens the shop to read its rows: an unbuilt room may offer nothing but
        // its build row. Buy presses the zone again by itself.
        rig.Zone.PressIt();
        rig.Mine.Frames(1);
        Assert.Equal([BuildRowOf(room)], rig.Shop.Rows.Select(r => r.ProductName!.Text));
        rig.Buy(BuildRowOf(room));

        Assert.Equal(5, rig.Game.Coins.Value);
        Assert.False(rig.Zone.SceneObject.ActiveSelf);
        Assert.False(room.preBuild.ActiveSelf);
        Assert.All(site.buildObj, prop => Assert.True(prop.ActiveSelf));
        // Buy has already run half a second, so that much is taken off to land on the middle of
        // the construction. For a build of 10 seconds this runs 4.5 more and stops at 5, or 50%.
        rig.Seconds(SharedEconomy.Economy.RoomBuildSeconds / 2 - 0.5);
        Assert.InRange(site.progressUI!.FillAmount, 0.45f, 0.55f);
        Assert.Matches("^(4[5-9]|5[0-5])%$", site.procent!.Text);
        // The saved level stays at -1 while the construction runs and becomes 0 only on
        // completion.
        Assert.Equal(-1, rig.Game.RoomData[0]);

        // About half the build time is still left here, so the limit of 3 seconds holds only while
        // RoomBuildSeconds is below roughly 6.
        rig.Until(() => rig.Game.RoomData[0] == 0, 3, "the construction never completed");
        Assert.Equal(1, rig.Game.OpenBuild.Value);
        Assert.All(site.buildObj, prop => Assert.False(prop.ActiveSelf));
        Assert.False(room.IsBuy); // the built look is still scaling in

        rig.Seconds(0.5);
        Assert.True(room.IsBuy);
        Assert.Equal(Vector3.One, room.completeBuild.Transform.LocalScale);
        Assert.True(room.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(rig.Zone.SceneObject.ActiveSelf);
        // With the room built, the zone moves on to the price of the first extra spot.
        Assert.Equal(SplitGold.Split(prices.ExtraSpots[0]), rig.Zone.PriceText.Text);
        Assert.True(rig.Hub.GetAvalibeRoomByType(room.RoomType));
    }

    [Theory, MemberData(nameof(Rooms))]
    public void A_miner_with_the_rooms_need_is_served_pays_into_the_pile_and_goes_back_to_dig(string template)
    {
        using var rig = new RoomTemplateRig(template);
        rig.StartHub(savedLevel: 0);
        var room = rig.Room;
        var parts = PartsOf(room);
        var spot = parts.Spots[0];
        Assert.True(room.IsBuy);
        Assert.Equal([true, false, false], parts.Spots.Select(s => s.IsBuy));

        var miner = rig.MinerInNeed(new Vector3(0f, 0f, -9f));
        room.AddWorkerInRoom(miner);
        // The spot is assigned within the call, before any frame has run.
        Assert.Same(spot, miner.CurActionItem);
        rig.Until(() => miner.stateMachine!.CurrentState is not RunMinerState, 10, "the miner never reached its spot");
        var standPoint = spot.StayPoses[0].Position;
        // Measured on the floor plane only, so a difference in height between miner and stand
        // point does not count.
        Assert.True(Vector2.Distance(new(miner.Transform.Position.X, miner.Transform.Position.Z), new(standPoint.X, standPoint.Z)) <= RunMinerState.ArrivalDistance);
        // Has to come straight after the wait, since a door's animation counts as playing only for
        // a while.
        SpotReadiedForUse(spot);

        rig.Until(() => rig.Tunnel.TakenIn.Contains(miner), 8, "the miner was never sent back to dig");
        Assert.Equal(1, parts.Pile.goldModelCount);
        // A servant's room keeps the spot in use after the miner has left, until it is tidied; a
        // market frees it at once. The spent look is checked one frame later, and a spot without
        // that component counts as not spent.
        Assert.Equal(parts.Servant != null, spot.InUsed);
        rig.Mine.Frames(1);
        var look = spot.GetComponent<SpentSpotLook>();
        Assert.Equal(parts.Servant != null, look?.ShowsSpent ?? false);

        if (parts.Servant != null)
        {
            var servant = parts.Servant;
            // The visible progress bar is the sign that tidying has begun. Waiting for it first
            // shows that the spot is freed by the servant's work and not before it.
            rig.Until(() => servant.uIStats!.ParentProgress!.SceneObject.ActiveSelf, 10, "the servant never started tidying");
            rig.Until(() => !spot.InUsed, 10, "the servant never tidied the spot");
            rig.Mine.Frames(1);
            Assert.False(look!.ShowsSpent);
            rig.Until(() => servant.stateMachine!.CurrentState is IdleState, 10, "the servant never went back to rest");
            Assert.True(Vector3.Distance(servant.Transform.Position, parts.Rest.Position) < 0.2f);
        }

        // The pile counts the payment before its money object is in the list, so collecting has to
        // wait for that object.
        rig.Until(() => parts.Pile.moneys.Count == 1, 2);
        var before = rig.Game.Coins.Value;
        parts.Pile.GetAllMoney();
        // Stops at the first change of the balance, so the whole payment must arrive in one frame;
        // coins credited in steps would fail the next check.
        rig.Until(() => rig.Game.Coins.Value != before, 2);
        Assert.Equal(before + PricesOf(template).Pay[0], rig.Game.Coins.Value);
    }

    [Theory, MemberData(nameof(ServantRooms))]
    public void A_second_miner_waits_at_the_front_turn_point_until_the_servant_has_tidied_the_only_spot(string template)
    {
        using var rig = new RoomTemplateRig(template);
        rig.StartHub(savedLevel: 0);
        var room = rig.Room;
        var parts = PartsOf(room);
        var spot = parts.Spots[0];
        // Both miners join before any frame runs, so the first takes the only open spot and the
        // second has to queue.
        var first = rig.MinerInNeed(new Vector3(-1f, 0f, -9f));
        var second = rig.MinerInNeed(new Vector3(1f, 0f, -9f));
        room.AddWorkerInRoom(first);
        room.AddWorkerInRoom(second);
        // Turns count from 1 while TurnPoints counts from 0, so turn 1 stands at TurnPoints[0]. A
        // miner who is not queueing has -1.
        Assert.Equal(1, second.NumOfTurn);
        Assert.Same(room.TurnPoints[0], second.MoveTarget);

        rig.Until(() => rig.Tunnel.TakenIn.Contains(first), 15, "the first miner was never served");
        Assert.True(spot.InUsed);
        Assert.Same(room.TurnPoints[0], second.MoveTarget);
        // Until checks its condition after each single frame, so it stops on the very frame that
        // frees the spot.
        rig.Until(() => !spot.InUsed, 10, "the servant never tidied the spot");
        // Called in by the tidied spot, in the same frame.
        Assert.Same(spot, second.CurActionItem);
        Assert.Equal(-1, second.NumOfTurn);
        rig.Until(() => rig.Tunnel.TakenIn.Contains(second), 15, "the second miner was never served");
    }

    [Theory, MemberData(nameof(Rooms))]
    public void The_spot_row_builds_the_next_spot_and_the_items_apply_to_the_servant_and_the_income(string template)
    {
        using var rig = new RoomTemplateRig(template);
        var prices = PricesOf(template);
        rig.StartHub(savedLevel: 0);
        var room = rig.Room;
        var parts = PartsOf(room);
        rig.Game.Coins.Value = 100000;

        rig.Buy(parts.SpotRow);
        var next = parts.Spots[1];
        Assert.True(next.SceneObject.ActiveSelf);
        Assert.False(next.IsBuy);
        Assert.All(next.proccesBuild!.buildObj, prop => Assert.True(prop.ActiveSelf));
        // An extra spot raises the saved level at purchase, while the spot is still being built.
        // The room's first construction differs: it saves its level only when done.
        Assert.Equal((1, 1), (rig.Game.RoomData[0], room.UpgradeLvl));
        Assert.Equal(SplitGold.Split(prices.ExtraSpots[1]), rig.Zone.PriceText!.Text);
        rig.Until(() => next.IsBuy, SharedEconomy.Economy.SpotBuildSeconds + 1, "the new spot never opened");
        Assert.False(parts.Spots[2].SceneObject.ActiveSelf);

        var items = room.shopData!.shopElements.Skip(2).Select(p => p.ProductName).ToList();
        // Read before the items are bought, because the checks below compare against these
        // starting values.
        var (speed, workTime) = (parts.Servant?.MoveSpeed, parts.Servant?.WorkSpeed);
        foreach (var item in items) rig.Buy(item);

        if (parts.Servant != null)
        {
            // One item adds 0.3 to the servant's walking speed and another takes 0.3 off
            // WorkSpeed, which is a duration, so less is faster. Those do not count in
            // BuyItemsCount, which ends at 1; in a market every item counts.
            Assert.Equal(speed!.Value + 0.3f, parts.Servant.MoveSpeed, 3);
            Assert.Equal(workTime!.Value - 0.3f, parts.Servant.WorkSpeed, 3);
            Assert.Equal(1, room.BuyItemsCount);
        }
        else
        {
            Assert.Equal(items.Count, room.BuyItemsCount);
        }
        // Items are saved by their position after the first two shop elements, so item k here is
        // shop element k + 2.
        Assert.All(Enumerable.Range(0, items.Count), k => Assert.Equal(1, rig.Game.ItemData[0].Item[k]));
    }

    [Theory, MemberData(nameof(Rooms))]
    public void A_room_restored_with_every_spot_keeps_its_zone_to_reach_the_shops_items(string template)
    {
        using var rig = new RoomTemplateRig(template);
        var prices = PricesOf(template);
        // Each level above 0 stands for one extra spot, so a saved level equal to the number of
        // extra spots restores them all.
        rig.StartHub(savedLevel: prices.ExtraSpots.Length);
        rig.Seconds(0.5);
        var parts = PartsOf(rig.Room);
        Assert.All(parts.Spots, s => Assert.True(s.IsBuy && s.SceneObject.ActiveSelf));
        Assert.True(rig.Zone.SceneObject.ActiveSelf);
        // With no spot left to sell, the tag falls back to the cheapest item.
        Assert.Equal(SplitGold.Split(prices.CheapestItem), rig.Zone.PriceText!.Text);
        Assert.Equal(prices.ExtraSpots.Length, rig.Room.UpgradeLvl);
        // Every spot bought and no income item: a collected coin still pays the table's first entry.
        Assert.Equal(prices.Pay[0], rig.Room.GetOnePay());
    }

    [Theory, MemberData(nameof(Rooms))]
    public void The_zone_offers_the_shops_next_step_and_the_tables_cover_every_level(string template)
    {
        using var rig = new RoomTemplateRig(template);
        var room = rig.Room;
        var products = room.shopData!.shopElements;
        var stages = rig.Zone.ItemsStruct.Select(s => s.Price).ToList();
        var spotSteps = products[1].PriceData.Select(p => p.Price);
        var itemSteps = products.Skip(2).SelectMany(p => p.PriceData).Select(p => p.Price);

        // The zone's stages are the build price, each extra spot in order, then the cheapest item.
        // With a build at 100, spots at 50 and 80 and items at 30 and 40, that gives 100, 50, 80,
        // 30.
        Assert.Equal([products[0].PriceData.Single().Price, .. spotSteps, itemSteps.Min()], stages);
        Assert.True(rig.Zone.ItemsStruct[0].CloseIt);
        Assert.Equal(1 + products[1].PriceData.Count, PartsOf(room).Spots.Count);
        // Levels start at 0, so the pay table needs one entry more than the deepest product has
        // steps: two steps mean levels 0, 1 and 2, hence three entries.
        var deepest = Math.Max(products[1].PriceData.Count, products.Skip(2).Max(p => p.PriceData.Count));
        Assert.True(room.payStructs.Count > deepest, $"{room.payStructs.Count} pay entries for {deepest} levels");
        Assert.All(products, p => Assert.True(p.Event!.Count > 0 && p.PriceData.All(step => step.Price > 0)));
    }

    [Theory, MemberData(nameof(Rooms))]
    public void Taps_from_the_mines_camera_on_the_price_tag_and_the_coins_reach_the_zone_and_the_pile(string template)
    {
        using var rig = new RoomTemplateRig(template);
        rig.StartHub(savedLevel: 0);
        rig.Seconds(0.5);
        // The mine's camera looks north and 55 degrees down.
        var pitch = RoomParts.CameraPitch * MathF.PI / 180f;
        // Sine and cosine of one angle give a vector of length 1, about (0, -0.82, 0.57) at 55
        // degrees, so the ray below starts exactly 30 units back from its target.
        var view = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        SceneObject? Tapped(Vector3 at) =>
            rig.World.Physics.Raycast(new Ray(at - view * 30f, view), out var hit) ? hit.SceneObject : null;

        Assert.Same(rig.Zone.SceneObject, Tapped(rig.Zone.PriceText!.Transform.Position));
        var pile = PartsOf(rig.Room).Pile;
        Assert.Same(pile.SceneObject, Tapped(pile.moneyPoint[0].Position));
        // A tap on a spot must land on the room's own object, not on the spot.
        Assert.Same(rig.Room.SceneObject, Tapped(PartsOf(rig.Room).Spots[0].Transform.Position));
    }

    [Fact]
    public void A_miner_sent_to_the_waiting_zone_sits_on_the_later_template_chair_facing_the_camera()
    {
        using var rig = new RoomTemplateRig("BedRoom");
        rig.StartHub();
        // Starts at x = 12, equally far from the chairs at 11 and 13, so distance cannot be what
        // decides for chair2.
        var miner = rig.MinerInNeed(new Vector3(12f, 0f, -14f));
        rig.WaitingZone.AddWorkerInRoom(miner);
        var chair = rig.Info.Get<Chair>("chair2");
        Assert.Same(chair, miner.CurActionItem);

        rig.Until(() => miner.stateMachine!.CurrentState is SitMinerState, 10, "the miner never sat down");
        rig.Seconds(0.5);
        Assert.True(miner.Interactable);
        // The camera looks along +Z, so a miner facing it looks along -Z. A dot product above 0.99
        // allows about 8 degrees of error.
        Assert.True(Vector3.Dot(miner.Transform.Forward, -Vector3.UnitZ) > 0.99f, $"the seated miner faces {miner.Transform.Forward}");
    }

    /// <summary>What a spot does for the miner who has just reached it: a cabin's door is swinging, a barbell has left its rack.</summary>
    private static void SpotReadiedForUse(ActionItem spot)
    {
        // Beds and tills match no case and pass without a check.
        switch (spot)
        {
            case Bump cabin:
                Assert.True(cabin.anim!.IsPlaying, "the cabin door did not open for the miner");
                break;
            case Dumbbell bench:
                Assert.False(bench.barbell!.ActiveSelf, "the barbell stayed on its rack");
                break;
        }
    }
}
