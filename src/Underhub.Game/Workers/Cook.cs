using System.Collections;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>The canteen's cook: fills the bar table with plates and, until a waiter is hired, carries them to the tables.</summary>
public class Cook : Worker
{
    internal Transform? CarryPoint;
    public Routine? ItWork;

    /// <summary>Tables waiting to be served, in order of request.</summary>
    public List<ActionItem> actionItems = new();

    public BarTable? barTable;
    public SceneObject? Plate;
    public bool HeWork;
    public Action? OnEndMoveToCook;
    public Action? OnEndMoveToTray;
    public Action? OnEndCook;
    public Action<Worker>? OnEndCarring;
    public Transform? ChillPoint;
    public Transform? CookPoint;
    public bool HaveWaiter;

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

    public void CookStartWork()
    {
    }

    public void MoveToCook()
    {
    }

    public void ToCook()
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

    public void EndMoveToCook()
    {
    }

    public void EndCook()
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

    public int GetCountActionItems() => actionItems.Count;

    private IEnumerator DoWork()
    {
        yield break;
    }
}
