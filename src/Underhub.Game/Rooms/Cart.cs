using System.Collections;
using Underhub.Engine.Scene;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Rooms;

/// <summary>
/// The cart's loading spot beside the elevator. When its load goes over capacity its model rolls
/// down the track, collects the boxes' ore and turns the ore into coins at the elevator.
/// </summary>
public class Cart : ActionItem
{
    public CartModel? cartModel;
    public int CurMaxRes = 100;

    /// <summary>Index, in the track's rail-end distances, of the loading spot.</summary>
    public int IdCartAvalibe = 4;

    internal List<SceneObject> resModels = new();
    public UIProgressRes? uIProgressRes;
    public List<BoxRes> boxes = new();
    public PathGenerator? pathGenerator;
    public int CurRes;

    /// <summary>Capacity: grows by a third of <see cref="CurMaxRes"/> for every ten miners of the current hub.</summary>
    public int GetMaxRes
    {
        get
        {
            var hub = (GameC.Instance?.GameScene as GameScene)?.hub;
            if (hub == null) return 50;
            var miners = hub.workersManager?.Workers.Count ?? 0;
            return (int)((miners / 30f + 1f) * CurMaxRes);
        }
    }

    public void Init()
    {
    }

    public void PutRes(int res)
    {
    }

    public void MoveToGiveRes()
    {
    }

    public void GiveResOnElevator()
    {
    }

    public void CartReady()
    {
    }

    public void UpdateResModels()
    {
    }

    public void UpgradeUI() => uIProgressRes?.SetProgress(GetMaxRes, CurRes);

    public void UpgradeCart()
    {
    }

    private IEnumerator MoveNewPoint()
    {
        yield break;
    }

    public void UpgradeSpeed()
    {
        if (cartModel != null) cartModel.speed = Math.Clamp(cartModel.speed + 0.3f, 1f, 50f);
    }

    public void UpgradeCD()
    {
        if (cartModel != null) cartModel.GiveTime = Math.Clamp(cartModel.GiveTime - 0.2f, 0f, 2f);
    }

    public void Release()
    {
    }

    public override void AddWorker(Worker worker)
    {
        base.AddWorker(worker);
        worker.OnEndGiveRes += RemoveWorker;
    }

    public override void RemoveWorker(Worker worker)
    {
        base.RemoveWorker(worker);
        worker.OnEndGiveRes -= RemoveWorker;
    }
}
