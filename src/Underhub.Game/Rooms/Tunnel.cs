using System.Collections;
using System.Numerics;
using Underhub.Engine.Physics;
using Underhub.Game.Services;
using Underhub.Game.Shell;
using Underhub.Game.Workers;
using Underhub.Game.Levels;
using Underhub.Game.Save;

namespace Underhub.Game.Rooms;

/// <summary>
/// The room where miners dig a grid of blocks. It always picks, among the blocks that can take a
/// miner, the one nearest to the player's last tap; once every block is dug out the level is finished.
/// </summary>
public class Tunnel : RoomBase
{
    // Nearest-block searches start here; a block farther away is never chosen.
    private const float SearchStartDistance = 99999f;

    /// <summary>All blocks; list order gives the block ids, which are their save slots.</summary>
    [Authored, MaxEntries(GameData.BlockSlots)] internal List<Block> blocks = new();

    /// <summary>Carried for the level data; nothing reads it.</summary>
    [Authored] internal Block? cave = null;

    public bool IsClosed;

    /// <summary>The finish of the level has been triggered.</summary>
    internal bool TunelClear;

    // Handlers kept as fields so that subscribing and unsubscribing them allocates nothing.
    // Per block, in list order: how far its probes see (blocks do not move once the tunnel starts).
    private readonly List<float> probeReach = new();

    private Action<Worker>? useBlock;
    private Action<Worker>? workEnded;

    private Action<Worker> UseBlockHandler => useBlock ??= OnReachedBlock;
    private Action<Worker> WorkEndedHandler => workEnded ??= OnWorkEnded;

