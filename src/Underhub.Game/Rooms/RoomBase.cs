using System.Numerics;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;
using Underhub.Game.Economy;
using Underhub.Game.Save;
using Underhub.Game.Services;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// What every room of a mine site shares: its save slot and kind, its timed construction, its
/// purchase placeholder whose levels are its upgrades, its shop products, its pay table, the
/// workers it holds and its waiting line.
/// </summary>
public class RoomBase : Component
{
    /// <summary>Index of the room's entries in the saved room levels and shop purchases.</summary>
    public int RoomID;

    /// <summary><see cref="Rooms.RoomType.None"/> for rooms that accept any worker.</summary>
    public RoomType RoomType;

    /// <summary>Turn points of the waiting line, front first.</summary>
    public List<Transform> TurnPoints = new();

    internal float TimeToBuild = 4;
    internal SceneObject? preBuild;
    internal BuildProces? proccesBuild;
    internal SceneObject? completeBuild;
    public PlaceHolder? placeHolder;
    public ShopData? shopData;

    /// <summary>Pay table, one entry per price level.</summary>
    public List<PayStruct> payStructs = new();

    /// <summary>Workers the room holds: walking to it, queued or using a spot.</summary>
    public List<Worker> AllWorkers = new();

    /// <summary>The waiting line, front first.</summary>
    public List<Worker> WorkersTurn = new();

    /// <summary>World point of the tap that dispatched the last workers here.</summary>
    public Vector3 ClickPoint;

    /// <summary>Upgrades applied since start, counting replays at load.</summary>
    public int UpgradeLvl;

    /// <summary>Income level bought in the room shop.</summary>
    public int BuyItemsCount;

    public bool IsBuy;

    /// <summary>
    /// What one purchase of the room's staff items adds to its staff's walking speed and takes
    /// off their work seconds (a level's economy sets them: "ServantSpeedStep", "ServantWorkTimeStep").
    /// </summary>
    public float StaffSpeedStep = 0.3f;
    public float StaffWorkTimeStep = 0.3f;

    /// <summary>Seconds the built look takes to scale in.</summary>
    protected const float ScaleInSeconds = 0.4f;

    public virtual void Init()
    {
    }

    /// <summary>The room becomes usable: taps reach it again and its placeholder offers the next upgrade.</summary>
    public virtual void BuyIt()
    {
        SetColliderEnabled(true);
        IsBuy = true;
        if (placeHolder == null) return;
        placeHolder.SceneObject.SetActive(true);
        placeHolder.Init();
    }

    /// <summary>
    /// Starts the timed construction; bound to authored purchase events. The room is marked as
    /// under construction in the record at once (with the payment, when the shop buys it), so a
    /// game stopped before the construction ends finishes the room at its next start.
    /// </summary>
    public virtual void StartBuild()
    {
        if (SLS.Data.Game.RoomData[RoomID] < 0)
        {
            SLS.Data.Game.MarkUnderConstruction(RoomID, true);
            SLS.Save();
        }
        preBuild?.SetActive(false);
        if (proccesBuild == null)
        {
            CompleteBuild();
            return;
        }
        // Subscribed before starting: a construction of no length completes inside StartBuild.
        proccesBuild.OnCompleteBuild -= CompleteBuild;
        proccesBuild.OnCompleteBuild += CompleteBuild;
        proccesBuild.StartBuild(TimeToBuild);
    }

    /// <summary>
    /// The construction is done: the built look scales in and the room opens when it is full
    /// size, but the slot is saved as bought at once, in one write with the construction mark
    /// cleared and the opened building counted.
    /// </summary>
    public virtual void CompleteBuild()
    {
        if (proccesBuild != null) proccesBuild.OnCompleteBuild -= CompleteBuild;
        SoundManager.Instance?.Play(SoundCollection.room_open);
        if (completeBuild != null)
        {
            completeBuild.Transform.LocalScale = Vector3.Zero;
            completeBuild.SetActive(true);
            World.Tweens.Scale(completeBuild.Transform, Vector3.One, ScaleInSeconds).OnComplete(BuyIt);
        }
        else
        {
            BuyIt();
        }

        SLS.WriteTogether(SaveBuilt);
    }

    private void SaveBuilt()
    {
        var game = SLS.Data.Game;
        game.RoomData[RoomID] = 0;
        game.MarkUnderConstruction(RoomID, false);
        GameC.Instance?.OpenBuild();
    }

    /// <summary>Replays one saved upgrade without saving; rooms override it.</summary>
    public virtual void InternalUpgrade()
    {
    }

    /// <summary>Records one purchase of shop product <paramref name="index"/>; rooms override it to apply it.</summary>
    public virtual void BuyItemShop(int index)
    {
        var counts = SLS.Data.Game.ItemData[RoomID].Item;
        counts[index] += 1;
        MyDebug.LogBlue(string.Format("{0} {1} BuyItem in shop {2}", RoomID, index, counts[index]));
        SLS.Save();
    }

