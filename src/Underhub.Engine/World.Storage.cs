using Underhub.Engine.Storage;

namespace Underhub.Engine;

public sealed partial class World
{
    /// <summary>The preference store the game saves into; in memory unless the host gives it a file.</summary>
    public IPreferenceStore Preferences { get; set; } = new InMemoryPreferenceStore();
}
