namespace Underhub.Engine.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Appended items play one after another, joined
/// ones together with the item before them. The sequence owns its tweens once they are added:
/// it plays them by its own time, and they stop being run on their own.
/// </summary>
/// <remarks>
/// Build a sequence in the frame it is made, with tweens made in that frame. Its ease (Linear
/// unless set) bends the whole timeline; loops restart the timeline (every item plays again).
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private double lastItemStart;
    private double position;

    internal Sequence() : base(null, 0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Puts a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Plays a tween together with the item added last.</summary>
    public Sequence Join(Tween tween) => Insert(lastItemStart, tween);

    /// <summary>Puts a tween at a time on the timeline.</summary>
    public Sequence Insert(double atSeconds, Tween tween)
    {
        if (tween == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.IsNested) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("A tween that loops without end cannot be part of a sequence; give it a number of loops.", nameof(tween));
        tween.IsNested = true;
        items.Add(new Item(atSeconds, tween, null));
        lastItemStart = atSeconds;
        Duration = (float)Math.Max(Duration, atSeconds + tween.TotalSeconds);
        return this;
    }

    /// <summary>Leaves a gap at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        lastItemStart = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls back when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(double atSeconds, Action callback)
    {
        items.Add(new Item(atSeconds, null, callback));
        lastItemStart = atSeconds;
        Duration = (float)Math.Max(Duration, atSeconds);
        return this;
    }

    private protected override void CaptureStartValue()
    {
    }

    private protected override void ApplyPass(int loop, float progress)
    {
        // The timeline is bent by the ease but never runs outside itself.
        var bent = Math.Clamp(EaseCurves.Evaluate(Ease, progress), 0f, 1f);
        PlayTo(bent * (double)Duration);
    }

    private protected override void ApplyEnd(int lastLoop, bool backwards) => PlayTo(Duration);

    private protected override void Apply(float easedProgress, int passesBefore)
    {
    }

    private protected override void OnPassWrapped(int fromLoop, int toLoop)
    {
        PlayTo(Duration);
        OnRewound();
    }

    private protected override void OnRewound()
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            items[i].Fired = false;
            items[i].Tween?.Rewind();
        }
        position = 0;
    }

    private protected override void OnKilled()
    {
        foreach (var item in items) item.Tween?.Kill();
    }

    internal void KillNested(object target, bool complete, ref int killed)
    {
        foreach (var item in items)
        {
            if (item.Tween == null || !item.Tween.IsActive || !item.Tween.Drives(target)) continue;
            item.Tween.Kill(complete);
            killed++;
        }
    }

    private void PlayTo(double seconds)
    {
        position = seconds;
        foreach (var item in items)
        {
            if (position + TimeEpsilon < item.StartSeconds) continue;
            if (item.Callback != null)
            {
                if (item.Fired) continue;
                item.Fired = true;
                item.Callback();
                continue;
            }
            item.Tween!.Advance(position - item.StartSeconds);
        }
    }

    private sealed class Item
    {
        public Item(double startSeconds, Tween? tween, Action? callback)
        {
            StartSeconds = startSeconds;
            Tween = tween;
            Callback = callback;
        }

        public double StartSeconds { get; }
        public Tween? Tween { get; }
        public Action? Callback { get; }
        public bool Fired { get; set; }
    }
}
