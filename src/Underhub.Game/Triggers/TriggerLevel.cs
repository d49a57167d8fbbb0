using Underhub.Engine.Physics;
using Underhub.Game.Input;

namespace Underhub.Game.Triggers;

/// <summary>
/// A tap target that opens a chain: activated, it activates <see cref="ActivateElements"/> and
/// listens for taps; the first tap whose camera ray meets a collider of its own object (among the
/// layers of <see cref="LayerMask"/>) activates <see cref="Elements"/> and stops listening.
/// </summary>
public class TriggerLevel : TriggerElement
{
    public int LayerMask = -1;
    public List<TriggerElement> ActivateElements = new();
    public List<TriggerElement> Elements = new();

    private readonly List<RaycastHit> hits = new();
    private InputController? listening;

    // Made waiting for its activation, without the scene element's own start.
    protected override void Awake() => Activated = false;

    public override void Activate()
    {
        base.Activate();
        Listen();
        foreach (var element in ActivateElements) element?.Activate();
    }

    private void Listen()
    {
        var input = InputController.Instance;
        if (input == null || listening == input) return;
        StopListening();
        listening = input;
        input.OnTap += OnTap;
    }

    private void StopListening()
    {
        if (listening != null) listening.OnTap -= OnTap;
        listening = null;
    }

    private void OnTap()
    {
        if (!Activated || IsDestroyed) return;
        var ray = InputController.GetCameraRay(World);
        hits.Clear();
        World.Physics.RaycastAll(ray.Origin, ray.Direction, float.MaxValue, LayerMask, hits);
        foreach (var hit in hits)
        {
            if (hit.SceneObject != SceneObject) continue;
            StopListening();
            foreach (var element in Elements) element?.Activate();
            return;
        }
    }

    // The touch input lives in the main scene; it must not keep this level's element reachable.
    protected override void OnDestroyed()
    {
        StopListening();
        base.OnDestroyed();
    }
}
