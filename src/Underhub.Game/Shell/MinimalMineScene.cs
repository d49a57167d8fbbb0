namespace Underhub.Game.Shell;

/// <summary>
/// A mine scene with nothing in it, so the level cycle can run before a level has any content.
/// </summary>
public sealed class MinimalMineScene : GameSceneBase
{
    public override void StartScene()
    {
        base.StartScene();
        // Starting the scene frees the lock the previous level's finish took.
        GameC.Instance?.GameInput(true);
    }

    public override float GetLevelProgress() => 0f;
}
