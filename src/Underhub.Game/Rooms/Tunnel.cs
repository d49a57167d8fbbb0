using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// The room where miners dig a grid of blocks. It always picks, among the blocks that can take a
/// miner, the one nearest to the player's last tap; the first time none is left the level is finished.
/// </summary>
public class Tunnel : RoomBase
{
    /// <summary>All blocks; list order gives the block ids.</summary>
    internal List<Block> blocks = new();

    /// <summary>Carried for the level data; nothing reads it.</summary>
    internal Block? cave;

    public bool IsClosed;

    /// <summary>The finish of the level has been triggered.</summary>
    internal bool TunelClear;

    public override void Init()
    {
    }

    public override void AddWorkerInRoom(Worker worker)
    {
    }

    public void CheckAvalibeBlocks()
    {
        foreach (var block in blocks) block.CheckAvalible();
    }

    public override void RemoveWorker(Worker worker)
    {
    }
}
