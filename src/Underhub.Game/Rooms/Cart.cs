using System.Collections;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Workers;
using Underhub.Game.Levels;
using Underhub.Game.Services;

namespace Underhub.Game.Rooms;

/// <summary>
/// The cart's loading spot beside the elevator. When its load goes over capacity its model rolls
/// down the track, collects the boxes' ore and turns the ore into coins at the elevator.
/// </summary>
public class Cart : ActionItem
{
    // Without a current hub there is no roster to size the cart by.
    private const int CapacityWithoutHub = 50;

    // The tutorial step that waits for the first coins from ore, the coins it waits for and the step it leads to.
    private const int TutorialCoinsStep = 4;
    private const int TutorialCoinsNeeded = 40;
    private const int TutorialAfterCoinsStep = 5;

    private const float MinSpeed = 1f;
    private const float MaxSpeed = 50f;
    private const float MaxGiveTime = 2f;

    /// <summary>What one "faster cart" purchase adds to the model's speed (a level's economy sets it: "CartSpeedStep").</summary>
    public float SpeedStep = 0.3f;

    /// <summary>Seconds one "quick unloading" purchase takes off the unloading (the economy's "CartUnloadStep").</summary>
    public float GiveTimeStep = 0.2f;

    public CartModel? cartModel;
    public int CurMaxRes = 100;

    /// <summary>Index, in the track's rail-end distances, of the loading spot.</summary>
    public int IdCartAvalibe = 4;

    [Authored] internal List<SceneObject> resModels = new();
    public UIProgressRes? uIProgressRes;
    public List<BoxRes> boxes = new();
    public PathGenerator? pathGenerator;
    public int CurRes;

    // The running move of the loading spot; a newer rail takes over from it.
    private Routine? movingToNewPoint;

    private Action? cartReady;
    private Action? giveResOnElevator;

    private Action CartReadyHandler => cartReady ??= CartReady;
    private Action GiveResHandler => giveResOnElevator ??= GiveResOnElevator;

    /// <summary>Capacity: grows by a third of <see cref="CurMaxRes"/> for every ten miners of the current hub.</summary>
    public int GetMaxRes
    {
        get
        {
            var hub = GameScene.Current?.hub;
            if (hub == null) return CapacityWithoutHub;
            var miners = hub.workersManager?.Workers.Count ?? 0;
            return (int)((miners / 30f + 1f) * CurMaxRes);
        }
    }

    public void Init()
    {
        if (cartModel != null)
        {
            cartModel.boxes = boxes;
            cartModel.cart = this;
            if (TryRailEndDistance(IdCartAvalibe, out var start))
            {
                cartModel.startDistance = start;
                cartModel.distanceTravelled = start;
            }
            cartModel.OnReady += CartReadyHandler;
            cartModel.OnGiveAway += GiveResHandler;
        }
        UpdateResModels();
        UpgradeUI();
    }

    /// <summary>A miner's bag goes in; a load over capacity sends the cart off unless it is already away.</summary>
    public void PutRes(int res)
    {
        CurRes += res;
        if (CurRes > GetMaxRes && !InUsed)
        {
            InUsed = true;
            MoveToGiveRes();
        }
        UpdateResModels();
        UpgradeUI();
    }

    public void MoveToGiveRes()
    {
        if (cartModel != null) cartModel.StartRoutine(cartModel.doWork());
    }

    public void GiveResOnElevator()
    {
        var xGold = GameC.Instance?.GameSettings?.XGold ?? 0;
        var saved = SaveLoadSystem.Instance?.Data?.Game;
        if (saved != null) CoinBalance.Earn(saved, (long)CurRes * xGold, CoinSource.Cart);
        if (CurRes > 0) SoundManager.Instance?.Play(SoundCollection.cart_pay);
        CurRes = 0;
        UpdateResModels();
        UpgradeUI();

        var tutor = GameScene.Current?.tutor;
        if (saved != null && tutor != null && saved.Coins.Value >= TutorialCoinsNeeded && tutor.Step == TutorialCoinsStep)
            tutor.NextStep(TutorialAfterCoinsStep, null);
    }

    public void CartReady()
    {
        InUsed = false;
        GameScene.Current?.hub?.elevator?.SendNextFromTurn();
    }

    /// <summary>Shows as many ore heaps as the load fills shares of the capacity.</summary>
    public void UpdateResModels()
    {
        foreach (var model in resModels) model?.SetActive(false);
        if (resModels.Count == 0) return;
        var per = Math.Max(1, GetMaxRes / resModels.Count);
        var shown = Math.Clamp(CurRes / per, 0, resModels.Count);
        for (var i = 0; i < shown; i++) resModels[i]?.SetActive(true);
    }

    public void UpgradeUI() => uIProgressRes?.SetProgress(GetMaxRes, CurRes);

    /// <summary>Moves the loading spot to the rail end <see cref="IdCartAvalibe"/>.</summary>
    public void UpgradeCart()
    {
        if (cartModel != null && TryRailEndDistance(IdCartAvalibe, out var target)) cartModel.startDistance = target;
        // Rails replayed at load arrive together: the last one decides where the spot ends up.
        StopRoutine(movingToNewPoint);
        movingToNewPoint = StartRoutine(MoveNewPoint());
    }

    private IEnumerator MoveNewPoint()
    {
        if (cartModel == null || !TryRailEndDistance(IdCartAvalibe - 1, out var from) || !TryRailEndDistance(IdCartAvalibe, out var target))
            yield break;
        var speed = cartModel.speed;
        while (from < target)
        {
            var delta = World.Time.DeltaTime;
            from += speed * delta;
            CartModel.Follow(Transform, cartModel.path, from, speed, delta);
            yield return null;
        }
        cartModel.distanceTravelled = target;
        cartModel.Upgrade();
    }

    private bool TryRailEndDistance(int railEnd, out float distance)
    {
        var ends = pathGenerator?.ElementDistance;
        if (ends == null || railEnd < 0 || railEnd >= ends.Count)
        {
            distance = 0f;
            return false;
        }
        distance = ends[railEnd];
        return true;
    }

    public void UpgradeSpeed()
    {
        if (cartModel != null) cartModel.speed = Math.Clamp(cartModel.speed + SpeedStep, MinSpeed, MaxSpeed);
    }

    public void UpgradeCD()
    {
        if (cartModel != null) cartModel.GiveTime = Math.Clamp(cartModel.GiveTime - GiveTimeStep, 0f, MaxGiveTime);
    }

    /// <summary>Shows the travelling cart and its load bar.</summary>
    internal void ShowCart()
    {
        cartModel?.SceneObject.SetActive(true);
        uIProgressRes?.SceneObject.SetActive(true);
    }

    public void Release()
    {
        if (cartModel == null) return;
        cartModel.OnReady -= CartReadyHandler;
        cartModel.OnGiveAway -= GiveResHandler;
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
