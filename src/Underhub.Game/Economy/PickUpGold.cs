using Underhub.Engine.Routines;
using Underhub.Engine.Scene;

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
    public object? rotate;

    public Routine? ItWork;

    public void Init()
    {
    }

    public void GetMoney()
    {
    }

    public void StopWork()
    {
    }

    private void DestroyItem()
    {
    }
}
