namespace Underhub.Engine.Timing;

/// <summary>The machine's own local time.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}
