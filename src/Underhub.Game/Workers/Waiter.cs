using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>
/// The canteen's hired waiter: carries cooked plates from the bar table to the ordering tables,
/// table by table in order, while plates last; otherwise it rests at its rest point.
/// </summary>
public class Waiter : Worker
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

    /// <summary>Busy with a table.</summary>
    internal bool HeWork;

    /// <summary>Raised when the waiter has taken a plate from the bar table.</summary>
    public Action? OnEndMoveToTray;

    /// <summary>Raised when a plate reaches its table, before it is put down.</summary>
    public Action<Worker>? OnEndCarring;

    public Transform? ChillPoint;

    /// <summary>Where the bar table is reached.</summary>
    public Transform? CookPoint;

    /// <summary>Called by the canteen when it hires the waiter, after it has given it its points and bar table.</summary>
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
        // A routine also ends when the waiter's object is deactivated; that one no longer counts.
        if (ItWork is { IsRunning: true }) return;
        ItWork = StartRoutine(DoWork());
    }

    public override void StopWork()
    {
        if (ItWork == null) return;
        ItWork.Stop();
        ItWork = null;
    }

    /// <summary>A miner at <paramref name="item"/> wants a meal: the table is queued, and served at once when a plate is ready.</summary>
    public void AddActionItem(ActionItem item)
    {
        actionItems.Add(item);
        if (PlateReady) WaiterStartWork();
    }

    /// <summary>Sets off for a plate for the first queued table, unless busy or nothing is queued; the canteen calls it when a batch is cooked.</summary>
    public void WaiterStartWork()
    {
        if (HeWork || actionItems.Count == 0) return;
        CurActionItem = actionItems[0];
        MoveTarget = CurActionItem.Transform;
        HeWork = true;
        MoveToTray();
    }

    public void MoveToTray() => stateMachine?.ChangeState(new WaiterMoveState(this));

    public void ToCarring() => stateMachine?.ChangeState(new WaiterCarringState(this));

    public void MovetoRest() => stateMachine?.ChangeState(new WaiterChillState(this));

    /// <summary>At the bar table: takes a plate when one is ready (then tells the canteen), or waits there for the next batch.</summary>
    public void EndMoveTray()
    {
        var plate = barTable?.GetPlate();
        if (plate == null) return;
        PlateCarry.TakeInHand(this, CarryPoint, plate);
        Plate = plate;
        OnEndMoveToTray?.Invoke();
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

    /// <summary>The next queued table while plates last; otherwise rest until the next batch.</summary>
    public void ServeNextTable()
    {
        if (CurActionItem != null) actionItems.Remove(CurActionItem);
        CurActionItem = null;
        HeWork = false;
        if (actionItems.Count > 0 && PlateReady)
        {
            WaiterStartWork();
            return;
        }
        MovetoRest();
    }

    private bool PlateReady => barTable != null && barTable.GetCountPlate() > 0;
}
