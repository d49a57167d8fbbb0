using System.Numerics;

namespace Underhub.Game.Util;

/// <summary>A line made of straight segments between numbered points.</summary>
public interface ISegmentedLine
{
    /// <summary>Point <paramref name="index"/>, in the line's own coordinate space.</summary>
    Vector3 GetSegmentPoint(int index);

    /// <summary>The number of points.</summary>
    int GetCount();
}
