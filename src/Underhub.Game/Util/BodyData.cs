using System.Numerics;

namespace Underhub.Game.Util;

/// <summary>Where a body is and how it is turned, in world space.</summary>
[Serializable]
public class BodyPosition
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
}

/// <summary>A body's pose and motion, enough to put it back exactly as it was.</summary>
[Serializable]
public class BodyData : BodyPosition
{
    public Vector3 velocity;
    public Vector3 angularVelocity;
}
