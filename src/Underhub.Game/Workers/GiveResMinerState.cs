using Underhub.Game.Rooms;
using Underhub.Game.Services;

namespace Underhub.Game.Workers;

/// <summary>A miner empties its bag into an ore box or the cart; the timer waits while the cart is away.</summary>
public class GiveResMinerState : WorkerState
{
    public Worker Unit;
    public float giveTime = 0.5f;
    public bool IsEndGive;
    public float toGive;
    public Cart? cart;
    public BoxRes? boxRes;

    public GiveResMinerState(Worker unit) => Unit = unit;

    public override void Enter()
    {
        base.Enter();
        if (Unit.stickman != null) Unit.stickman.State = StickmanState.Put;
        if (Unit.CurActionItem is Cart c) cart = c;
        else boxRes = Unit.CurActionItem as BoxRes;
    }

    public override void Update()
    {
        base.Update();
        if (Unit.CurActionItem != null) Unit.RotateTo(Unit.CurActionItem.Transform.Position);
        // The cart is on its trip: the delivery waits for it however long it takes.
        if (cart != null && cart.InUsed) return;

        toGive += Unit.World.Time.DeltaTime;
        Unit.uIStats?.SetProgress(toGive, giveTime);
        if (toGive > giveTime && !IsEndGive) Deliver();
    }

    public override void Exit()
    {
        base.Exit();
        Unit.stickmanProps?.ShowProp(PropType.BackPack, false);
    }

    private void Deliver()
    {
        if (cart != null) cart.PutRes(Unit.Bag);
        else boxRes?.PutRes(Unit.Bag);
        Unit.Bag = 0;
        SoundManager.Instance?.Play(SoundCollection.delivery);
        IsEndGive = true;
        toGive = 0;
        Unit.Desire -= Unit.DesirePerDelivery;
        if (Unit.Desire <= 0) Unit.desireModel?.SetRandomDesireType();
        // Taken before the elevator's handler runs, so nothing that handler does changes where the miner goes.
        var desire = Unit.Desire;
        Unit.EndGiveRes();

        var hub = Unit.hub;
        if (hub == null) return;
        if (desire > 0)
        {
            hub.tunnel?.AddWorkerInRoom(Unit);
            return;
        }

        var zone = hub.GetNearbyWaitZone(Unit);
        if (zone != null)
        {
            zone.AddWorkerInRoom(Unit);
            return;
        }

        // No bought waiting zone: the miner waits where it stands, selectable, showing its need,
        // so the player can still send it to a room.
        Unit.World.Log.Warning($"{Unit}: no bought waiting zone for a miner with a need; it waits at the elevator.");
        Unit.Interactable = true;
    }
}
