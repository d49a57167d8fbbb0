namespace Underhub.Engine.Services;

public enum HapticPattern
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}

/// <summary>
/// Short haptic patterns with a global switch. A desktop has no vibration motor, so patterns are
/// only counted (and a host may flash something); while switched off, nothing plays.
/// </summary>
public sealed class Haptics
{
    public bool Enabled { get; set; } = true;

    public int PlayedCount { get; private set; }
    public HapticPattern? LastPattern { get; private set; }

    /// <summary>Raised when a pattern plays, for a host that can show or feel it.</summary>
    public event Action<HapticPattern>? Played;

    public void Play(HapticPattern pattern)
    {
        if (!Enabled) return;
        PlayedCount++;
        LastPattern = pattern;
        Played?.Invoke(pattern);
    }

    public void Warning() => Play(HapticPattern.Warning);
}
