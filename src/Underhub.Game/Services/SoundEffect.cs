namespace Underhub.Game.Services;

/// <summary>
/// How one effect is made and mixed: its length, the volume it plays at, and how often it may
/// start (at most <see cref="MaxStarts"/> within any <see cref="PerSeconds"/>), so a busy mine
/// does not become a wall of swings and coins.
/// </summary>
public sealed record SoundEffect(SoundCollection Name, double Seconds, float Volume, int MaxStarts, double PerSeconds);
