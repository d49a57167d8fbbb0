using System.Numerics;
using Underhub.Engine.Paths;
using Underhub.Engine.Scene;

namespace Underhub.Game.Rooms;

/// <summary>An object's place along a track; data only.</summary>
public class PathSetPos : Component
{
    internal SplineTrack? path;

    /// <summary>The object's distance along the path.</summary>
    public float Distance;

    public Vector3 Offset;
}
