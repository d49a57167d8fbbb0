namespace Underhub.Engine.Particles;

/// <summary>The emitters that are switched on, so the renderer can draw them without searching the scenes.</summary>
public sealed class ParticleRegistry
{
    private readonly List<ParticleEmitter> emitters = new();

    /// <summary>Enabled emitters on active objects, live particles or not.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>Live particles over all registered emitters.</summary>
    public int ParticleCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < emitters.Count; i++) total += emitters[i].ParticleCount;
            return total;
        }
    }

    internal void Add(ParticleEmitter emitter)
    {
        if (emitter.RegistryIndex >= 0) return;
        emitter.RegistryIndex = emitters.Count;
        emitters.Add(emitter);
    }

    // Swap with the last one: order does not matter to drawing, and removal stays cheap.
    internal void Remove(ParticleEmitter emitter)
    {
        var index = emitter.RegistryIndex;
        if (index < 0) return;
        var last = emitters.Count - 1;
        if (index != last)
        {
            emitters[index] = emitters[last];
            emitters[index].RegistryIndex = index;
        }
        emitters.RemoveAt(last);
        emitter.RegistryIndex = -1;
    }
}
