namespace Underhub.Engine.Tweens;

/// <summary>Fluent settings for a tween just made; each returns the tween itself.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits this long before taking the start value and playing.</summary>
    public static T SetDelay<T>(this T tween, float delaySeconds) where T : Tween
    {
        tween.DelaySeconds = Math.Max(0f, delaySeconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: without end).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time, through pauses and slow motion.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Ties the tween to an object: it is found and killed by it, and stops when it is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Retarget(target);
        return tween;
    }

    /// <summary>Called once when the tween completes (not when it is killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback += callback;
        return tween;
    }

    /// <summary>Called every frame the tween sets a value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback += callback;
        return tween;
    }
}
