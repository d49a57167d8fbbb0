using Underhub.Game.Levels;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// The gym: a miner with the Gym need works out with a dumbbell; a servant tidies each bench
/// after use. A used bench stays spent until it is tidied, so a queued miner goes in only after that.
/// </summary>
public class Gym : AttendedServiceRoom<Dumbbell>
{
    [Authored] internal List<Dumbbell> dumbbells = new();

    protected override List<Dumbbell> Spots => dumbbells;

    /// <summary>The gym links its coin pile to itself before it starts its servant, the other attended rooms after.</summary>
    public override void Init()
    {
        LinkCoinPile();
        PrepareServant();
        ListenToServant();
    }

    protected override void StartActivity(Worker worker) => worker.ToWorkout();

    protected override ref Action<Worker>? ActivityEnd(Worker worker) => ref worker.OnEndWorkout;
}
