using Underhub.Game.Economy;
using Underhub.Game.Save;
using Underhub.Game.Services;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// What the bed room, the toilet, the gym and the market decide alike: which spot a miner gets,
/// which spot an upgrade opens, what the shop's counters do and how much a served miner pays.
/// </summary>
internal static class ServiceRoomRules
{
    private const string NoPlaceInLine = "Нету места в очереди";

    /// <summary>The spot a newcomer gets: the last one in list order that is bought and offers a place (not the first).</summary>
    public static T? LastFreeSpot<T>(List<T> spots) where T : ActionItem
    {
        T? free = null;
        foreach (var spot in spots)
            if (spot.GetCountFreePoints() > 0 && spot.IsBuy) free = spot;
        return free;
    }

    /// <summary>
    /// One upgrade's spot: the first in list order not bought yet is shown and either built
    /// (a purchase) or opened at once (a replay at load).
    /// </summary>
    public static void OpenNextSpot<T>(List<T> spots, bool replay) where T : ActionItem
    {
        foreach (var spot in spots)
        {
            if (spot.IsBuy) continue;
            spot.SceneObject.SetActive(true);
            if (replay) spot.InternalOpen();
            else spot.BuyItem();
            return;
        }
    }

    /// <summary>
    /// Calls <paramref name="apply"/> with each saved shop counter of the room and its count.
    /// The room's last product is not one of its counters and is left out.
    /// </summary>
    public static void ForEachSavedCounter(RoomBase room, Action<int, int> apply)
    {
        if (room.shopData == null) return;
        var counts = SLS.Data.Game.ItemData[room.RoomID].Item;
        var last = Math.Min(room.shopData.shopElements.Count - 2, counts.Length - 1);
        for (var i = 0; i <= last; i++) apply(i, counts[i]);
    }

    /// <summary>Calls <paramref name="applyOne"/> once for every saved purchase of each shop counter of the room, counter by counter.</summary>
    public static void ReplayEachPurchase(RoomBase room, Action<int> applyOne) =>
        ForEachSavedCounter(room, (index, count) =>
        {
            for (var n = 0; n < count; n++) applyOne(index);
        });

    /// <summary>
    /// Applies <paramref name="count"/> purchases of shop counter <paramref name="index"/> in a
    /// room with a servant: 0 its speed, 1 its work time, any other the room's income level.
    /// </summary>
    public static void ApplyServantRoomPurchases(RoomBase room, Servant? servant, int index, int count)
    {
        if (IsStaffCounter(index)) ApplyStaffPurchases(room, servant, index, count);
        else room.BuyItemsCount += count;
    }

    /// <summary>Counters 0 (speed) and 1 (work time) improve a room's staff; the others are income levels.</summary>
    public static bool IsStaffCounter(int index) => index is 0 or 1;

    /// <summary>
    /// <paramref name="count"/> purchases of staff counter <paramref name="index"/> for one unit of
    /// the room's staff: 0 faster on foot, 1 quicker at work, by the room's own steps.
    /// </summary>
    public static void ApplyStaffPurchases(RoomBase room, Worker? staff, int index, int count)
    {
        if (staff == null) return;
        for (var n = 0; n < count; n++)
        {
            if (index == 0) staff.UpgradeSpeed(staff.MoveSpeed + room.StaffSpeedStep);
            else if (index == 1) staff.UpgradeWorkTime(staff.WorkSpeed - room.StaffWorkTimeStep);
        }
    }

    /// <summary>Throws one payment for a served miner onto the room's coin pile, from where the miner stands.</summary>
    public static void Pay(RoomBase room, PayMoneyHolder? payMoneyHolder, Worker worker)
    {
        SaveLoadSystem.Instance?.Data?.Game.LevelStats.CountVisit(room.RoomID);
        if (payMoneyHolder == null) return;
        if (room.payStructs.Count == 0)
        {
            room.World.Log.Error($"{room}: has no pay table, so serving {worker} pays nothing.");
            return;
        }
        payMoneyHolder.PayMoney(worker.Transform, room.GetOnePay());
    }

    /// <summary>
    /// A room with no spot and no place in its line passes the miner to the nearest bought
    /// waiting zone of its hub.
    /// </summary>
    public static void PassToWaitingZone(RoomBase room, Worker worker, bool logInRed = false)
    {
        worker.Interactable = true;
        room.RemoveWorker(worker);
        var zone = worker.hub?.GetNearbyWaitZone(worker);
        if (zone != null) zone.AddWorkerInRoom(worker);
        else room.World.Log.Warning($"{room}: no bought waiting zone to take {worker}; it stays where it is, held by no room.");
        if (logInRed) MyDebug.LogRed(NoPlaceInLine);
        else MyDebug.LogGreen(NoPlaceInLine);
    }
}
