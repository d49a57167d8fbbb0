namespace Underhub.Game.Shell;

/// <summary>Loads the level of the saved level number.</summary>
public sealed class StartNewGame : State
{
    protected override void OnStart() => GameC.Instance?.LoadLevel();
}