    public override void Init()
    {
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            block.tunnel = this;
            block.BlockID = i;
            var id = i;
            block.OnDestroy += () => CheckAround(id);
            block.InitData();
        }
        probeReach.Clear();
        foreach (var block in blocks) probeReach.Add(ProbeReach(block));
        CheckAvalibeBlocks();
        LayTapFloor();
        // A record can hold a dug-out tunnel whose level was never won: the game stopped between
        // the last block breaking and the win. No miner would ever find a block to end it, so the
        // level ends as soon as play begins.
        if (blocks.Count > 0 && !HasIntactBlock()) StartRoutine(FinishOncePlaying());
    }

    private IEnumerator FinishOncePlaying()
    {
        while (State.CurState is not GamePlaingState) yield return null;
        World.Log.Info($"{this}: the tunnel was loaded dug out; the level is finished.");
        FinishLevel();
    }

    private void FinishLevel()
    {
        if (TunelClear) return;
        TunelClear = true;
        State.Start<FinishState>();
    }

    /// <summary>Thickness of the floor that catches taps between blocks.</summary>
    public const float TapFloorHeight = 0.1f;

    /// <summary>
    /// Blocks stand with narrow gaps between them, and a dug-out cell is empty: a thin collider
    /// under the whole dig lets a tap there still reach the tunnel (blocks above it are hit first).
    /// A tunnel that already has a collider of its own keeps it.
    /// </summary>
    private void LayTapFloor()
    {
        if (blocks.Count == 0 || GetComponent<Collider>() != null) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var block in blocks)
        {
            var local = Transform.InverseTransformPoint(block.Transform.Position);
            var half = (block.GetComponent<BoxCollider>()?.Size ?? Vector3.One) * 0.5f;
            min = Vector3.Min(min, local - half);
            max = Vector3.Max(max, local + half);
        }
        var floor = SceneObject.AddComponent<BoxCollider>();
        floor.Size = new Vector3(max.X - min.X, TapFloorHeight, max.Z - min.Z);
        floor.Center = new Vector3((min.X + max.X) * 0.5f, TapFloorHeight * 0.5f, (min.Z + max.Z) * 0.5f);
    }

    public override void AddWorkerInRoom(Worker worker)
    {
        base.AddWorkerInRoom(worker);
        var block = ChooseBlock();
        if (block != null)
        {
            worker.ShowChoiceCircle(false);
            SendToBlock(worker, block);
            return;
        }

        if (GetCountFreeTurnPlaces() <= 0)
        {
            MyDebug.LogGreen("Нету места в очереди");
            // Held by the tunnel and idle where it stands: a miner whose block just broke under it
            // must not keep swinging at nothing, filling its bag past what it can carry.
            worker.HoldIdle();
        }
        else
        {
            JoinSimpleTurn(worker);
        }

        // Only a dug-out tunnel ends the level: a busy one, whose open blocks are merely all
        // taken, keeps the newcomer waiting. A full line must not stop a dug-out tunnel finishing.
        if (!TunelClear && !HasIntactBlock()) FinishLevel();
    }

    /// <summary>
    /// Whether <paramref name="point"/> lies on a dug-out cell: the block nearest to it on the
    /// ground is broken and the point is within that block's footprint (and the half gap around it).
    /// A tap there reaches the ground, as nothing is left to take it.
    /// </summary>
    public bool IsDugOutAt(Vector3 point)
    {
        Block? nearest = null;
        var best = float.MaxValue;
        var local = Vector3.Zero;
        foreach (var block in blocks)
        {
            if (block == null || block.IsDestroyed) continue;
            var offset = block.Transform.InverseTransformPoint(point);
            var d = Math.Max(Math.Abs(offset.X), Math.Abs(offset.Z));
            if (d >= best) continue;
            best = d;
            nearest = block;
            local = offset;
        }
        if (nearest is not { isDestroy: true }) return false;
        var half = (nearest.GetComponent<BoxCollider>()?.Size ?? Vector3.One) * 0.5f * CellMargin;
        return Math.Abs(local.X) <= half.X && Math.Abs(local.Z) <= half.Z;
    }

    // Blocks stand a little apart; the cell a tap lands in covers half the gap on every side.
    private const float CellMargin = 1.1f;

    public void CheckAvalibeBlocks()
    {
        foreach (var block in blocks) block.CheckAvalible();
    }

    /// <summary>
    /// Probes again only the blocks a dug-out block could have covered: a probe ray ends within its
    /// block's reach and the dug-out block lies within its own, so nothing farther than the two
    /// reaches together can have changed. Probing the whole tunnel on every break cost a raycast
    /// per side of every block each time (about 6 ms a break in a tunnel of 500).
    /// </summary>
    private void CheckAround(int index)
    {
        if (index >= blocks.Count || probeReach.Count != blocks.Count)
        {
            CheckAvalibeBlocks();
            return;
        }
        var centre = blocks[index].Transform.Position;
        for (var i = 0; i < blocks.Count; i++)
        {
            var reach = probeReach[i] + probeReach[index];
            if (Vector3.DistanceSquared(blocks[i].Transform.Position, centre) <= reach * reach) blocks[i].CheckAvalible();
        }
    }

    // How far from its centre a block's probes can see: the farthest probe origin plus the ray.
    private static float ProbeReach(Block block)
    {
        var centre = block.Transform.Position;
        var farthest = 0f;
        foreach (var origin in new[] { block.RayPointForward, block.RayPointBack, block.RayPointLeft, block.RayPointRight })
            if (origin != null) farthest = Math.Max(farthest, Vector3.Distance(origin.Position, centre));
        return farthest + block.RayDistance;
    }

    public override void RemoveWorker(Worker worker)
    {
        base.RemoveWorker(worker);
        worker.OnEndMove -= EndMoveInTurn;
        worker.OnEndMove -= UseBlockHandler;
        worker.OnEndWork -= WorkEndedHandler;
    }

    /// <summary>The block that can take a miner nearest to the last tap; the earlier block wins a tie.</summary>
    internal Block? ChooseBlock()
    {
        Block? chosen = null;
        var best = SearchStartDistance;
        foreach (var block in blocks)
        {
            if (block.GetCountFreePoints() <= 0 || !block.isAvalibe || block.isDestroy) continue;
            var distance = Vector3.Distance(ClickPoint, block.Transform.Position);
            if (distance < best)
            {
                best = distance;
                chosen = block;
            }
        }
        return chosen;
    }

    private bool HasIntactBlock()
    {
        foreach (var block in blocks)
            if (!block.isDestroy) return true;
        return false;
    }

    private void SendToBlock(Worker worker, Block block)
    {
        worker.CurActionItem = block;
        block.AddWorker(worker);
        worker.OnEndMove += UseBlockHandler;
        var point = block.GetFreePoint(worker);
        if (point != null) worker.MoveTo(point);
    }

    private void OnReachedBlock(Worker worker)
    {
        worker.OnEndMove -= UseBlockHandler;
        worker.ToWork();
        worker.OnEndWork += WorkEndedHandler;
    }

    // The block and its stand point subscribed first, so they have already let the miner go.
    private void OnWorkEnded(Worker worker)
    {
        worker.OnEndWork -= WorkEndedHandler;
        AllWorkers.Remove(worker);
        worker.CurActionItem = null;
        worker.hub?.elevator?.AddWorkerInRoom(worker);
        SendFrontOfLine();
    }

    private void SendFrontOfLine()
    {
        if (WorkersTurn.Count == 0) return;
        var block = ChooseBlock();
        if (block == null) return;
        SendFrontOfSimpleTurn(front =>
        {
            // It may still be walking to its turn point; that arrival no longer concerns the line.
            front.OnEndMove -= EndMoveInTurn;
            SendToBlock(front, block);
        });
    }
}
