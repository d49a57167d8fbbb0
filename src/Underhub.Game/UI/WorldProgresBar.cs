using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>A progress bar on a world-space canvas that always faces the screen.</summary>
public class WorldProgresBar : ProgressBar
{
    /// <summary>The transform whose facing the bar copies (the main camera's).</summary>
    public Transform? target;

    protected override void InitInternal()
    {
        base.InitInternal();
        var camera = World.MainCamera;
        target = camera?.Transform;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas != null) canvas.WorldCamera = camera;
    }

    protected override void LateUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        Transform.Rotation = Transform.LookRotation(target.Forward, target.Up);
    }
}
