using Underhub.Engine.Scene;

namespace Underhub.Game.Services;

/// <summary>What the sound-effect and the music manager share: their volume and their start.</summary>
public abstract class AudioManager : Component
{
    protected float Volume = 1f;

    public abstract void Init();
}
