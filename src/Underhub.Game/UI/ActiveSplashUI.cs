using System.Collections;
using Underhub.Engine.Rendering;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>
/// The opaque splash that covers the screen between levels. It fades in and out over one second
/// of game time and calls <see cref="onFadeFinish"/> at the end of each fade.
/// </summary>
public class ActiveSplashUI : UIForm
{
    /// <summary>The full-screen picture; the image on the splash's own object unless wired.</summary>
    internal Image? Image;

    /// <summary>Authored but unused: a fade always lasts one second.</summary>
    public float fadeTime = 1f;

    private Rgba color = Rgba.Black;

    /// <summary>Called at the end of every fade; subscribers add and remove themselves.</summary>
    public Action? onFadeFinish;

    /// <summary>Current opacity of the splash.</summary>
    public float Opacity => color.A;

    /// <summary>Raised whenever the opacity changes, for whatever else follows the splash.</summary>
    public event Action<Rgba>? ColorChanged;

    protected override void InitInternal()
    {
        base.InitInternal();
        color = Rgba.Black;
        ApplyColor();
    }

    public void SetAlfa(float alfa)
    {
        color.A = alfa;
        ApplyColor();
    }

    protected override void ShowInternal()
    {
        base.ShowInternal();
        SetAlfa(0);
        StartRoutine(FadeFunc(0, 1, 0, () => onFadeFinish?.Invoke()));
    }

    protected override void HideInternal()
    {
        if (!SceneObject.ActiveSelf) return;
        StartRoutine(FadeFunc(1, 0, 0, () =>
        {
            base.HideInternal();
            onFadeFinish?.Invoke();
        }));
    }

    /// <summary>Fully opaque at once: no fade, no callback, no input lock.</summary>
    public void ShowInstant()
    {
        SetAlfa(1);
        SceneObject.SetActive(true);
    }

    private void ApplyColor()
    {
        Image ??= GetComponent<Image>();
        if (Image != null) Image.Color = color;
        ColorChanged?.Invoke(color);
    }

    private IEnumerator FadeFunc(float aStart, float aEnd, float unusedFadeTime, Action callback)
    {
        var t = 0f;
        SetAlfa(aStart + (aEnd - aStart) * t);
        yield return null;
        t += World.Time.DeltaTime;
        while (t < 1)
        {
            SetAlfa(aStart + (aEnd - aStart) * t);
            yield return null;
            t += World.Time.DeltaTime;
        }
        SetAlfa(aEnd);
        callback();
    }
}
