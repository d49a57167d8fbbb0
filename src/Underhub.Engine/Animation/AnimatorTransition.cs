namespace Underhub.Engine.Animation;

/// <summary>
/// A way from one state (or from any state, when <see cref="From"/> is null) to another. It fires
/// when all its conditions hold and, if it has an exit time, once the state has played that far
/// (in clip lengths: 1 is the end of the first pass). Firing cross-fades over <see cref="DurationSeconds"/>.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, float durationSeconds, IEnumerable<AnimatorCondition> conditions)
    {
        From = from;
        To = to;
        DurationSeconds = durationSeconds;
        Conditions = conditions.ToArray();
    }

    public string? From { get; }
    public string To { get; }
    public float DurationSeconds { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    public float? ExitTime { get; set; }
}
