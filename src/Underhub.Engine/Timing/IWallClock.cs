namespace Underhub.Engine.Timing;

/// <summary>The local date and time, behind an interface so tests and fast runs can drive it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
