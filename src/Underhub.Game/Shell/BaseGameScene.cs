using Underhub.Engine.Scene;

namespace Underhub.Game.Shell;

/// <summary>A scene part that shows itself while its scene runs.</summary>
public class BaseGameScene : Component
{
    public virtual void Init() => SceneObject.SetActive(false);
    public virtual void StartScene() => SceneObject.SetActive(true);
    public virtual void StopScene() => SceneObject.SetActive(false);
    public virtual void Release() { }
}
