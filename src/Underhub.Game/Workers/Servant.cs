using System.Collections;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Workers;

/// <summary>The attendant of a bed room, toilet or gym: tidies used spots one at a time, in the order handed over.</summary>
public class Servant : Worker
{
    public Routine? ItWork;

    /// <summary>Spots waiting to be tidied; the one being tidied stays first until it is done.</summary>
    public List<ActionItem> actionItems = new();

    public bool HeWork;

    /// <summary>Raised each time a spot has been tidied.</summary>
    public Action? OnEndWorkItem;

    public Transform? ChillPoint;

    public override void Init()
    {
    }

    public override void Release() => base.Release();

    public override void StartWork()
    {
    }

    public override void StopWork()
    {
    }

    public override void EndMove()
    {
        base.EndMove();
        if (MoveTarget != null) Transform.Rotation = MoveTarget.Rotation;
    }

    public void AddActionItem(ActionItem item)
    {
    }

    private bool CheckBlock(ActionItem item) => item is Block;

    public void StartWorkOnItem() => stateMachine?.ChangeState(new WorkServantState(this));

    public void EndWorkOnItem()
    {
    }

    private IEnumerator DoWork()
    {
        yield break;
    }
}
