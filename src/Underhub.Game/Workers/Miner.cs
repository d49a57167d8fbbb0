using System.Collections;
using Underhub.Engine.Routines;

namespace Underhub.Game.Workers;

/// <summary>The unit the player directs: digs, delivers ore and, after enough deliveries, develops a need.</summary>
public class Miner : Worker
{
    /// <summary>The running per-frame routine; none while stopped.</summary>
    public Routine? ItWork;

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

    private IEnumerator DoWork()
    {
        yield break;
    }
}
