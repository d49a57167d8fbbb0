using System.Collections;
using Underhub.Engine.Particles;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;

namespace Underhub.Game.Util;

/// <summary>Removes a spawned effect once its particle system, children included, has nothing left to show.</summary>
public sealed class ParticleSettings : Component
{
    private const float CheckIntervalSeconds = 0.5f;

    /// <summary>Switch the finished effect's object off instead of destroying it.</summary>
    public bool OnlyDeactivate;

    protected override void OnEnable() => StartRoutine(WatchUntilFinished());

    // Checked twice a second rather than every frame: an effect lingering half a second is unseen.
    private IEnumerator WatchUntilFinished()
    {
        var interval = new WaitSeconds(CheckIntervalSeconds);
        while (true)
        {
            yield return interval;
            var system = GetComponent<ParticleEmitter>();
            if (system != null && system.IsAlive(includeChildren: true)) continue;
            if (OnlyDeactivate) SceneObject.SetActive(false);
            else World.Destroy(SceneObject);
            yield break;
        }
    }
}
