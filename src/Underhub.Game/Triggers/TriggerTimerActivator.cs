namespace Underhub.Game.Triggers;

/// <summary>Fires its elements every <see cref="LoopTimer"/> seconds of game time, once a frame at most, keeping the remainder.</summary>
public class TriggerTimerActivator : TriggerBaseActivator
{
    public float LoopTimer = 1f;
    internal float curTimer;

    protected override void Update()
    {
        // A period of zero or less would fire every frame for ever without using up the timer.
        if (!(LoopTimer > 0f)) return;
        curTimer += World.Time.DeltaTime;
        if (curTimer < LoopTimer) return;
        curTimer -= LoopTimer;
        Activate();
    }
}
