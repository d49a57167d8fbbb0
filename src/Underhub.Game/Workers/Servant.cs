using System.Numerics;
using Underhub.Engine.Navigation;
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

    // The servant's states ask for a path every frame; one buffer serves them all.
    private readonly NavPath pathScratch = new();

    /// <summary>Called by the room when it initialises, after it has given the servant its rest point.</summary>
    public override void Init()
    {
        base.Init();
        stateMachine!.ChangeState(new IdleState(this));
        StartWork();
    }

    public override void Release() => base.Release();

    public override void StartWork()
    {
        // A routine also ends when the servant's object is deactivated; that one no longer counts.
        if (ItWork is { IsRunning: true }) return;
        ItWork = StartRoutine(DoWork());
    }

    public override void StopWork()
    {
        if (ItWork == null) return;
        ItWork.Stop();
        ItWork = null;
    }

    public override void EndMove()
    {
        base.EndMove();
        if (MoveTarget != null) Transform.Rotation = MoveTarget.Rotation;
    }

    /// <summary>
    /// A miner has finished with <paramref name="item"/>: it joins the spots to tidy, and the
    /// servant sets off at once unless it is busy with another.
    /// </summary>
    public void AddActionItem(ActionItem item)
    {
        // Blocks are the tunnel's; nobody tidies them.
        if (CheckBlock(item)) return;
        actionItems.Add(item);
        if (HeWork) return;
        CurActionItem = item;
        MoveTarget = item.ServanPoint;
        HeWork = true;
        StartWorkOnItem();
    }

    private bool CheckBlock(ActionItem item) => item is Block;

    public void StartWorkOnItem() => stateMachine?.ChangeState(new WorkServantState(this));

    /// <summary>The current spot is tidy: the room hears of it first, then the servant takes the next spot or goes to rest.</summary>
    public void EndWorkOnItem()
    {
        OnEndWorkItem?.Invoke();
        if (CurActionItem != null) actionItems.Remove(CurActionItem);
        CurActionItem = null;

        if (actionItems.Count > 0)
        {
            CurActionItem = actionItems[0];
            HeWork = true;
            // Queued spots are walked to by their own position, not their servant point.
            MoveTarget = CurActionItem.Transform;
            StartWorkOnItem();
            return;
        }

        HeWork = false;
        stateMachine?.ChangeState(new ChillServantState(this));
    }

    /// <summary>
    /// Asks the agent for a path to <paramref name="destination"/> without walking it; false when
    /// there is no agent or no path.
    /// </summary>
    internal bool FindPath(Vector3 destination) => Agent != null && Agent.CalculatePath(destination, pathScratch);

    /// <summary>Stops the agent where it stands, if it is enabled.</summary>
    internal void ClearAgentPath()
    {
        if (Agent != null && Agent.Enabled) Agent.ResetPath();
    }
}
