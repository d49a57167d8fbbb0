using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// The bed room: a miner with the BedRoom need sleeps in a bed; a servant tidies each bed after
/// use. A used bed stays spent until it is tidied, so a queued miner goes in only after the
/// servant has finished with a bed.
/// </summary>
public class BedRoom : AttendedServiceRoom<Bed>
{
    [Authored] internal List<Bed> beds = new();

    protected override List<Bed> Spots => beds;

    protected override void StartActivity(Worker worker) => worker.ToSleep();

    protected override ref Action<Worker>? ActivityEnd(Worker worker) => ref worker.OnEndSleep;
}
