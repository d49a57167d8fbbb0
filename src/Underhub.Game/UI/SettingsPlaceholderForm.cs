using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>
/// The settings corner until the real switches exist: the settings button opens and closes a
/// panel. Like the real one it initialises itself the first time it runs, and the menu clears it,
/// button and all, by switching off its object.
/// </summary>
public class SettingsPlaceholderForm : UIForm
{
    public Button? SettingsButton;

    /// <summary>What opens and closes; the form's own object also carries the settings button.</summary>
    public SceneObject? Panel;

    public Button? CloseButton;
    public Button? AboutButton;

    private bool initialised;

    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    protected override void Start()
    {
        if (initialised) return;
        Init();
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        initialised = true;
        Panel?.SetActive(false);
        SettingsButton?.OnClick.AddListener(OnClickOnSettings);
        CloseButton?.OnClick.AddListener(Close);
        AboutButton?.OnClick.AddListener(OnAboutClick);
    }

    public void OnClickOnSettings()
    {
        if (IsOpen) Close();
        else Show();
    }

    protected override void ShowInternal()
    {
        base.ShowInternal();
        Panel?.SetActive(true);
    }

    protected override void HideInternal() => Panel?.SetActive(false);

    private void OnAboutClick()
    {
        Close();
        MenuUI.Instance?.aboutUI?.Show();
    }
}
