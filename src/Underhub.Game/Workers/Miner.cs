using Underhub.Engine.Routines;

namespace Underhub.Game.Workers;

/// <summary>The unit the player directs: digs, delivers ore and, after enough deliveries, develops a need.</summary>
public class Miner : Worker
{
    /// <summary>The running per-frame routine; none while stopped.</summary>
    public Routine? ItWork;

    public override void Init()
    {
        base.Init();
        desireModel?.Init();
        stateMachine!.ChangeState(new IdleState(this));
        StartWork();
        Interactable = true;
    }

    public override void Release() => base.Release();

    public override void StartWork()
    {
        // A routine also ends when the miner's object is deactivated; that one no longer counts.
        if (ItWork is { IsRunning: true }) return;
        ItWork = StartRoutine(DoWork());
    }

    public override void StopWork()
    {
        if (ItWork == null) return;
        ItWork.Stop();
        ItWork = null;
    }
}
