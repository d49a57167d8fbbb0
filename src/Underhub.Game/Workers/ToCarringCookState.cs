namespace Underhub.Game.Workers;

/// <summary>The cook carries a plate to the table it serves.</summary>
public class ToCarringCookState : PlateCarryState
{
    public ToCarringCookState(Cook cook) : base(cook, cook.EndCarring)
    {
    }
}
