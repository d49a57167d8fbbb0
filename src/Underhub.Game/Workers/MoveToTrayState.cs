namespace Underhub.Game.Workers;

/// <summary>The cook walks to the bar table and takes a plate as soon as one is ready.</summary>
public class MoveToTrayState : BarWalkState
{
    public MoveToTrayState(Cook cook) : base(cook, cook.CookPoint, cook.EndMoveTray)
    {
    }
}
