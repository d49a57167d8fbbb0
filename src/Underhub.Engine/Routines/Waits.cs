namespace Underhub.Engine.Routines;

/// <summary>
/// Things a frame routine can yield. Yielding null waits one frame; yielding another
/// <see cref="System.Collections.IEnumerator"/> runs it to its end first; yielding a
/// <see cref="Routine"/> waits until that routine has ended.
/// </summary>
public abstract class Wait
{
}

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Waits while the condition holds; checked once per frame.</summary>
public sealed class WaitWhile : Wait
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Waits a number of frames (1 is the same as yielding null).</summary>
public sealed class WaitFrames : Wait
{
    public WaitFrames(int frames) => Frames = frames;
    public int Frames { get; }
}
