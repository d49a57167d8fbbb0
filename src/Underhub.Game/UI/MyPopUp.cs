using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>
/// A pop-up that scales in from nothing (ease OutBack) and back out (ease InBack) over
/// <see cref="TimeToInteractUI"/> seconds of real time, so it also opens while the game is paused.
/// Both its buttons just close it.
/// </summary>
public class MyPopUp : Component
{
    public RectTransform? settingsContainer;
    public float TimeToInteractUI = 0.4f;
    public Button? closeSettingsButton;
    public Button? saveButton;

    private bool prepared;

    /// <summary>Shown, or scaling in.</summary>
    public bool IsShown { get; private set; }

    protected override void Awake() => PrepareButtons();

    private void PrepareButtons()
    {
        if (prepared) return;
        prepared = true;
        foreach (var button in new[] { closeSettingsButton, saveButton })
        {
            if (button == null) continue;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Hide);
        }
    }

    public virtual void Show()
    {
        PrepareButtons();
        if (settingsContainer == null) return;
        IsShown = true;
        var t = settingsContainer.Transform;
        World.Tweens.Kill(t);
        t.LocalScale = System.Numerics.Vector3.Zero;
        World.Tweens.Scale(t, 1f, TimeToInteractUI).SetEase(Ease.OutBack).SetUpdate(true);
        settingsContainer.SceneObject.SetActive(true);
    }

    public virtual void Hide()
    {
        if (settingsContainer == null) return;
        IsShown = false;
        var t = settingsContainer.Transform;
        World.Tweens.Kill(t);
        var container = settingsContainer.SceneObject;
        World.Tweens.Scale(t, 0f, TimeToInteractUI).SetEase(Ease.InBack).SetUpdate(true).OnComplete(() => container.SetActive(false));
    }
}
