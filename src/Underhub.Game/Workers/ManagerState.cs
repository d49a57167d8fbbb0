namespace Underhub.Game.Workers;

/// <summary>What the director's manager is doing.</summary>
public enum ManagerState
{
    Idle = 0,
    RunToMiner = 1,
    MoveToChill = 2,
    Decree = 3,
}
