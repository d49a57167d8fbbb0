using System.Numerics;

namespace Underhub.Engine.Input;

/// <summary>Where a finger is in its life on the glass, as seen by one frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began,

    /// <summary>The finger moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,

    /// <summary>The finger was lifted this frame; this is its last frame.</summary>
    Ended,

    /// <summary>The system took the touch away (a call, a gesture of the OS); treat it as lost, not as a tap.</summary>
    Canceled,
}

/// <summary>
/// One finger in one frame. Positions are screen pixels, origin bottom-left, y up;
/// <see cref="DeltaPosition"/> is the move since the previous frame.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
