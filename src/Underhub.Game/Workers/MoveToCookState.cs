using Underhub.Engine.Scene;

namespace Underhub.Game.Workers;

/// <summary>The cook walks to its cooking point, where it cooks a batch.</summary>
public class MoveToCookState : StaffWalkState
{
    private readonly Cook cook;

    public MoveToCookState(Cook cook) : base(cook, StickmanState.Run, cook.EndMoveToCook) => this.cook = cook;

    protected override Transform? Target => cook.CookPoint;
}
