using System.Collections;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>The canteen's hired waiter: carries cooked plates from the bar table to the tables, table by table.</summary>
public class Waiter : Worker
{
    internal Transform? CarryPoint;
    public Routine? ItWork;

    /// <summary>Tables waiting to be served, in order of request.</summary>
    public List<ActionItem> actionItems = new();

    public BarTable? barTable;
    public SceneObject? Plate;
    internal bool HeWork;
    public Action? OnEndMoveToTray;
    public Action<Worker>? OnEndCarring;
    public Transform? ChillPoint;
    public Transform? CookPoint;

    public override void Init()
    {
    }

    public override void Release()
    {
    }

    public override void StartWork()
    {
    }

    public override void StopWork()
    {
    }

    public void AddActionItem(ActionItem item)
    {
    }

    public void WaiterStartWork()
    {
    }

    public void MoveToTray()
    {
    }

    public void ToCarring()
    {
    }

    public void MovetoRest()
    {
    }

    public void EndMoveTray()
    {
    }

    public void EndCarring()
    {
    }

    public void ServeNextTable()
    {
    }

    private IEnumerator DoWork()
    {
        yield break;
    }
}
