using System.Collections;
using Underhub.Engine.Animation;
using Underhub.Engine.Routines;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>
/// A one-shot flash: its opacity follows <see cref="Curve"/> over <see cref="Playtime"/> seconds,
/// then it hides itself. Showing it again while it plays does not restart it.
/// </summary>
public class FlushUI : UIForm
{
    public Image? Frame;

    /// <summary>Opacity by the fraction 0..1 of the play time.</summary>
    public AnimationCurve Curve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

    public float Playtime = 0.5f;

    private Routine? FadeCorId;

    protected override void ShowInternal()
    {
        base.ShowInternal();
        // A routine stopped by a deactivation from outside counts as not running.
        if (FadeCorId is not { IsRunning: true }) FadeCorId = StartRoutine(FadeFunc());
    }

    protected override void HideInternal()
    {
        if (FadeCorId != null)
        {
            FadeCorId.Stop();
            FadeCorId = null;
        }
        base.HideInternal();
    }

    private void SetOpacity(float alpha)
    {
        if (Frame != null) Frame.Alpha = alpha;
    }

    private IEnumerator FadeFunc()
    {
        var t = 0f;
        SetOpacity(Curve.Evaluate(t));
        yield return null;
        t += World.Time.DeltaTime / Playtime;
        while (t < 1)
        {
            SetOpacity(Curve.Evaluate(t));
            yield return null;
            t += World.Time.DeltaTime / Playtime;
        }
        FadeCorId = null;
        Hide();
    }
}
