namespace Underhub.Engine.Animation;

/// <summary>
/// Keyframed motion of an object and its descendants over a fixed length, with events at points
/// of it. A clip is an asset: build it once and share it between every body that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float lengthSeconds, WrapMode wrapMode = WrapMode.Loop)
    {
        if (lengthSeconds < 0f) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), "A clip cannot last less than zero seconds.");
        Name = name;
        LengthSeconds = lengthSeconds;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public float LengthSeconds { get; }

    /// <summary>Loop and PingPong clips play until told otherwise; Clamp clips stop on their last frame.</summary>
    public WrapMode WrapMode { get; }

    public bool IsLooping => WrapMode != WrapMode.Clamp;
    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Events in order of their time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Animate(string path, AnimatedProperty property, AnimationCurve curve)
    {
        curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    public AnimationClip AddEvent(float normalizedTime, string functionName, string parameter = "")
    {
        var e = new AnimationEvent(Math.Clamp(normalizedTime, 0f, 1f), functionName, parameter);
        var index = 0;
        while (index < events.Count && events[index].NormalizedTime <= e.NormalizedTime) index++;
        events.Insert(index, e);
        return this;
    }

    /// <summary>Where in the clip playback is after <paramref name="seconds"/> of play.</summary>
    public float ClipTimeAt(double seconds)
    {
        if (LengthSeconds <= 0f) return 0f;
        switch (WrapMode)
        {
            case WrapMode.Loop:
                return (float)(seconds % LengthSeconds);
            case WrapMode.PingPong:
                var t = seconds % (2.0 * LengthSeconds);
                return (float)(t <= LengthSeconds ? t : 2.0 * LengthSeconds - t);
            default:
                return (float)Math.Min(seconds, LengthSeconds);
        }
    }

    public override string ToString() => Name;
}
