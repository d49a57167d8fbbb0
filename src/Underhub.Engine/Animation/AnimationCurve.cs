namespace Underhub.Engine.Animation;

/// <summary>
/// A value over time through keyframes, with cubic Hermite segments between keys shaped by their
/// tangents. Before the first key and after the last the curve clamps, loops or ping-pongs.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => keys;
    public int Length => keys.Length;
    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    public float StartTime => keys.Length == 0 ? 0f : keys[0].Time;
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>Adds a key in time order and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = 0;
        while (index < keys.Length && keys[index].Time <= key.Time) index++;
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, grown, index);
        grown[index] = key;
        Array.Copy(keys, index, grown, index + 1, keys.Length - index);
        keys = grown;
        return index;
    }

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1) return keys[0].Value;
        var start = keys[0].Time;
        var end = keys[^1].Time;
        var span = end - start;
        if (time < start) time = Wrap(time, start, span, PreWrapMode);
        else if (time > end) time = Wrap(time, start, span, PostWrapMode);

        var i = SegmentAt(time);
        var a = keys[i];
        var b = keys[i + 1];
        var dt = b.Time - a.Time;
        if (dt <= 0f || time >= b.Time) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f || mode == WrapMode.Clamp) return Math.Clamp(time, start, start + span);
        var offset = time - start;
        if (mode == WrapMode.Loop)
        {
            offset %= span;
            if (offset < 0f) offset += span;
            return start + offset;
        }
        offset %= 2f * span;
        if (offset < 0f) offset += 2f * span;
        return start + (offset <= span ? offset : 2f * span - offset);
    }

    // The last key at or before the time, so the segment runs from it to the next.
    private int SegmentAt(float time)
    {
        int low = 0, high = keys.Length - 2;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (keys[mid].Time <= time) low = mid;
            else high = mid - 1;
        }
        return low;
    }

    /// <summary>The same value all along.</summary>
    public static AnimationCurve Constant(float startTime, float endTime, float value) =>
        new(new Keyframe(startTime, value), new Keyframe(endTime, value));

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        var slope = endTime > startTime ? (endValue - startValue) / (endTime - startTime) : 0f;
        return new AnimationCurve(
            new Keyframe(startTime, startValue, slope, slope),
            new Keyframe(endTime, endValue, slope, slope));
    }

    /// <summary>Leaves the first key and arrives at the second with zero slope.</summary>
    public static AnimationCurve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue), new Keyframe(endTime, endValue));

    /// <summary>
    /// A curve through the points with smooth tangents (each the slope between its neighbours) and
    /// flat ends. With <paramref name="loop"/> the ends take their slope across the wrap, so a cycle
    /// whose last value equals its first runs on without a kink; the curve then loops past its ends.
    /// </summary>
    public static AnimationCurve Smooth(bool loop, params (float Time, float Value)[] points)
    {
        var n = points.Length;
        var keys = new Keyframe[n];
        for (var i = 0; i < n; i++)
        {
            float slope;
            if (n < 2) slope = 0f;
            else if (i > 0 && i < n - 1) slope = Slope(points[i - 1], points[i + 1]);
            else if (!loop) slope = 0f;
            else
            {
                // Across the wrap: the key before the end and the key after the start are neighbours.
                var span = points[n - 1].Time - points[0].Time;
                slope = i == 0
                    ? Slope((points[n - 2].Time - span, points[n - 2].Value), points[1])
                    : Slope(points[n - 2], (points[1].Time + span, points[1].Value));
            }
            keys[i] = new Keyframe(points[i].Time, points[i].Value, slope, slope);
        }
        var curve = new AnimationCurve(keys);
        if (loop) curve.PreWrapMode = curve.PostWrapMode = WrapMode.Loop;
        return curve;
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
