namespace Underhub.Engine.Routines;

/// <summary>Where a routine, tween or delayed call is in its life.</summary>
public enum HandleState
{
    Waiting,
    Running,
    Done,
    Stopped,
}
