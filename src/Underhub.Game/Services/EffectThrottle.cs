namespace Underhub.Game.Services;

/// <summary>
/// Keeps each effect to at most <see cref="SoundEffect.MaxStarts"/> starts within any
/// <see cref="SoundEffect.PerSeconds"/>: the starts beyond that are dropped, not put off, since a
/// swing heard late is worse than one not heard.
/// </summary>
public sealed class EffectThrottle
{
    private readonly Dictionary<SoundCollection, Queue<double>> recent = new();

    /// <summary>True, and the start counted, when the effect may start at <paramref name="now"/> seconds.</summary>
    public bool TryStart(SoundEffect effect, double now)
    {
        if (!recent.TryGetValue(effect.Name, out var starts))
        {
            starts = new Queue<double>(effect.MaxStarts);
            recent[effect.Name] = starts;
        }

        while (starts.Count > 0 && now - starts.Peek() >= effect.PerSeconds) starts.Dequeue();
        if (starts.Count >= effect.MaxStarts) return false;
        starts.Enqueue(now);
        return true;
    }
}
