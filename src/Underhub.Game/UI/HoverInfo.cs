using System.Globalization;
using System.Text;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.UI;

/// <summary>
/// The few lines a pointer resting on something in the mine shows: for a miner its need, its bag
/// and what it is doing; for a room what need it meets, what a visit pays and how busy it is; for a
/// pad what buying there does and costs; for the cart its load and what a trip pays; for a coin
/// pile or a nugget what a tap collects. Built from the game as it stands, each time it is asked.
/// </summary>
public static class HoverInfo
{
    /// <summary>The lines for the object a ray from the pointer hit; null when it is nothing the player acts on.</summary>
    public static string? Describe(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return null;
        if (obj.GetComponent<Worker>() is { Type: WorkerType.Miner } miner) return ForMiner(miner);
        if (obj.GetComponent<PlaceHolder>() is { } pad) return ForPad(pad);
        if (obj.GetComponent<PayMoneyHolder>() is { } pile) return ForPile(pile);
        if (obj.GetComponent<PickUpGold>() is { } nugget) return ForNugget(nugget);
        if (obj.GetComponent<RoomBase>() is { } room) return ForRoom(room);
        return null;
    }

    /// <summary>Whether <see cref="Describe"/> has lines for the object; asks only what it is, so it costs nothing to ask every frame.</summary>
    public static bool Describes(SceneObject? obj) =>
        obj != null && !obj.IsDestroyed && (obj.GetComponent<Worker>() is { Type: WorkerType.Miner } || obj.GetComponent<PlaceHolder>() != null
            || obj.GetComponent<PayMoneyHolder>() != null || obj.GetComponent<PickUpGold>() != null || obj.GetComponent<RoomBase>() != null);

    public static string ForMiner(Worker miner)
    {
        var text = new StringBuilder("Miner");
        var need = miner.desireModel?.CurDesire ?? RoomType.None;
        text.Append('\n').Append(need == RoomType.None
            ? string.Create(CultureInfo.InvariantCulture, $"No need yet ({Math.Clamp(miner.Desire, 0, 100)} % energy)")
            : "Needs " + NeedWords(need));
        text.Append('\n').Append(CultureInfo.InvariantCulture, $"Bag {miner.Bag}/{miner.MaxBag} ore");
        text.Append('\n').Append(Doing(miner));
        return text.ToString();
    }

    public static string ForRoom(RoomBase room)
    {
        if (room is WaitingZone zone)
        {
            var (taken, chairs) = zone.SpotUse;
            return zone.IsBuy
                ? string.Create(CultureInfo.InvariantCulture, $"Waiting zone\nMiners with a need sit here\nChairs taken {taken}/{chairs}")
                : "Waiting zone\nNot bought yet: buy it from its pad";
        }
        if (room.RoomType == RoomType.None) return RoomName(room);
        var name = RoomName(room);
        if (!room.IsBuy) return $"{name}\nNot built yet: build it from its pad\nWill meet {NeedWords(room.RoomType)}";
        var (busy, open) = room.SpotUse;
        var text = new StringBuilder(name);
        text.Append("\nMeets ").Append(NeedWords(room.RoomType));
        text.Append('\n').Append(CultureInfo.InvariantCulture, $"Pays {room.GetOnePay()} coins a visit");
        text.Append('\n').Append(CultureInfo.InvariantCulture, $"Spots busy {busy}/{open}");
        if (room.TurnPoints.Count > 0) text.Append(CultureInfo.InvariantCulture, $", line {room.WorkersTurn.Count}/{room.TurnPoints.Count}");
        return text.ToString();
    }

