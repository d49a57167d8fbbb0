using Underhub.Engine.Physics;

namespace Underhub.Game.Triggers;

/// <summary>
/// Fires its elements when a collider on one of <see cref="Layers"/> enters the trigger volume on
/// its object; a single-shot zone fires once in its life. Leaving the volume does nothing.
/// </summary>
public class TriggerZoneActivator : TriggerBaseActivator, ITriggerListener
{
    public int Layers = -1;
    public bool SingleShot = true;
    internal bool activated;

    public void OnTriggerEnter(Collider other)
    {
        if (SingleShot && activated) return;
        if ((Layers & (1 << other.Layer)) == 0) return;
        activated = true;
        Activate();
    }
}
