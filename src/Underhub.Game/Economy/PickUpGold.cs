using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;

namespace Underhub.Game.Economy;

/// <summary>A spinning gold nugget dropped by a dug block; a tap collects it, 15 s untouched and it vanishes.</summary>
public class PickUpGold : Component
{
    /// <summary>The visible nugget that punches, spins and flies.</summary>
    public SceneObject? gold;

    public int Reward = 10;

    /// <summary>Collection has begun; further taps are ignored.</summary>
    public bool IsgetIt;

    /// <summary>The endless spin tween.</summary>
    public Tween? rotate;

    public Routine? ItWork;

    public void Init()
    {
    }

    public void GetMoney()
    {
    }

    public void StopWork()
    {
        rotate?.Kill();
        StopRoutine(ItWork);
    }

    private void DestroyItem()
    {
    }
}
