using Underhub.Engine.Scene;

namespace Underhub.Game.Shell;

/// <summary>Base of the scene elements the game initialises and releases itself.</summary>
public class GameElement : Component
{
    private bool isDestroyed;
    protected bool isInited;

    /// <summary>Authored id of the element.</summary>
    public int id;

    public virtual void Init() => isInited = true;

    public virtual void Release() { }

    public virtual bool Visible
    {
        get => !isDestroyed && SceneObject.ActiveSelf;
        set
        {
            if (isDestroyed) return;
            SceneObject.SetActive(value);
        }
    }

    protected override void OnDestroyed() => isDestroyed = true;

    public override string ToString() => SceneObject.Name;
}