    /// <summary>Replays the saved shop purchases at start; rooms override it.</summary>
    public virtual void IntenalBuyItemShop()
    {
    }

    /// <summary>Saves one more upgrade and offers the next level; rooms override it to show the upgrade.</summary>
    public virtual void Upgrade()
    {
        var levels = SLS.Data.Game.RoomData;
        levels[RoomID] += 1;
        SLS.Save();
        World.Log.Info("Save " + levels[RoomID]);
        placeHolder?.InitLevel(levels[RoomID] + 1);
    }

    /// <summary>
    /// Takes in a worker sent here (by a tap, or by the director's manager): no longer selectable,
    /// its ring hidden, let go by the room and the spot that held it, then added here as if it
    /// had come itself. <paramref name="clickPoint"/> is where it was sent to.
    /// </summary>
    public void TakeSent(Worker worker, Vector3 clickPoint)
    {
        worker.Interactable = false;
        worker.ShowChoiceCircle(false);
        worker.CurRoom?.RemoveWorker(worker);
        worker.CurActionItem?.RemoveWorker(worker);
        ClickPoint = clickPoint;
        AddWorkerInRoom(worker);
    }

    public virtual void AddWorkerInRoom(Worker worker)
    {
        worker.CurRoom = this;
        AllWorkers.Add(worker);
    }

    /// <summary>
    /// Lets the worker go: out of the room and out of its waiting line, with the line's end-of-walk
    /// handler detached. Rooms extend it to detach their own handlers.
    /// </summary>
    public virtual void RemoveWorker(Worker worker)
    {
        AllWorkers.Remove(worker);
        if (WorkersTurn.Remove(worker)) worker.NumOfTurn = -1;
        worker.OnEndMove -= EndMoveInTurn;
    }

    /// <summary>
    /// Restores the bought state and the upgrades from the saved record; called once at start. A
    /// room paid for whose construction the last run did not see end is finished now.
    /// </summary>
    public void InternalOpen()
    {
        var game = SLS.Data.Game;
        if (game.IsUnderConstruction(RoomID))
        {
            if (game.RoomData[RoomID] < 0)
            {
                World.Log.Info($"{this}: its construction was paid for before the game stopped; it is finished now.");
                SLS.WriteTogether(SaveBuilt);
            }
            else
            {
                // Built already: the mark is left over and goes with the next write.
                game.MarkUnderConstruction(RoomID, false);
            }
        }
        var level = RestoredLevel(game);
        if (level < 0) return;
        if (placeHolder != null)
        {
            placeHolder.SceneObject.SetActive(true);
            placeHolder.InitLevel(level + 1);
            if (AllLevelsBought(level)) placeHolder.SceneObject.SetActive(false);
        }

        preBuild?.SetActive(false);
        if (completeBuild != null)
        {
            completeBuild.SetActive(true);
            BuyIt();
            // Opening the room shows its placeholder again; with every level bought it has nothing to offer.
            if (placeHolder != null && AllLevelsBought(level)) placeHolder.SceneObject.SetActive(false);
        }

        for (var i = 0; i < level; i++) InternalUpgrade();
    }

    /// <summary>
    /// The last level the room has stages for, or null when nothing in the room bounds it: one less
    /// than its placeholder's levels, the level at which every one is bought.
    /// </summary>
    protected virtual int? LastLevel => placeHolder is { ItemsStruct.Count: > 0 } zone ? zone.ItemsStruct.Count - 1 : null;

    /// <summary>
    /// The room's saved level, brought back to <see cref="LastLevel"/> when the record says more (a
    /// replay of every upgrade it claims would never end), with one warning naming the field. The
    /// record holds the clamped level from then on and the next save stores it.
    /// </summary>
    protected int RestoredLevel(GameData game)
    {
        var level = game.RoomData[RoomID];
        if (LastLevel is not int last || level <= last) return level;
        World.Log.Warning($"Saved record: Game.RoomData[{RoomID}] was {level}, past the last level ({last}) of {SceneObject.Name}; set to {last}.");
        game.RoomData[RoomID] = last;
        return last;
    }

    /// <summary>
    /// Whether a worker sent now would be kept: its waiting line has a free place (a room queues
    /// only when its spots are taken), or it has no line and decides for itself. A full line
    /// passes the worker on to a waiting zone.
    /// </summary>
    public bool LineHasRoom => TurnPoints.Count == 0 || WorkersTurn.Count < TurnPoints.Count;

    /// <summary>Free places in the waiting line: turn points less queued workers, never below zero.</summary>
    protected int GetCountFreeTurnPlaces() => Math.Clamp(TurnPoints.Count - WorkersTurn.Count, 0, TurnPoints.Count);

    /// <summary>
    /// Numbered line (service rooms, canteen): hides the selection ring, appends the worker and
    /// walks it to the turn point of its place; its <see cref="Worker.NumOfTurn"/> is that place, from 1.
    /// The caller checks first that the line has a free place.
    /// </summary>
    protected void JoinNumberedTurn(Worker worker)
    {
        worker.ShowChoiceCircle(false);
        WorkersTurn.Add(worker);
        var place = WorkersTurn.Count;
        WalkInTurn(worker, place - 1);
        worker.NumOfTurn = place;
    }

