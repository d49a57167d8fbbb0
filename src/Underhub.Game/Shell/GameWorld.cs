using Underhub.Engine;

namespace Underhub.Game.Shell;

/// <summary>
/// The world the game's static facades (the debug log, the save facade, the global state)
/// talk to. Set when the main scene is built; when that world is torn down every singleton and
/// static of the game is cleared, so the next world (a test, a restart) starts clean.
/// </summary>
public static class GameWorld
{
    private static readonly List<Action> resetters = new();

    public static World? Current { get; private set; }

    public static void Attach(World world)
    {
        if (Current == world) return;
        ResetAll();
        Current = world;
        world.TornDown += () =>
        {
            if (Current == world) ResetAll();
        };
    }

    /// <summary>Registers how a static of the game clears itself; each owner registers once, from its static constructor.</summary>
    public static void RegisterReset(Action reset)
    {
        lock (resetters) resetters.Add(reset);
    }

    public static void ResetAll()
    {
        Current = null;
        Action[] all;
        lock (resetters) all = resetters.ToArray();
        foreach (var reset in all) reset();
    }
}
