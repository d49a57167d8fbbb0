using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Game.Rooms;

/// <summary>An object's place along a track; data only.</summary>
public class PathSetPos : Component
{
    internal Component? path;

    /// <summary>The object's distance along the path.</summary>
    public float Distance;

    public Vector3 Offset;
}
