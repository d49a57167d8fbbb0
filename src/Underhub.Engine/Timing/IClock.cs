namespace Underhub.Engine.Timing;

/// <summary>
/// Where a frame's length comes from. The frame loop asks once per frame how much real time passed
/// since the previous frame; everything else about time is derived from that answer.
/// </summary>
public interface IClock
{
    /// <summary>Real seconds since the previous call (the first call answers the first frame's length).</summary>
    double NextFrameSeconds();
}
