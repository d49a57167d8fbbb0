using Underhub.Engine.Scene;
using Underhub.Game.Shell;

namespace Underhub.Game.UI;

/// <summary>
/// Base of every screen panel: initialise once, show, hide, close. A form that blocks game input
/// takes one input lock when shown and releases one when hidden; it does not check whether it was
/// already visible, so the controller's counter sees every call.
/// </summary>
public class UIForm : Component
{
    /// <summary>Right after initialisation the form is switched off without its own hide step.</summary>
    public bool AutoHideOnInit;

    /// <summary>Showing takes one input lock, hiding releases one.</summary>
    public bool BlockGameInput;

    public event Action<UIForm>? OnShow;
    public event Action<UIForm>? OnClose;

    public bool IsVisible => SceneObject.ActiveSelf;

    public void Init()
    {
        InitInternal();
        if (AutoHideOnInit) HideSilent();
    }

    public void Show()
    {
        if (BlockGameInput) GameC.Instance?.GameInput(false);
        ShowInternal();
        OnShow?.Invoke(this);
    }

    public void Hide()
    {
        if (BlockGameInput) GameC.Instance?.GameInput(true);
        HideInternal();
    }

    public void Close()
    {
        Hide();
        OnClose?.Invoke(this);
    }

    protected void HideSilent() => SceneObject.SetActive(false);

    // Forms that need set-up, parameters or a release step override these; the base form needs none.
    protected virtual void InitInternal() { }

    public virtual void SetParametrs(IDictionary<string, object> table) { }

    protected virtual void ShowInternal() => SceneObject.SetActive(true);

    protected virtual void HideInternal() => SceneObject.SetActive(false);

    public virtual void Release() { }
}
