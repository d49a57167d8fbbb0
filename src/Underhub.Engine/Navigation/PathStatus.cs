namespace Underhub.Engine.Navigation;

/// <summary>How far a planned path gets toward the place that was asked for.</summary>
public enum PathStatus
{
    /// <summary>The path ends at the goal itself.</summary>
    Complete,

    /// <summary>The goal is blocked or cut off; the path ends at the reachable place closest to it.</summary>
    Partial,

    /// <summary>The start is not on (or near) a walkable cell; there is no path at all.</summary>
    Invalid,
}
