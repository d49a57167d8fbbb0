namespace Underhub.Engine.Timing;

/// <summary>
/// Everything a frame knows about time. Scaled values follow <see cref="TimeScale"/>; unscaled ones
/// follow the clock. Frame lengths are capped so that a stall (a debugger, a dragged window) does
/// not make the game jump a long way in one frame.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Longest frame the game will simulate in one step, in seconds.</summary>
    public double MaximumDeltaTime { get; set; } = 1.0 / 3.0;

    /// <summary>Scaled length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real (unscaled) length of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, at the start of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started, at the start of the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    private float timeScale = 1f;

    /// <summary>Multiplier of game time; 0 pauses everything that runs on scaled time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Frames per second the host should aim for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Fixed step of the physics simulation in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 50f;

    internal void BeginFrame(double realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        if (realSeconds > MaximumDeltaTime) realSeconds = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = (float)realSeconds;
        DeltaTime = (float)(realSeconds * timeScale);
        UnscaledTime += realSeconds;
        Time += realSeconds * timeScale;
    }
}