    /// <summary>
    /// Numbered line: sends the front worker to the spot the caller found free (through
    /// <paramref name="sendToSpot"/>, as if it had just arrived), takes it out of the line and
    /// moves everyone behind one turn point nearer the front. With <paramref name="clampToLine"/>
    /// a worker's turn point is kept within the length of the line. Returns the worker sent, or none.
    /// </summary>
    protected Worker? SendFrontOfNumberedTurn(Action<Worker> sendToSpot, bool clampToLine = false)
    {
        if (WorkersTurn.Count == 0) return null;
        var front = WorkersTurn[0];
        sendToSpot(front);
        front.NumOfTurn = -1;
        WorkersTurn.Remove(front);
        foreach (var worker in WorkersTurn)
        {
            worker.NumOfTurn -= 1;
            var point = worker.NumOfTurn - 1;
            if (clampToLine) point = Math.Clamp(point, 0, WorkersTurn.Count - 1);
            WalkInTurn(worker, point);
        }
        return front;
    }

    /// <summary>
    /// Simple line (tunnel, elevator, waiting zone): hides the selection ring, appends the worker
    /// and walks it to the turn point of the last place. The caller checks first that the line has a free place.
    /// </summary>
    protected void JoinSimpleTurn(Worker worker)
    {
        worker.ShowChoiceCircle(false);
        WorkersTurn.Add(worker);
        WalkInTurn(worker, WorkersTurn.Count - 1);
    }

    /// <summary>
    /// Simple line: sends the front worker to the spot the caller found free, takes it out of the
    /// line, and walks everyone still queued to the last occupied turn point of the shorter line.
    /// Returns the worker sent, or none.
    /// </summary>
    protected Worker? SendFrontOfSimpleTurn(Action<Worker> sendToSpot)
    {
        if (WorkersTurn.Count == 0) return null;
        var front = WorkersTurn[0];
        sendToSpot(front);
        WorkersTurn.Remove(front);
        var last = WorkersTurn.Count - 1;
        foreach (var worker in WorkersTurn) WalkInTurn(worker, last);
        return front;
    }

    /// <summary>
    /// End of a walk inside the line: the worker stands idle at its turn point. Rooms unsubscribe
    /// it from <see cref="Worker.OnEndMove"/> when they let a worker go.
    /// </summary>
    protected void EndMoveInTurn(Worker worker)
    {
        worker.OnEndMove -= EndMoveInTurn;
        worker.EndMove();
    }

    private void WalkInTurn(Worker worker, int point)
    {
        if (TurnPoints.Count == 0) return;
        // One handler per worker, even when it is moved up again before it reached its last point.
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove += EndMoveInTurn;
        worker.MoveTo(TurnPoints[Math.Clamp(point, 0, TurnPoints.Count - 1)]);
    }

    private bool AllLevelsBought(int level) => placeHolder != null && level >= placeHolder.ItemsStruct.Count - 1;

    /// <summary>
    /// Coins a served miner pays, shown where it was served and credited for its coin from the
    /// pile: the pay table's entry for the income purchases bought (spots serve more miners, they
    /// do not pay more). Past the table's end its last entry; a room without a table pays nothing.
    /// </summary>
    public int GetOnePay() => payStructs.Count == 0 ? 0 : payStructs[Math.Clamp(BuyItemsCount, 0, payStructs.Count - 1)].PayMoney;

    /// <summary>Whether a purchase of shop counter <paramref name="index"/> raises the room's pay; most rooms have no pay.</summary>
    protected virtual bool IsIncomeCounter(int index) => false;

    /// <summary>
    /// The income steps the room's shop sells: every price step of a row that buys an income
    /// counter of this room. The pay table needs one entry more, for nothing bought yet.
    /// </summary>
    public int IncomeSteps =>
        shopData?.shopElements.Where(row => row.Event != null && row.Event.Calls.Any(call =>
                call.Target == this && call.Method == nameof(BuyItemShop) && call.Arguments is [int counter] && IsIncomeCounter(counter)))
            .Sum(row => row.PriceData.Count) ?? 0;

    /// <summary>How many of the room's bought spots are taken (a miner on it, or used and not tidied yet), and how many are bought.</summary>
    public virtual (int Busy, int Open) SpotUse => (0, 0);

    protected static (int Busy, int Open) CountSpotUse<TSpot>(List<TSpot> spots) where TSpot : ActionItem
    {
        int busy = 0, open = 0;
        foreach (var spot in spots)
        {
            if (!spot.IsBuy) continue;
            open++;
            if (spot.InUsed || spot.Workers.Count > 0) busy++;
        }
        return (busy, open);
    }

    /// <summary>Stops taps from reaching the room.</summary>
    public void CloseRoom() => SetColliderEnabled(false);

    private void SetColliderEnabled(bool enabled)
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = enabled;
    }
}
