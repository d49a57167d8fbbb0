using Underhub.Engine.Particles;

namespace Underhub.Engine;

public sealed partial class World
{
    private ParticleRegistry? particles;

    /// <summary>The particle emitters switched on in this world; each advances itself in its frame update.</summary>
    public ParticleRegistry Particles => particles ??= new ParticleRegistry();
}
