using Underhub.Engine.Scene;

namespace Underhub.Game.Util;

/// <summary>Destroys its object a set time after it is switched on.</summary>
public sealed class AutoDestroy : Component
{
    /// <summary>Seconds from activation to destruction.</summary>
    public float sec = 1f;

    protected override void OnEnable() => World.Destroy(SceneObject, sec);
}
