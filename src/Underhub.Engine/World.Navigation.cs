using Underhub.Engine.Navigation;

namespace Underhub.Engine;

public sealed partial class World
{
    private NavigationWorld? navigation;

    /// <summary>
    /// The walkable grid of the loaded level, its path search and cache, and the agents and
    /// obstacles on it. Made on first use; agents step once a frame at <see cref="FrameStage.Navigation"/>,
    /// after the per-frame updates and physics and before the tweens and the after-update hooks.
    /// </summary>
    public NavigationWorld Navigation => navigation ??= CreateNavigation();

    private NavigationWorld CreateNavigation()
    {
        var created = new NavigationWorld(this);
        AddFacilityStep(FacilityStep.Navigation, created);
        return created;
    }
}
