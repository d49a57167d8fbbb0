using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;

namespace Underhub.Game.Levels.Stress;

/// <summary>
/// Staffs the hub being played up to <see cref="Target"/> miners: raises the roster's cap if it is
/// lower and has the hub's factory spawn one miner every few frames, as a player buying them
/// would, so they do not all stand on one spot. Used for the stress hub's crowd.
/// </summary>
public sealed class MinerHiring : Component
{
    public const string ObjectName = "MinerHiring";

    /// <summary>Frames between two spawns.</summary>
    public const int FramesApart = 3;

    private int untilNext;

    /// <summary>The crew size wanted.</summary>
    public int Target { get; set; }

    /// <summary>Whether the hub being played has <see cref="Target"/> miners.</summary>
    public bool Done { get; private set; }

    /// <summary>Why the hiring gave up (no roster or factory, or the factory spawned nobody); null while it works.</summary>
    public string? Stalled { get; private set; }

    /// <summary>Adds the hiring to the game's main scene (it outlives the level scene it staffs).</summary>
    public static MinerHiring AddTo(World world, int target)
    {
        var main = world.Scenes.GetSceneByName(GameBoot.MainSceneName);
        var holder = main != null ? main.CreateObject(ObjectName) : world.CreateObject(ObjectName);
        var hiring = holder.AddComponent<MinerHiring>();
        hiring.Target = target;
        return hiring;
    }

    protected override void Update()
    {
        if (Stalled != null || State.CurState is not GamePlaingState || GameScene.Current is not { hub: { } hub }) return;
        if (hub.workersManager is not { } roster || hub.factory is not { } factory)
        {
            Stall("the hub has no roster or no factory");
            return;
        }

        Done = roster.Workers.Count >= Target;
        if (Done || --untilNext > 0) return;
        untilNext = FramesApart;
        roster.MaxMiners = Math.Max(roster.MaxMiners, Target);
        var before = roster.Workers.Count;
        factory.IntenalBuyMiner();
        if (roster.Workers.Count == before) Stall($"the factory stopped spawning at {before} miners");
        Done = roster.Workers.Count >= Target;
    }

    private void Stall(string why)
    {
        // Once: a level that cannot be staffed is played with the miners it has.
        Stalled = why;
        World.Log.Error($"Hiring {Target} miners stopped: {why}.");
    }
}
