using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Paths;

/// <summary>
/// A track through control points that followers (carts, markers) query by distance travelled:
/// the point, the direction and the facing at a distance from the first point. Distances are
/// world units along the track and are clamped to 0 … <see cref="Length"/>, so a follower that
/// overshoots an end waits there instead of wrapping round.
///
/// The points are joined by straight segments or by a centripetal Catmull-Rom curve
/// (<see cref="Interpolation"/>); they are given relative to the track's transform or in world
/// space (<see cref="Space"/>). The curve is built in world space together with a table of
/// distances along it, and rebuilt only when the points, the settings or (for local points) the
/// track's transform change, so queries do not allocate.
/// </summary>
public sealed class SplineTrack : Component
{
    private const float DuplicateDistanceSquared = 1e-12f;

    // Authored settings: plain fields so that copies of a template carry them.
    private List<Vector3> points = new();
    private SplineInterpolation interpolation = SplineInterpolation.CatmullRom;
    private PathSpace space = PathSpace.Local;
    private int samplesPerSegment = 16;

    // The built curve. Never copied: a copy builds its own on first use.
    [NonSerialized] private bool isBuilt;
    [NonSerialized] private int builtTransformVersion;
    [NonSerialized] private Vector3[] worldPoints = Array.Empty<Vector3>();
    [NonSerialized] private int worldPointCount;
    [NonSerialized] private CubicSegment[] segments = Array.Empty<CubicSegment>();
    [NonSerialized] private int segmentCount;
    [NonSerialized] private int samplesPerBuiltSegment = 1;
    [NonSerialized] private float[] distanceAtSample = Array.Empty<float>();
    [NonSerialized] private float length;

    /// <summary>The control points, in <see cref="Space"/>.</summary>
    public IReadOnlyList<Vector3> Points => points;

    public int PointCount => points.Count;

    public SplineInterpolation Interpolation
    {
        get => interpolation;
        set { if (interpolation != value) { interpolation = value; isBuilt = false; } }
    }

    public PathSpace Space
    {
        get => space;
        set { if (space != value) { space = value; isBuilt = false; } }
    }

    /// <summary>
    /// Steps per curved segment in the distance table (at least 1). More steps make distances
    /// along sharp bends more even; straight segments need only one and get only one.
    /// </summary>
    public int SamplesPerSegment
    {
        get => samplesPerSegment;
        set
        {
            var clamped = Math.Max(1, value);
            if (samplesPerSegment != clamped) { samplesPerSegment = clamped; isBuilt = false; }
        }
    }

    /// <summary>Length of the track in world units; 0 with fewer than two distinct points.</summary>
    public float Length
    {
        get { EnsureBuilt(); return length; }
    }

    public void SetPoints(params ReadOnlySpan<Vector3> newPoints)
    {
        points.Clear();
        foreach (var p in newPoints) points.Add(p);
        isBuilt = false;
    }

    public void SetPoints(IEnumerable<Vector3> newPoints)
    {
        points.Clear();
        points.AddRange(newPoints);
        isBuilt = false;
    }

    public void AddPoint(Vector3 point)
    {
        points.Add(point);
        isBuilt = false;
    }

    public void InsertPoint(int index, Vector3 point)
    {
        points.Insert(index, point);
        isBuilt = false;
    }

    public void SetPoint(int index, Vector3 point)
    {
        points[index] = point;
        isBuilt = false;
    }

    public void RemovePointAt(int index)
    {
        points.RemoveAt(index);
        isBuilt = false;
    }

    public void ClearPoints()
    {
        points.Clear();
        isBuilt = false;
    }

    /// <summary>The world point at <paramref name="distance"/> along the track, clamped to its ends.</summary>
    public Vector3 GetPointAtDistance(float distance)
    {
        EnsureBuilt();
        if (segmentCount == 0) return worldPointCount == 1 ? worldPoints[0] : Transform.Position;
        Locate(distance, out var segment, out var s);
        return segments[segment].PointAt(s);
    }

    /// <summary>
    /// The unit direction of travel at <paramref name="distance"/>, clamped to the ends. On a
    /// corner of a linear track it is the direction of the segment ahead (of the last one at the
    /// end). A track with fewer than two distinct points points along its object's forward.
    /// </summary>
    public Vector3 GetDirectionAtDistance(float distance)
    {
        EnsureBuilt();
        if (segmentCount == 0) return Transform.Forward;
        Locate(distance, out var segment, out var s);
        return segments[segment].DirectionAt(s);
    }

    /// <summary>The rotation that looks along the track at <paramref name="distance"/>, with world up.</summary>
    public Quaternion GetRotationAtDistance(float distance) => GetRotationAtDistance(distance, Vector3.UnitY);

    /// <summary>The rotation that looks along the track at <paramref name="distance"/>, leaning its up to <paramref name="up"/>.</summary>
    public Quaternion GetRotationAtDistance(float distance, Vector3 up) =>
        Transform.LookRotation(GetDirectionAtDistance(distance), up);

