using Underhub.Engine.Services;

namespace Underhub.Engine;

public sealed partial class World
{
    private Haptics? haptics;

    public Haptics Haptics => haptics ??= new Haptics();
}
