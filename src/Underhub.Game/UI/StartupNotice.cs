using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;
using Underhub.Game.Shell;

namespace Underhub.Game.UI;

/// <summary>
/// A notice the host has for the player at start-up, held in the main scene until the first level
/// is on screen (the splash would cover it before), then shown once on the menu's notice card.
/// </summary>
public sealed class StartupNotice : Component
{
    public const string ObjectName = "StartupNotice";

    public string Title = "";
    public string Text = "";

    /// <summary>Holds a notice in <paramref name="mainScene"/> until it can be shown.</summary>
    public static StartupNotice Post(Scene mainScene, string title, string text)
    {
        var notice = mainScene.CreateObject(ObjectName).AddComponent<StartupNotice>();
        notice.Title = title;
        notice.Text = text;
        return notice;
    }

    protected override void Update()
    {
        if (GameC.Instance is not { IsLevelStarted: true } || MenuUI.Instance?.noticeUI is not { } card) return;
        card.ShowNotice(Title, Text);
        Enabled = false; // once per run, not once per level
    }
}