    /// <summary>Finds the segment and the parameter on it for a distance along the track.</summary>
    private void Locate(float distance, out int segment, out float s)
    {
        var sampleCount = segmentCount * samplesPerBuiltSegment;
        if (!(distance > 0f)) distance = 0f; // NaN too: the start is the safe answer
        if (distance > length) distance = length;

        // Largest sample k with distanceAtSample[k] <= distance, kept below the last entry so that
        // k and k + 1 always bracket the distance.
        int lo = 0, hi = sampleCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (distanceAtSample[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        var from = distanceAtSample[lo];
        var span = distanceAtSample[lo + 1] - from;
        var wanted = distance - from;
        var fraction = span > 0f ? Math.Clamp(wanted / span, 0f, 1f) : 0f;
        segment = lo / samplesPerBuiltSegment;
        var step = lo % samplesPerBuiltSegment;
        s = (step + fraction) / samplesPerBuiltSegment;
        if (samplesPerBuiltSegment > 1 && fraction > 0f && fraction < 1f)
            s = RefineParameter(segments[segment], step, wanted, s);
    }

    // Speed along a curved segment changes within a table step, so the linear guess drifts by a
    // few per cent; one Newton step on the distance from the step's start all but removes that.
    private float RefineParameter(in CubicSegment segment, int step, float wanted, float guess)
    {
        var start = (float)step / samplesPerBuiltSegment;
        var end = (float)(step + 1) / samplesPerBuiltSegment;
        var have = Vector3.Distance(segment.PointAt(start), segment.PointAt(guess));
        var speed = segment.VelocityAt(guess).Length();
        if (speed < 1e-6f) return guess;
        return Math.Clamp(guess + (wanted - have) / speed, start, end);
    }

    private void EnsureBuilt()
    {
        if (isBuilt && (space == PathSpace.World || builtTransformVersion == Transform.Version)) return;
        Build();
    }

    private void Build()
    {
        CollectWorldPoints();
        segmentCount = Math.Max(0, worldPointCount - 1);
        var curved = interpolation == SplineInterpolation.CatmullRom && worldPointCount > 2;
        samplesPerBuiltSegment = curved ? samplesPerSegment : 1;
        if (segments.Length < segmentCount) segments = new CubicSegment[segmentCount];
        var sampleCount = segmentCount * samplesPerBuiltSegment;
        if (distanceAtSample.Length < sampleCount + 1) distanceAtSample = new float[sampleCount + 1];

        for (var i = 0; i < segmentCount; i++)
            segments[i] = curved ? CatmullRomSegment(i) : CubicSegment.Line(worldPoints[i], worldPoints[i + 1]);

        var total = 0f;
        distanceAtSample[0] = 0f;
        var k = 1;
        for (var i = 0; i < segmentCount; i++)
        {
            var previous = segments[i].PointAt(0f);
            for (var j = 1; j <= samplesPerBuiltSegment; j++)
            {
                var next = segments[i].PointAt((float)j / samplesPerBuiltSegment);
                total += Vector3.Distance(previous, next);
                distanceAtSample[k++] = total;
                previous = next;
            }
        }
        length = total;
        builtTransformVersion = Transform.Version;
        isBuilt = true;
    }

    // Consecutive repeats would give zero-length segments with no direction; they are dropped.
    private void CollectWorldPoints()
    {
        if (worldPoints.Length < points.Count) worldPoints = new Vector3[points.Count];
        var matrix = space == PathSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        worldPointCount = 0;
        foreach (var p in points)
        {
            var world = space == PathSpace.Local ? Vector3.Transform(p, matrix) : p;
            if (worldPointCount > 0 && Vector3.DistanceSquared(worldPoints[worldPointCount - 1], world) < DuplicateDistanceSquared)
                continue;
            worldPoints[worldPointCount++] = world;
        }
    }

    // The centripetal Catmull-Rom segment from point i to i + 1, written as a cubic Hermite
    // segment. The ends get mirrored neighbours, so the curve leaves its first point heading
    // straight for the second.
    private CubicSegment CatmullRomSegment(int i)
    {
        var p1 = worldPoints[i];
        var p2 = worldPoints[i + 1];
        var p0 = i > 0 ? worldPoints[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 < worldPointCount ? worldPoints[i + 2] : 2f * p2 - p1;
        var dt0 = MathF.Sqrt(Vector3.Distance(p0, p1));
        var dt1 = MathF.Sqrt(Vector3.Distance(p1, p2));
        var dt2 = MathF.Sqrt(Vector3.Distance(p2, p3));
        // A neighbour that doubles back onto a point leaves no interval to divide by.
        if (dt0 < 1e-6f) dt0 = dt1;
        if (dt2 < 1e-6f) dt2 = dt1;
        var m1 = ((p1 - p0) / dt0 - (p2 - p0) / (dt0 + dt1) + (p2 - p1) / dt1) * dt1;
        var m2 = ((p2 - p1) / dt1 - (p3 - p1) / (dt1 + dt2) + (p3 - p2) / dt2) * dt1;
        return CubicSegment.Hermite(p1, m1, p2, m2);
    }

    /// <summary>p(s) = A + B·s + C·s² + D·s³ for s in 0 … 1.</summary>
    private readonly record struct CubicSegment(Vector3 A, Vector3 B, Vector3 C, Vector3 D)
    {
        public static CubicSegment Line(Vector3 from, Vector3 to) => new(from, to - from, Vector3.Zero, Vector3.Zero);

        public static CubicSegment Hermite(Vector3 p1, Vector3 m1, Vector3 p2, Vector3 m2) => new(
            p1,
            m1,
            -3f * p1 - 2f * m1 + 3f * p2 - m2,
            2f * p1 + m1 - 2f * p2 + m2);

        public Vector3 PointAt(float s) => A + s * (B + s * (C + s * D));

        public Vector3 VelocityAt(float s) => B + s * (2f * C + s * 3f * D);

        public Vector3 DirectionAt(float s)
        {
            var tangent = VelocityAt(s);
            if (tangent.LengthSquared() < 1e-12f) tangent = B + C + D; // a stationary point: fall back to the chord
            return tangent.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(tangent);
        }
    }
}
