using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Particles;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using Underhub.Engine.Timing;
using Underhub.Engine.Tweens;
using Underhub.Game.Economy;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Workers;
using Underhub.Game.Levels;
using Underhub.Game.Services;

namespace Underhub.Game.Rooms;

/// <summary>
/// One block of the tunnel. It can be dug only from a side no neighbour covers; each open side
/// offers stand points for one miner each. A destroyed block is remembered in the save record.
/// </summary>
/// <remarks>
/// Each side is probed with a short ray on the "Block" layer from that side's probe origin: the
/// forward probe runs backward, the back probe forward, the left probe to the left and the right
/// probe to the right. The level places each origin so that its ray crosses the neighbouring cell
/// and not the block itself; a ray that starts inside a collider does not hit that collider.
/// </remarks>
public class Block : ActionItem
{
    public const string LayerName = "Block";

    // Points this close count as the same point when a failed walk names its target.
    private const float SamePointDistanceSquared = 1e-5f * 1e-5f;

    private const float DebrisLifetimeSeconds = 2f;
    private const float RevealDelaySeconds = 0.2f;
    private const float RevealSeconds = 0.5f;

    // The tutorial step that waits for a dug-out block to reveal its buy zone, and the step it leads to.
    private const int TutorialRevealStep = 7;
    private const int TutorialAfterRevealStep = 8;

    public int MaxHP = 100;

    /// <summary>Index in the tunnel's blocks and in the saved block states.</summary>
    public int BlockID;

    /// <summary>Chance of a gold drop in tenths: 0 never, 10 always.</summary>
    public int ChanceDropReward;

    [Authored] internal int PowerExpl = 100;

    /// <summary>Particle burst played when the block breaks.</summary>
    [Authored] internal ParticleEmitter? explEff = null;

    /// <summary>Debris pieces: the burst activates them and releases them to physics.</summary>
    [Authored] internal List<Rigidbody> elements = new();

    /// <summary>Length of the neighbour probes.</summary>
    public float RayDistance = 0.5f;

    [Authored] internal Transform? RayPointForward = null;
    [Authored] internal Transform? RayPointLeft = null;
    [Authored] internal Transform? RayPointRight = null;
    [Authored] internal Transform? RayPointBack = null;
    [Authored] internal Transform? StayPointForward = null;
    [Authored] internal Transform? StayPointLeft = null;
    [Authored] internal Transform? StayPointRight = null;
    [Authored] internal Transform? StayPointBack = null;
    [Authored] internal SceneObject? CombiModel = null;
    [Authored] internal PlaceHolder? openPlaceHolder = null;
    [Authored] internal PickUpGold? pickUpGold = null;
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
        var saved = SavedGame();
        if (saved == null || BlockID < 0 || BlockID >= saved.BlockData.Length || saved.BlockData[BlockID] <= 0) return;

        CombiModel?.SetActive(false);
        isDestroy = true;
        CurHP = 0;
        InUsed = true;
        OpenCell();

