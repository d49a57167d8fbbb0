using System.Numerics;
using Underhub.Engine.Animation;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Levels;

/// <summary>The service rooms as a level file places them from their templates: bought, served, upgraded.</summary>
public sealed class RoomTemplateTests
{
    public static TheoryData<string> Rooms => new() { "BedRoom", "Toilet", "Gym", "Market" };

    public static TheoryData<string> ServantRooms => new() { "BedRoom", "Toilet", "Gym" };

    private sealed record Parts(List<ActionItem> Spots, Servant? Servant, Transform Rest, PayMoneyHolder Pile, string SpotRow);

    private static Parts PartsOf(RoomBase room) => room switch
    {
        BedRoom r => new([.. r.beds], r.servant, r.ChillZone!, r.payMoneyHolder!, "Another bed"),
        Toilet r => new([.. r.bumps], r.servant, r.ChillZone!, r.payMoneyHolder!, "Another cabin"),
        Gym r => new([.. r.dumbbells], r.servant, r.ChillZone!, r.payMoneyHolder!, "Another bench"),
        Market r => new([.. r.Sellers], null, r.ChillZone!, r.payMoneyHolder!, "Another till"),
        _ => throw new ArgumentException(room.ToString()),
    };

    private static RoomPriceList PricesOf(string template) => template switch
    {
        "BedRoom" => RoomEconomy.BedRoom,
        "Toilet" => RoomEconomy.Toilet,
        "Gym" => RoomEconomy.Gym,
        _ => RoomEconomy.Market,
    };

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

        rig.Game.Coins.Value = prices.Build + 5;
        rig.Zone.PressIt();
        rig.Mine.Frames(1);
        Assert.Equal([BuildRowOf(room)], rig.Shop.Rows.Select(r => r.ProductName!.Text));
        rig.Buy(BuildRowOf(room));

        Assert.Equal(5, rig.Game.Coins.Value);
        Assert.False(rig.Zone.SceneObject.ActiveSelf);
        Assert.False(room.preBuild.ActiveSelf);
        Assert.All(site.buildObj, prop => Assert.True(prop.ActiveSelf));
        rig.Seconds(RoomEconomy.RoomBuildSeconds / 2 - 0.5);
        Assert.InRange(site.progressUI!.FillAmount, 0.45f, 0.55f);
        Assert.Matches("^(4[5-9]|5[0-5])%$", site.procent!.Text);
        Assert.Equal(-1, rig.Game.RoomData[0]);

        rig.Until(() => rig.Game.RoomData[0] == 0, 3, "the construction never completed");
        Assert.Equal(1, rig.Game.OpenBuild.Value);
        Assert.All(site.buildObj, prop => Assert.False(prop.ActiveSelf));
        Assert.False(room.IsBuy); // the built look is still scaling in

        rig.Seconds(0.5);
        Assert.True(room.IsBuy);
        Assert.Equal(Vector3.One, room.completeBuild.Transform.LocalScale);
        Assert.True(room.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(rig.Zone.SceneObject.ActiveSelf);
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
        Assert.Same(spot, miner.CurActionItem);
        rig.Until(() => miner.stateMachine!.CurrentState is not RunMinerState, 10, "the miner never reached its spot");
        var standPoint = spot.StayPoses[0].Position;
        Assert.True(Vector2.Distance(new(miner.Transform.Position.X, miner.Transform.Position.Z), new(standPoint.X, standPoint.Z)) <= RunMinerState.ArrivalDistance);
        SpotReadiedForUse(spot);

        rig.Until(() => rig.Tunnel.TakenIn.Contains(miner), 8, "the miner was never sent back to dig");
        Assert.Equal(1, parts.Pile.goldModelCount);
        Assert.Equal(parts.Servant != null, spot.InUsed);
        rig.Mine.Frames(1);
        var look = spot.GetComponent<SpentSpotLook>();
        Assert.Equal(parts.Servant != null, look?.ShowsSpent ?? false);

        if (parts.Servant != null)
        {
            var servant = parts.Servant;
            rig.Until(() => servant.uIStats!.ParentProgress!.SceneObject.ActiveSelf, 10, "the servant never started tidying");
            rig.Until(() => !spot.InUsed, 10, "the servant never tidied the spot");
            rig.Mine.Frames(1);
            Assert.False(look!.ShowsSpent);
            rig.Until(() => servant.stateMachine!.CurrentState is IdleState, 10, "the servant never went back to rest");
            Assert.True(Vector3.Distance(servant.Transform.Position, parts.Rest.Position) < 0.2f);
        }

        rig.Until(() => parts.Pile.moneys.Count == 1, 2);
        var before = rig.Game.Coins.Value;
        parts.Pile.GetAllMoney();
        rig.Until(() => rig.Game.Coins.Value != before, 2);
        Assert.Equal(before + PricesOf(template).Pay[0], rig.Game.Coins.Value);
    }

    /// <summary>What a spot does for the miner who has just reached it: a cabin's door is swinging, a barbell has left its rack.</summary>
    private static void SpotReadiedForUse(ActionItem spot)
    {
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
