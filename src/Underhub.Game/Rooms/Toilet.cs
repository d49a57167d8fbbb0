using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// The toilet: a miner with the Toilet need uses a cabin; a servant tidies each cabin after use.
/// A used cabin stays spent until it is tidied, so a queued miner goes in only after that.
/// </summary>
public class Toilet : AttendedServiceRoom<Bump>
{
    [Authored] internal List<Bump> bumps = new();

    protected override List<Bump> Spots => bumps;

    /// <summary>Opens the room and lets in whoever already waits in its line.</summary>
    public override void BuyIt()
    {
        base.BuyIt();
        SendNextFromTurn();
    }

    protected override void StartActivity(Worker worker) => worker.ToToilet();

    protected override ref Action<Worker>? ActivityEnd(Worker worker) => ref worker.OnEndToilet;

    /// <summary>
    /// The visit is over (the cabin has already let the miner go and opened its door): the visit
    /// goes into the diagnostics log, and the cabin goes to the servant before the miner leaves
    /// the room's roster.
    /// </summary>
    protected override void LetGo(Worker worker, ActionItem? spot)
    {
        World.Log.Info("покакаль " + worker + " в " + spot);
        HandToServant(spot);
        AllWorkers.Remove(worker);
    }
}
