using System.Numerics;

namespace Underhub.Game.Util;

/// <summary>A line in the scene sampled by the fraction t (0 … 1) of its length.</summary>
public interface ISmartLine
{
    /// <summary>The length measured when the line was last measured.</summary>
    float TotalLenght { get; }

    /// <summary>Whether the points are in world coordinates; otherwise in the line object's own space.</summary>
    bool WorldCoord { get; }

    /// <summary>Whether a last segment joins the last point back to the first.</summary>
    bool Closed { get; }

    Vector3 GetPoint(float t);

    Vector3 GetDirection(float t);

    Quaternion GetRotation(float t);
}
