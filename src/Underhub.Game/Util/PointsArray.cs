using System.Numerics;
using Underhub.Game.Levels;

namespace Underhub.Game.Util;

/// <summary>A line through authored points, in world coordinates or in the line object's own space.</summary>
public sealed class PointsArray : SegmentedLine, IAuthoredCheck
{
    public Vector3[] points = Array.Empty<Vector3>();

    public override int GetCount() => points.Length;

    public override Vector3 GetSegmentPoint(int index) => points[index];

    public string? CheckAuthored() => LineAuthoring.PointCountFault(points?.Length ?? 0, "points");
}
