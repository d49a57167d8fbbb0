namespace Underhub.Game.Rooms;

/// <summary>A spot that adds nothing to the base.</summary>
public class TurnPoint : ActionItem
{
}
