using System.Numerics;
using Underhub.Engine.Paths;
using Underhub.Engine.Scene;
using Underhub.Game.Levels;

namespace Underhub.Game.Rooms;

/// <summary>An object's place along a track; data only.</summary>
public class PathSetPos : Component
{
    [Authored] internal SplineTrack? path = null;

    /// <summary>The object's distance along the path.</summary>
    public float Distance;

    public Vector3 Offset;
}
