using System.Collections;
using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;
using Underhub.Game.Save;

namespace Underhub.Game.Workers;

/// <summary>
/// A stickman unit of the mine. Rooms drive it from outside: they walk it to a spot with
/// <see cref="MoveTo"/>, start an activity with one of the To operations and learn of the end
/// through the matching callback, to which each room adds a handler that removes itself.
/// </summary>
public class Worker : Component
{
    public WorkerType Type = WorkerType.Miner;
    public int UnitLvl;
    public int HP = 100;
    public int Eat = 100;
    public int Sleep = 100;
    public int Toilet = 100;

    /// <summary>Need meter: falls with each delivery of ore; at 0 or below the miner picks a need.</summary>
    public int Desire = 100;

    /// <summary>
    /// What each delivery takes off <see cref="Desire"/>. A level's miners take it from the
    /// economy (levels/Economy.json, "NeedPerDelivery"); a unit made in code starts at 25.
    /// </summary>
    public int DesirePerDelivery = 25;

    public int MaxBag = 50;
    public float Power = 5;
    public float WorkSpeed = 1;
    public float MoveSpeed = 1;

    /// <summary>The player may select this unit now.</summary>
    public bool Interactable;

    public Stickman? stickman;
    public UIStats? uIStats;
    public DesireModel? desireModel;
    public StickmanProps? stickmanProps;
    internal SceneObject? CircleChoice;
    public StateMachine? stateMachine;

    /// <summary>The navigation agent on the same scene object.</summary>
    public NavAgent? Agent;

    public int MaxHP;
    public int Bag;

    public Action<Worker>? OnEndMove;
    public Action<Worker>? OnEndWork;
    public Action<Worker>? OnEndSleep;
    public Action<Worker>? OnEndSit;
    public Action<Worker>? OnEndEat;
    public Action<Worker>? OnEndGiveRes;
    public Action<Worker>? OnEndToilet;
    public Action<Worker>? OnEndWorkout;
    public Action<Worker>? OnEndBuyCola;

    public Hub? hub;
    public RoomBase? CurRoom;
    public ActionItem? CurActionItem;
    public Transform? MoveTarget;

    /// <summary>Place in a room's waiting line; -1 when not queued.</summary>
    public int NumOfTurn = -1;

    public virtual void Init()
    {
        MaxHP = HP;
        Agent = GetComponent<NavAgent>();
        if (Agent != null) Agent.Speed = MoveSpeed;
        stateMachine = new StateMachine();
        uIStats?.Init();
        if (Agent != null) Agent.Enabled = true;
        stateMachine.Init(new IdleState(this));
    }

    public virtual void UpgradeSpeed(float speed)
    {
        UnitLvl += 1;
        MoveSpeed = Math.Max(0f, speed);
        if (Agent != null) Agent.Speed = MoveSpeed;
    }

    public virtual void UpgradeWorkTime(float time)
    {
        UnitLvl += 1;
        WorkSpeed = Math.Max(0f, time);
    }

    public virtual void StartWork()
    {
    }

    public virtual void StopWork()
    {
    }

    /// <summary>Turns a step toward <paramref name="target"/> in the horizontal plane; called every frame.</summary>
    public virtual void RotateTo(Vector3 target)
    {
        FacingStep.Toward(Transform, target, World.Time.DeltaTime);
    }

    public virtual void Release()
    {
    }

    public virtual void MoveTo(Transform target)
    {
        Interactable = false;
        MoveTarget = target;
        stateMachine?.ChangeState(new RunMinerState(this));
    }

    public virtual void EndMove()
    {
        stateMachine?.ChangeState(new IdleState(this));
        OnEndMove?.Invoke(this);
    }

    public virtual void ToWork() => stateMachine?.ChangeState(new WorkMinerState(this));

    public virtual void EndWork()
    {
        stickmanProps?.ShowProp(PropType.BackPack, true);
        OnEndWork?.Invoke(this);
    }

    public virtual void ToSit() => stateMachine?.ChangeState(new SitMinerState(this));

    public virtual void EndSit() => OnEndSit?.Invoke(this);

    public virtual void ToSleep() => stateMachine?.ChangeState(new SleepMinerState(this));

    public virtual void EndSleep()
    {
        CountNeedMet();
        OnEndSleep?.Invoke(this);
        desireModel?.CloseDesire();
    }

    public virtual void ToEat() => stateMachine?.ChangeState(new EatMinerState(this));

    public virtual void EndEat()
    {
        CountNeedMet();
        OnEndEat?.Invoke(this);
        desireModel?.CloseDesire();
    }

    public virtual void ToToilet() => stateMachine?.ChangeState(new ToiletMinerState(this));

    public virtual void EndToilet()
    {
        CountNeedMet();
        OnEndToilet?.Invoke(this);
        desireModel?.CloseDesire();
    }

    public virtual void ToGiveRes() => stateMachine?.ChangeState(new GiveResMinerState(this));

    public virtual void EndGiveRes() => OnEndGiveRes?.Invoke(this);

    public virtual void ToWorkout() => stateMachine?.ChangeState(new WorkoutMinerState(this));

    public virtual void EndWorkout()
    {
        CountNeedMet();
        OnEndWorkout?.Invoke(this);
    }

    public virtual void ToBuyCola() => stateMachine?.ChangeState(new BuyColaState(this));

    public virtual void EndBuyCola()
    {
        CountNeedMet();
        OnEndBuyCola?.Invoke(this);
    }

    // A miner's activity in a room has met its need: one more for the level's figures. Staff
    // never has needs of its own.
    private void CountNeedMet()
    {
        if (this is Miner && SaveLoadSystem.Instance?.Data?.Game is { } game)
            LevelStats.CountUp(ref game.LevelStats.NeedsMet);
    }

    /// <summary>
    /// Stands idle where it is and selectable: what a room does with a unit it has no place for
    /// (a full tunnel line, an elevator with nowhere to empty a bag), so it is not left running an
    /// activity that has nothing to act on, and the player can send it elsewhere.
    /// </summary>
    public void HoldIdle()
    {
        if (stateMachine?.CurrentState is not IdleState) stateMachine?.ChangeState(new IdleState(this));
        Interactable = true;
    }

    /// <summary>Stops the navigation agent where it stands (the unit's state is left as it is).</summary>
    public void ClearPath() => Agent?.ResetPath();

    public void ShowChoiceCircle(bool s) => CircleChoice?.SetActive(s);

    /// <summary>
    /// The unit's own frame routine, started by <see cref="StartWork"/>: every frame it turns the
    /// progress bar to the camera and runs the current state's step.
    /// </summary>
    protected IEnumerator DoWork()
    {
        while (true)
        {
            uIStats?.RotateToCamera();
            stateMachine?.CurrentState?.Update();
            // Animation may drift the body; it must stay where the unit is. A body on the unit's
            // own object is the unit itself and is left alone.
            if (stickman != null && stickman.SceneObject != SceneObject)
            {
                stickman.Transform.LocalEulerAngles = Vector3.Zero;
                stickman.Transform.LocalPosition = Vector3.Zero;
            }
            yield return null;
        }
    }
}
