using Underhub.Engine.Scene;

namespace Underhub.Engine.Animation;

/// <summary>Finds the events a stretch of playback passed and delivers them to the player's object.</summary>
internal static class ClipEvents
{
    /// <summary>
    /// Fires the events between two play times (seconds since the clip started; the earlier one
    /// included, the later one not, except the very end of a clip that does not loop). Stops early
    /// when <paramref name="stillCurrent"/> says a handler switched the player to something else.
    /// </summary>
    public static void Fire(AnimationClip clip, double fromSeconds, double toSeconds, Component player,
        Action<AnimationEvent>? listeners, Func<bool> stillCurrent)
    {
        // Indexed loops: walking the read-only list with foreach would box an enumerator every frame.
        var events = clip.Events;
        if (events.Count == 0 || clip.LengthSeconds <= 0f || toSeconds <= fromSeconds) return;
        var from = fromSeconds / clip.LengthSeconds;
        var to = toSeconds / clip.LengthSeconds;
        if (!clip.IsLooping)
        {
            if (from >= 1.0) return;
            var reachesEnd = to >= 1.0;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = (double)e.NormalizedTime;
                if (at < from || (reachesEnd ? at > 1.0 : at >= to)) continue;
                if (!Deliver(e, player, listeners, stillCurrent)) return;
            }
            return;
        }
        for (var pass = Math.Floor(from); pass <= to; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = pass + e.NormalizedTime;
                if (at < from || at >= to) continue;
                if (!Deliver(e, player, listeners, stillCurrent)) return;
            }
        }
    }

    private static bool Deliver(AnimationEvent e, Component player, Action<AnimationEvent>? listeners, Func<bool> stillCurrent)
    {
        var world = player.World;
        try
        {
            listeners?.Invoke(e);
        }
        catch (Exception ex)
        {
            world.ReportException(ex, player);
        }
        var components = player.SceneObject.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IAnimationEventReceiver receiver || !c.IsActiveAndEnabled) continue;
            try
            {
                receiver.OnAnimationEvent(e);
            }
            catch (Exception ex)
            {
                world.ReportException(ex, c);
            }
        }
        return stillCurrent();
    }
}
