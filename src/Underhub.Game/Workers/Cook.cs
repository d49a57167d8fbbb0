using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>
/// The canteen's cook: when a miner at a table orders and no plate is ready, it cooks a full bar
/// table at its cooking point; until a waiter is hired it also carries the plates, serving the
/// ordering tables in turn, and rests at its rest point between jobs. With a waiter it only cooks.
/// </summary>
public class Cook : Worker
{
    /// <summary>A carried plate sits at this point's local position.</summary>
    [Levels.Authored] internal Transform? CarryPoint;

    public Routine? ItWork;

    /// <summary>Tables waiting to be served, in order of request.</summary>
    public List<ActionItem> actionItems = new();

    /// <summary>The canteen's plate counter; set by the canteen before <see cref="Init"/>.</summary>
    public BarTable? barTable;

    /// <summary>The plate being carried.</summary>
    public SceneObject? Plate;

    /// <summary>Busy with a job.</summary>
    public bool HeWork;

    public Action? OnEndMoveToCook;

    /// <summary>Raised on each arrival check at the bar table.</summary>
    public Action? OnEndMoveToTray;

    /// <summary>Raised when a batch is cooked.</summary>
    public Action? OnEndCook;

    /// <summary>Raised when a plate reaches its table, before it is put down.</summary>
    public Action<Worker>? OnEndCarring;

    public Transform? ChillPoint;

    /// <summary>Where the cook cooks; the bar table is reached here too.</summary>
    public Transform? CookPoint;

    /// <summary>A waiter carries the plates; the cook only cooks.</summary>
    public bool HaveWaiter;

    /// <summary>Called by the canteen when it opens, after it has given the cook its points and bar table.</summary>
    public override void Init()
    {
        base.Init();
        stateMachine!.ChangeState(new IdleState(this));
        StartWork();
    }

    public override void Release()
    {
    }

    public override void StartWork()
    {
        // A routine also ends when the cook's object is deactivated; that one no longer counts.
        if (ItWork is { IsRunning: true }) return;
        ItWork = StartRoutine(DoWork());
    }

    public override void StopWork()
    {
        if (ItWork == null) return;
        ItWork.Stop();
        ItWork = null;
    }

    /// <summary>
    /// A miner at <paramref name="item"/> wants a meal. Alone, the cook queues the table; with a
    /// waiter the waiter queues it and the cook only makes sure there is food.
    /// </summary>
    public void AddActionItem(ActionItem item)
    {
        if (!HaveWaiter) actionItems.Add(item);
        else if (actionItems.Count == 0) HeWork = false;
        if (HeWork) return;
        CurActionItem = item;
        MoveTarget = item.Transform;
        HeWork = true;
        CookStartWork();
        // With a waiter and nothing of its own to serve, the cook is busy only while a batch is
        // under way. Left busy with plates on the bar, it would not hear the waiter take the last
        // one, and tables ordered past the batch would wait until some other miner ordered.
        if (HaveWaiter && actionItems.Count == 0 && !BatchUnderWay) HeWork = false;
    }

    private bool BatchUnderWay => stateMachine?.CurrentState is MoveToCookState or CookingState;

    /// <summary>
    /// Goes to cook when the bar table is empty, else to the bar table when a table waits. A batch
    /// already under way is not started again: an order while the cook is on its way to the stove
    /// or at it would otherwise throw away the time cooked so far.
    /// </summary>
    public void CookStartWork()
    {
        if (BatchUnderWay) return;
        if (barTable == null || barTable.GetCountPlate() == 0) MoveToCook();
        else if (actionItems.Count > 0) MoveToTray();
    }

    public void MoveToCook() => stateMachine?.ChangeState(new MoveToCookState(this));

    public void ToCook() => stateMachine?.ChangeState(new CookingState(this));

    public void MoveToTray() => stateMachine?.ChangeState(new MoveToTrayState(this));

    public void ToCarring() => stateMachine?.ChangeState(new ToCarringCookState(this));

    public void MovetoRest() => stateMachine?.ChangeState(new CookChilState(this));

    public void EndMoveToCook()
    {
        OnEndMoveToCook?.Invoke();
        ToCook();
    }

    /// <summary>
    /// The batch is done: every place of the bar table is filled. With tables waiting the cook
    /// carries; otherwise it stands at the stove, free for the next order or an empty bar table.
    /// </summary>
    public void EndCook()
    {
        barTable?.CookAllPlates();
        OnEndCook?.Invoke();
        stateMachine?.ChangeState(new IdleState(this));
        if (actionItems.Count > 0) MoveToTray();
        // Nothing left to serve: the cook is free, and the waiter's taking the last plate calls it back.
        else HeWork = false;
    }

    /// <summary>At the bar table: takes a plate when one is ready, or waits there for the next batch.</summary>
    public void EndMoveTray()
    {
        OnEndMoveToTray?.Invoke();
        var plate = barTable?.GetPlate();
        if (plate == null) return;
        PlateCarry.TakeInHand(this, CarryPoint, plate);
        Plate = plate;
        ToCarring();
    }

    /// <summary>The plate reached its table: the canteen starts the meal, the plate goes down, the next table is served.</summary>
    public void EndCarring()
    {
        OnEndCarring?.Invoke(this);
        PlateCarry.PutOnTable(this, Plate);
        Plate = null;
        ServeNextTable();
    }

    public void ServeNextTable()
    {
        if (CurActionItem != null) actionItems.Remove(CurActionItem);
        CurActionItem = null;
        if (actionItems.Count > 0)
        {
            CurActionItem = actionItems[0];
            HeWork = true;
            MoveTarget = CurActionItem.Transform;
            CookStartWork();
            return;
        }
        HeWork = false;
        MovetoRest();
    }

    public int GetCountActionItems() => actionItems.Count;
}
