using Underhub.Game.Services;

namespace Underhub.Game.Workers;

/// <summary>The shared clock of the timed activities in rooms (sleep, toilet, workout, shopping, eating).</summary>
internal static class TimedActivity
{
    /// <summary>An activity leaves the need meter here: the next need comes two deliveries later.</summary>
    public const int DesireAfterActivity = 50;

    /// <summary>
    /// Advances one frame and fills the unit's bar. True on the one frame the activity completes:
    /// the first at which the elapsed time is strictly above the duration. The elapsed time then
    /// starts again from zero, so a unit left in the state refills its bar without completing again.
    /// </summary>
    public static bool Tick(Worker unit, ref float elapsed, float duration, ref bool ended)
    {
        elapsed += unit.World.Time.DeltaTime;
        unit.uIStats?.SetProgress(elapsed, duration);
        if (elapsed <= duration || ended) return false;
        ended = true;
        elapsed = 0;
        unit.Desire = DesireAfterActivity;
        SoundManager.Instance?.Play(SoundCollection.smile_1);
        return true;
    }

    /// <summary>Faces the way the unit's stand point faces.</summary>
    public static void FaceMoveTarget(Worker unit)
    {
        if (unit.MoveTarget != null) unit.Transform.Rotation = unit.MoveTarget.Rotation;
    }
}