        // A zone with a bought stage was already put right by its own restore.
        if (openPlaceHolder != null && openPlaceHolder.Level == 0) RevealPlaceHolder(justDugOut: false);
    }

    /// <summary>One swing of a digging miner.</summary>
    public void Kick(float power)
    {
        if (!isDestroy) SoundManager.Instance?.Play(SoundCollection.block_1);
        CurHP -= power;
        if (CurHP > 0 || isDestroy) return;
        InUsed = true;
        isDestroy = true;
        DestroyBlock();
    }

    public void CheckAvalible() => isAvalibe = CheckAllSide();

    /// <summary>Probes the four sides for neighbours; true when at least one side is open.</summary>
    public bool CheckAllSide()
    {
        var mask = World.Layers.GetMask(LayerName);
        haveBlockForward = IsCovered(RayPointForward, -Transform.Forward, mask);
        haveBlockLeft = IsCovered(RayPointLeft, -Transform.Right, mask);
        haveBlockRight = IsCovered(RayPointRight, Transform.Right, mask);
        haveBlockBack = IsCovered(RayPointBack, Transform.Forward, mask);
        return !(haveBlockForward && haveBlockLeft && haveBlockRight && haveBlockBack);
    }

    // A side without a probe origin has nowhere to dig from, so it counts as covered.
    private bool IsCovered(Transform? origin, Vector3 direction, int mask) =>
        origin == null || World.Physics.Raycast(origin.Position, direction, RayDistance, mask, out _);

    public override int GetCountFreePoints() =>
        CountFree(stayPointsForward, haveBlockForward)
        + CountFree(stayPointsLeft, haveBlockLeft)
        + CountFree(stayPointsRight, haveBlockRight)
        + CountFree(stayPointsBack, haveBlockBack);

    private static int CountFree(List<BlockPoint> points, bool covered)
    {
        if (covered) return 0;
        var count = 0;
        foreach (var point in points)
            if (point.isFree) count++;
        return count;
    }

    /// <summary>Chooses and occupies a stand point; the last open side with a free point wins.</summary>
    public override Transform? GetFreePoint(Worker worker)
    {
        BlockPoint? chosen = null;
        chosen = FirstFree(stayPointsForward, haveBlockForward) ?? chosen;
        chosen = FirstFree(stayPointsLeft, haveBlockLeft) ?? chosen;
        chosen = FirstFree(stayPointsRight, haveBlockRight) ?? chosen;
        chosen = FirstFree(stayPointsBack, haveBlockBack) ?? chosen;
        if (chosen == null) return null;
        chosen.SetWorker(worker);
        return chosen.Transform;
    }

    private static BlockPoint? FirstFree(List<BlockPoint> points, bool covered)
    {
        if (covered) return null;
        foreach (var point in points)
            if (point.isFree) return point;
        return null;
    }

    /// <summary>Marks the stand points at <paramref name="pos"/> as ones a walk failed to reach.</summary>
    public void SetUnAvalibePoint(Vector3 pos)
    {
        MarkBlocked(stayPointsForward, pos);
        MarkBlocked(stayPointsLeft, pos);
        MarkBlocked(stayPointsRight, pos);
        MarkBlocked(stayPointsBack, pos);
    }

    private static void MarkBlocked(List<BlockPoint> points, Vector3 pos)
    {
        foreach (var point in points)
            if (Vector3.DistanceSquared(point.Transform.Position, pos) < SamePointDistanceSquared) point.Blocked = true;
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

    private void DestroyBlock()
    {
        CombiModel?.SetActive(false);
        OpenCell();
        BurstDebris();
        SoundManager.Instance?.Play(SoundCollection.block_2);
        OnDestroy?.Invoke();
        if (openPlaceHolder != null) RevealPlaceHolder(justDugOut: true);
        else DropReward();

        var saved = SavedGame();
        if (saved != null && BlockID >= 0 && BlockID < saved.BlockData.Length)
        {
            saved.BlockData[BlockID] = 1;
            LevelStats.CountUp(ref saved.LevelStats.BlocksDug);
            SLS.Save();
        }
    }

    /// <summary>The cell stops covering its neighbours and units may walk through it.</summary>
    private void OpenCell()
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        var obstacle = GetComponent<NavObstacle>();
        if (obstacle != null) obstacle.Enabled = false;
    }

    private void BurstDebris()
    {
        explEff?.Play();
        foreach (var piece in elements)
        {
            if (piece == null || piece.IsDestroyed) continue;
            piece.SceneObject.SetActive(true);
            piece.IsKinematic = false;
            var p = World.Random.InsideUnitSphere();
            piece.AddForce(new Vector3(p.X * PowerExpl, MathF.Abs(p.Y * PowerExpl), p.Z * PowerExpl), ForceMode.Force);
            World.Destroy(piece.SceneObject, DebrisLifetimeSeconds);
        }
    }

    // A zone shown again at load is no news: only one just dug out takes the camera there and moves the tutorial on.
    private void RevealPlaceHolder(bool justDugOut)
    {
        var zone = openPlaceHolder;
        if (zone == null) return;
        zone.Transform.LocalScale = Vector3.Zero;
        zone.SceneObject.SetActive(true);
        if (justDugOut) zone.SHowCamera();
        World.Tweens.Scale(zone.Transform, Vector3.One, RevealSeconds)
            .SetDelay(RevealDelaySeconds)
            .OnComplete(() =>
            {
                zone.Init();
                if (!justDugOut) return;
                var tutor = GameScene.Current?.tutor;
                if (tutor != null && tutor.Step == TutorialRevealStep) tutor.NextStep(TutorialAfterRevealStep, zone.Transform);
            });
    }

    private void DropReward()
    {
        var draw = World.Random.Range(0, 10);
        if (draw >= ChanceDropReward || pickUpGold == null) return;
        var template = pickUpGold.Transform;
        var nugget = World.Instantiate(pickUpGold, template.Position, Quaternion.Identity, template.Parent);
        nugget.SceneObject.SetActive(true);
        nugget.Init();
    }

    private static GameData? SavedGame() => SaveLoadSystem.Instance?.Data?.Game;
}
