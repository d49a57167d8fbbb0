using System.Globalization;
using Underhub.Engine.UI;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.UI;

/// <summary>
/// The win form until the celebration screen exists: it names the level just finished and its
/// continue button moves on to the next level, as the full win form will.
/// </summary>
public class WinPlaceholderForm : UIForm
{
    public Button? ContinueButton;
    public Label? LevelText;

    protected override void InitInternal()
    {
        base.InitInternal();
        ContinueButton?.OnClick.AddListener(OnContinueClick);
    }

    protected override void ShowInternal()
    {
        base.ShowInternal();
        var level = SaveLoadSystem.Instance?.Data?.Game.Level;
        if (LevelText != null && level != null)
            LevelText.Text = "LEVEL " + level.Value.ToString(CultureInfo.InvariantCulture);
    }

    private void OnContinueClick()
    {
        Close();
        State.Start<EndOfGame>(new Dictionary<string, object> { ["LevelResult"] = LevelResult.Win });
    }
}
