using System.Collections;
using Underhub.Engine.Rendering;
using Underhub.Engine.Routines;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>
/// The slow-motion tint: fades in to half opacity, then swings between 0.5 and 0.3 (one second
/// per half swing) until hidden, then fades out from where it was and switches itself off.
/// </summary>
public class SlowMotionUI : UIForm
{
    public Image? Frame;

    private Routine? FadeCor;
    private bool show;
    private Rgba color = Rgba.White;

    /// <summary>Whether the pulse (including its fade-out) is still running.</summary>
    public bool IsPulsing => FadeCor is { IsRunning: true };

    protected override void ShowInternal()
    {
        base.ShowInternal();
        FadeCor = StartRoutine(FadeFunc());
        show = true;
    }

    // The running pulse sees this and fades out; it switches the object off itself.
    protected override void HideInternal() => show = false;

    public void SetAlfa(float a)
    {
        color.A = a;
        if (Frame != null) Frame.Color = color;
    }

    private static float Lerp(float x, float y, float u) => x + (y - x) * Math.Clamp(u, 0f, 1f);

    private IEnumerator FadeFunc()
    {
        var t = 0f;
        while (t < 1)
        {
            SetAlfa(Lerp(0f, 0.5f, t));
            yield return null;
            t += 2f * World.Time.DeltaTime;
        }

        var pass = true;
        while (show)
        {
            t = 0f;
            while (t < 1 && show)
            {
                SetAlfa(Lerp(0.3f, 0.5f, pass ? 1f - t : t));
                yield return null;
                t += World.Time.DeltaTime;
            }
            pass = !pass;
        }

        t = color.A;
        while (t > 0)
        {
            SetAlfa(Lerp(0f, 0.5f, t));
            yield return null;
            t -= 2f * World.Time.DeltaTime;
        }
        base.HideInternal();
    }
}