    public static string ForPad(PlaceHolder pad)
    {
        var room = pad.room;
        // The pad's own word, with what it is for where the pad does not say it.
        var heading = pad.VerbText is { Text.Length: > 0 } shown ? shown.Text : pad.Verb;
        if (pad.VerbSubject.Length == 0 && room != null && room.RoomType == RoomType.None) heading = (heading + " " + RoomName(room).ToLowerInvariant()).Trim();
        var text = new StringBuilder(heading.Length == 0 ? "Shop" : heading);
        var game = SLS.Data.Game;
        var rows = room?.shopData?.shopElements;
        if (room != null && rows != null && (uint)room.RoomID < (uint)game.RoomData.Length && (uint)room.RoomID < (uint)game.ItemData.Length)
        {
            var row = RoomShopUI.CheapestRowOnSale(rows, game.RoomData[room.RoomID], game.ItemData[room.RoomID].Item, out var price);
            if (row != null) text.Append('\n').Append(row.ProductName).Append(": ").Append(SplitGold.Split(price)).Append(" coins");
            else text.Append("\nEverything here is bought");
        }
        else if (pad.Price > 0)
        {
            text.Append('\n').Append(SplitGold.Split(pad.Price)).Append(" coins");
        }
        text.Append("\nTap to open its shop");
        return text.ToString();
    }

    public static string ForCart(Cart cart)
    {
        var xGold = GameC.Instance?.GameSettings?.XGold ?? 0;
        var load = cart.CurRes;
        var capacity = cart.GetMaxRes;
        return string.Create(CultureInfo.InvariantCulture,
            $"Ore cart\nLoad {load}/{capacity} ore\nA trip pays {xGold} coins an ore ({SplitGold.Split((int)Math.Min((long)load * xGold, int.MaxValue))} so far)\nIt rolls to the elevator once full");
    }

    public static string ForPile(PayMoneyHolder pile)
    {
        var pay = pile.room?.GetOnePay() ?? 0;
        var coins = pile.moneys.Count;
        return coins == 0
            ? "Coin pile\nServed miners pay here"
            : string.Create(CultureInfo.InvariantCulture, $"Coin pile\n{coins} × {pay} coins\nTap to collect");
    }

    public static string ForNugget(PickUpGold nugget) =>
        string.Create(CultureInfo.InvariantCulture, $"Gold nugget\nWorth {nugget.Reward} coins\nTap to collect");

    /// <summary>The room's name as its sign reads.</summary>
    public static string RoomName(RoomBase room) => room switch
    {
        WaitingZone => "Waiting zone",
        Elevator => "Elevator",
        Tunnel => "Tunnel",
        Factory => "Factory",
        Director => "Director",
        _ => RoomName(room.RoomType),
    };

    public static string RoomName(RoomType type) => type switch
    {
        RoomType.BedRoom => "Bedroom",
        RoomType.Toilet => "Toilet",
        RoomType.Gym => "Gym",
        RoomType.Market => "Market",
        RoomType.Canteen => "Canteen",
        _ => "Room",
    };

    /// <summary>A need as a miner has it ("Needs sleep"), and as a room meets it ("Meets sleep").</summary>
    public static string NeedWords(RoomType need) => need switch
    {
        RoomType.BedRoom => "sleep",
        RoomType.Toilet => "the toilet",
        RoomType.Gym => "a workout",
        RoomType.Market => "a drink",
        RoomType.Canteen => "a meal",
        _ => "nothing",
    };

    private static bool IsPicked(Worker miner) =>
        GameScene.Current?.moveCamera?.handlerControl?.workersGroup.Contains(miner) ?? false;

    /// <summary>What the miner is doing, in a few words.</summary>
    public static string Doing(Worker miner)
    {
        var room = miner.CurRoom;
        return miner.stateMachine?.CurrentState switch
        {
            WorkMinerState => "Digging",
            GiveResMinerState => "Unloading ore",
            SitMinerState => IsPicked(miner) ? "Picked: tap a room that meets its need" : "Waiting in a chair: pick it, then tap a room",
            SleepMinerState => "Sleeping",
            ToiletMinerState => "On the toilet",
            WorkoutMinerState => "Working out",
            EatMinerState => "Eating",
            BuyColaState => "Having a drink",
            RunMinerState => room switch
            {
                Tunnel => "Walking to dig",
                Elevator => "Carrying ore to the cart",
                WaitingZone => "Going to a chair",
                null => "Walking",
                _ => "Walking to the " + RoomName(room).ToLowerInvariant(),
            },
            _ when room != null && room.WorkersTurn.Contains(miner) => "In line for the " + RoomName(room).ToLowerInvariant(),
            _ when room is WaitingZone => "Waiting: pick it, then tap a room",
            _ => "Idle: pick it, then tap the tunnel",
        };
    }
}
