namespace Underhub.Game.Shell;

/// <summary>Base of the mine scene: initialised deactivated, started and stopped by the game controller and states.</summary>
public abstract class GameSceneBase : GameElement
{
    /// <summary>Deactivates the scene object; it does not mark the element initialised.</summary>
    public override void Init() => SceneObject.SetActive(false);

    public virtual void StartScene() => SceneObject.SetActive(true);

    public virtual void StopScene() => SceneObject.SetActive(false);

    public abstract float GetLevelProgress();
}
