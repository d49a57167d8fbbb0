using Underhub.Engine.Services;

namespace Underhub.Engine;

public sealed partial class World
{
    private Haptics? haptics;

    public Haptics Haptics => haptics ??= new Haptics();

    /// <summary>Opens web pages in the system browser; null where the host has none.</summary>
    public IPageOpener? PageOpener { get; set; }

    /// <summary>The host's window; null in headless runs and tests without one.</summary>
    public IGameWindow? Window { get; set; }
}
