using System.Collections;
using System.Numerics;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;
using Underhub.Game.Save;

namespace Underhub.Game.Economy;

/// <summary>A spinning gold nugget dropped by a dug block; a tap collects it, 15 s untouched and it vanishes.</summary>
public class PickUpGold : Component
{
    /// <summary>Seconds a nugget waits for a tap once it has started spinning.</summary>
    public const float LifeSeconds = 15f;

    private const float TumbleDegreesPerSecond = 3f;

    /// <summary>The visible nugget that punches, spins and flies.</summary>
    public SceneObject? gold;

    public int Reward = 10;

    /// <summary>Collection has begun; further taps are ignored.</summary>
    public bool IsgetIt;

    /// <summary>The endless spin tween.</summary>
    public Tween? rotate;

    public Routine? ItWork;

    private Transform Model => (gold ?? SceneObject).Transform;

    /// <summary>Pops the nugget up out of the broken block, then sets it spinning.</summary>
    public void Init()
    {
        World.Tweens.PunchPosition(Model, new Vector3(0f, 5f, 0f), 0.5f, 10, 1f).OnComplete(StartWork);
    }

    /// <summary>Flies the nugget to the coin counter and credits its reward on arrival; only the first tap counts.</summary>
    public void GetMoney()
    {
        if (IsgetIt) return;
        IsgetIt = true;
        var model = Model;
        var target = CoinFlight.CounterPoint(World, model.Position);
        World.Tweens.Scale(model, 1f / 35f, 0.3f).SetEase(Ease.OutExpo);
        World.Tweens.Move(model, target, 0.5f).SetEase(Ease.OutExpo).OnComplete(() =>
        {
            CoinFlight.Credit(Reward, CoinSource.Nugget);
            StopWork();
            World.Destroy(SceneObject);
        });
    }

    public void StopWork()
    {
        rotate?.Kill();
        StopRoutine(ItWork);
    }

    private void StartWork()
    {
        if (ItWork != null) return;
        rotate = World.Tweens.Rotate(Model, new Vector3(0f, 180f, 0f), 0.8f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
        ItWork = StartRoutine(Tumble());
        // Not cancelled by a tap: a nugget still in the air when time is up is lost with its reward.
        Invoke(DestroyItem, LifeSeconds);
    }

    private IEnumerator Tumble()
    {
        var model = Model;
        while (true)
        {
            var euler = model.EulerAngles;
            euler.X += TumbleDegreesPerSecond * World.Time.DeltaTime;
            model.EulerAngles = euler;
            yield return null;
        }
    }

    private void DestroyItem()
    {
        StopWork();
        World.Destroy(SceneObject);
    }
}
