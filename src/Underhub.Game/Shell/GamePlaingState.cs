namespace Underhub.Game.Shell;

/// <summary>The level is being played.</summary>
public sealed class GamePlaingState : State
{
}
