using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Game.Levels;

namespace Underhub.Game.Util;

/// <summary>
/// A polyline sampled by arc length: t is the fraction of the length measured by the last
/// <see cref="Init"/>, so moving the points afterwards changes where the samples fall only once
/// the line is measured again. Everything comes back in the line's own space (world or the line
/// object's local one, as its points are). A closed line has one more segment, from the last
/// point back to the first.
/// </summary>
public abstract class SegmentedLine : SmartLine, ISegmentedLine
{
    private const float TinyLengthSquared = 1e-12f;

    // Cumulative length at the end of each segment: entry i is the length from the first point
    // to the end of segment i. Measured, never authored, and a copy measures its own.
    [NonSerialized] protected float[]? lenghts;
    [NonSerialized] protected float totalLenght;

    // What the lengths were measured for, so a line whose points were added or taken away is
    // measured again rather than read past the end of its lengths.
    [NonSerialized] private int measuredCount = -1;
    [NonSerialized] private bool measuredClosed;

    /// <summary>The points are world coordinates (or the objects' world positions), not the line object's own space.</summary>
    [Authored] internal bool worldCoord = false;

    /// <summary>A last segment joins the last point back to the first.</summary>
    [Authored] internal bool closed = false;

    public override float TotalLenght => totalLenght;
    public override bool WorldCoord => worldCoord;
    public override bool Closed => closed;

    public abstract Vector3 GetSegmentPoint(int index);

    public abstract int GetCount();

    /// <summary>Measures the line; run again whenever the points move, for the samples to follow them.</summary>
    public override void Init()
    {
        base.Init();
        Measure();
    }

    private void Measure()
    {
        var count = GetCount();
        var segments = SegmentCount(count, Closed);
        var measured = new float[segments];
        var total = 0f;
        if (segments > 0)
        {
            var previous = GetSegmentPoint(0);
            for (var i = 0; i < segments; i++)
            {
                var next = GetSegmentPoint(i + 1 == count ? 0 : i + 1);
                total += Vector3.Distance(previous, next);
                measured[i] = total;
                previous = next;
            }
        }
        lenghts = measured;
        totalLenght = total;
        measuredCount = count;
        measuredClosed = Closed;
    }

    private static int SegmentCount(int count, bool closed) => count < 2 ? 0 : closed ? count : count - 1;

    /// <summary>
    /// The lengths to sample with: the last measurement, or a new one when there is none yet or the
    /// number of points (or whether the line is closed) has changed since.
    /// </summary>
    private float[] Measured()
    {
        var count = GetCount();
        if (count < 2)
            throw new InvalidOperationException($"{GetType().Name} '{Name}' has {count} point(s); a line needs at least two to be sampled.");
        if (lenghts == null || measuredCount != count || measuredClosed != Closed) Measure();
        return lenghts!;
    }

    private Vector3 SegmentStart(int segment) => GetSegmentPoint(segment);

    private Vector3 SegmentEnd(int segment) => GetSegmentPoint(segment + 1 == GetCount() ? 0 : segment + 1);

    /// <summary>The first segment whose end lies beyond distance d along the line; -1 when d is at or past the end.</summary>
    private static int SegmentAt(float[] measured, float d)
    {
        for (var i = 0; i < measured.Length; i++)
            if (d < measured[i]) return i;
        return -1;
    }

    /// <summary>
    /// The segment t falls on: 0 for t at or before the start, the last one at or past the end. A
    /// joint belongs to the segment that starts there.
    /// </summary>
    public int GetSegment(float t)
    {
        var measured = Measured();
        if (!(t > 0)) return 0;
        var segment = SegmentAt(measured, totalLenght * t);
        return segment >= 0 ? segment : measured.Length - 1;
    }

    /// <summary>
    /// The point at the fraction t of the length: the first point for t at or before 0, the last
    /// (the first again on a closed line) at or past 1. The segment is found by the measured
    /// lengths; along it the point lies that far from its start, up to its end as the points are
    /// now (so a segment whose ends have since met gives their point).
    /// </summary>
    public override Vector3 GetPoint(float t)
    {
        var measured = Measured();
        if (!(t > 0)) return GetSegmentPoint(0);
        var d = totalLenght * t;
        var segment = SegmentAt(measured, d);
        if (segment < 0) return Closed ? GetSegmentPoint(0) : GetSegmentPoint(GetCount() - 1);
        var start = segment == 0 ? 0f : measured[segment - 1];
        var a = SegmentStart(segment);
        var b = SegmentEnd(segment);
        var length = Vector3.Distance(a, b);
        if (!(length > 0f)) return a;
        return a + (b - a) * Math.Clamp((d - start) / length, 0f, 1f);
    }

    /// <summary>
    /// The unit direction of travel at t: along the segment t falls on; before the start, along the
    /// first segment that has a length; past the end, along the last such segment (on a closed line
    /// the one back to the first point, where the point is). Zero when every point is in one place.
    /// </summary>
    public override Vector3 GetDirection(float t)
    {
        var measured = Measured();
        if (!(t > 0)) return FirstDirection(measured.Length);
        var segment = SegmentAt(measured, totalLenght * t);
        if (segment < 0) return LastDirection(measured.Length);
        return Unit(SegmentEnd(segment) - SegmentStart(segment));
    }

    private Vector3 FirstDirection(int segments)
    {
        for (var i = 0; i < segments; i++)
        {
            var along = SegmentEnd(i) - SegmentStart(i);
            if (along.LengthSquared() > TinyLengthSquared) return Vector3.Normalize(along);
        }
        return Vector3.Zero;
    }

    private Vector3 LastDirection(int segments)
    {
        for (var i = segments - 1; i >= 0; i--)
        {
            var along = SegmentEnd(i) - SegmentStart(i);
            if (along.LengthSquared() > TinyLengthSquared) return Vector3.Normalize(along);
        }
        return Vector3.Zero;
    }

    private static Vector3 Unit(Vector3 v) => v.LengthSquared() > TinyLengthSquared ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>
    /// Looking along <see cref="GetDirection"/> with the up side as near to world up as the
    /// direction allows; straight up or down it keeps a steady side.
    /// </summary>
    public override Quaternion GetRotation(float t)
    {
        var forward = GetDirection(t);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var up = Vector3.Cross(right, forward);
        return Transform.LookRotation(forward, up);
    }

    /// <summary>The points in order, each in world coordinates or in the line object's space as asked.</summary>
    public IEnumerable<Vector3> GetPoints(bool worldCoord)
    {
        var count = GetCount();
        for (var i = 0; i < count; i++)
        {
            var point = GetSegmentPoint(i);
            if (worldCoord == WorldCoord) yield return point;
            else if (WorldCoord) yield return Transform.InverseTransformPoint(point);
            else yield return Transform.TransformPoint(point);
        }
    }

    /// <summary>
    /// The plane that fits the points best (least squares), in world coordinates: its centre is the
    /// mean of the points, its normal a unit vector facing the way the first two points turn about
    /// the centre. Points on one straight line lie in many planes: the one facing most nearly up is
    /// given. Fewer than two points, or all in one place, give a zero centre or normal.
    /// </summary>
    public (Vector3 centre, Vector3 normal) GetPlane()
    {
        var points = GetPoints(true).ToArray();
        if (points.Length < 2) return (Vector3.Zero, Vector3.Zero);
        var centre = Vector3.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        return (centre, PlaneFit.Normal(points, centre));
    }
}
