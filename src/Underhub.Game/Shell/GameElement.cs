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

    /// <summary>Visible and inside the main camera's view: x in (0, 1], y in [0, 1], in front of the camera.</summary>
    public bool VisibleInCam
    {
        get
        {
            if (!Visible) return false;
            var camera = World.MainCamera;
            if (camera == null) return false;
            var v = camera.WorldToViewportPoint(Transform.Position);
            return v.X > 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1 && v.Z > 0;
        }
    }

    protected override void OnDestroyed() => isDestroyed = true;

    public override string ToString() => SceneObject.Name;
}
