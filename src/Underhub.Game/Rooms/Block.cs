using System.Numerics;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// One block of the tunnel. It can be dug only from a side no neighbour covers; each open side
/// offers stand points for one miner each. A destroyed block is remembered in the save record.
/// </summary>
public class Block : ActionItem
{
    public int MaxHP = 100;

    /// <summary>Index in the tunnel's blocks and in the saved block states.</summary>
    public int BlockID;

    /// <summary>Chance of a gold drop in tenths: 0 never, 10 always.</summary>
    public int ChanceDropReward;

    internal int PowerExpl = 100;

    /// <summary>Particle burst played when the block breaks.</summary>
    internal Component? explEff;

    /// <summary>Debris pieces: the burst activates them and releases them to physics.</summary>
    internal List<Rigidbody> elements = new();

    /// <summary>Length of the neighbour probes.</summary>
    public float RayDistance = 0.5f;

    internal Transform? RayPointForward;
    internal Transform? RayPointLeft;
    internal Transform? RayPointRight;
    internal Transform? RayPointBack;
    internal Transform? StayPointForward;
    internal Transform? StayPointLeft;
    internal Transform? StayPointRight;
    internal Transform? StayPointBack;
    internal SceneObject? CombiModel;
    internal PlaceHolder? openPlaceHolder;
    internal PickUpGold? pickUpGold;
    public Tunnel? tunnel;
    internal List<BlockPoint> stayPointsForward = new();
    internal List<BlockPoint> stayPointsLeft = new();
    internal List<BlockPoint> stayPointsRight = new();
    internal List<BlockPoint> stayPointsBack = new();

    /// <summary>Raised when the block is destroyed.</summary>
    public Action? OnDestroy;

    public float CurHP;

    /// <summary>At least one side is open.</summary>
    public bool isAvalibe;

    public bool isDestroy;
    internal bool haveBlockForward;
    internal bool haveBlockLeft;
    internal bool haveBlockRight;
    internal bool haveBlockBack;

    protected override void Awake()
    {
        CurHP = MaxHP;
        CollectPoints(stayPointsForward, StayPointForward);
        CollectPoints(stayPointsLeft, StayPointLeft);
        CollectPoints(stayPointsRight, StayPointRight);
        CollectPoints(stayPointsBack, StayPointBack);
    }

    private static void CollectPoints(List<BlockPoint> points, Transform? side)
    {
        if (side == null) return;
        foreach (var child in side.Children)
        {
            var point = child.SceneObject.GetComponent<BlockPoint>();
            if (point != null) points.Add(point);
        }
    }

    /// <summary>Restores a destroyed block from the save record, without debris, effect or reward.</summary>
    public void InitData()
    {
    }

    public void Kick(float power)
    {
    }

    public void CheckAvalible() => isAvalibe = CheckAllSide();

    /// <summary>Probes the four sides for neighbours; true when at least one side is open.</summary>
    public bool CheckAllSide() => default;

    public override int GetCountFreePoints() => default;

    /// <summary>Chooses and occupies a stand point; the last open side with a free point wins.</summary>
    public override Transform? GetFreePoint(Worker worker) => default;

    /// <summary>Marks the stand points at <paramref name="pos"/> as ones a walk failed to reach.</summary>
    public void SetUnAvalibePoint(Vector3 pos)
    {
    }

    public override void AddWorker(Worker worker)
    {
        base.AddWorker(worker);
        worker.OnEndWork += RemoveWorker;
    }

    public override void RemoveWorker(Worker worker)
    {
        base.RemoveWorker(worker);
        worker.OnEndWork -= RemoveWorker;
    }
}
