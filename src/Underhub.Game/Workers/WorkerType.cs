namespace Underhub.Game.Workers;

/// <summary>Kind of unit; carried on the unit, no behaviour branches on it.</summary>
public enum WorkerType
{
    Miner = 0,
    Coock = 1,
}
