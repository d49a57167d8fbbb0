using System.Globalization;
using Underhub.Engine.UI;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.UI;

/// <summary>The level form: the level number and a restart button.</summary>
public class LevelUI : UIForm
{
    internal Label? levelText;

    /// <summary>Filled with the saved level number.</summary>
    public string levelFormat = "Level {0}";

    // Authored references that no game logic reads.
    public Button? InvButton;
    public Slider? ProgressPlantBar;
    public Image? HealthBar;

    protected override void ShowInternal()
    {
        base.ShowInternal();
        var level = SaveLoadSystem.Instance?.Data?.Game.Level;
        if (levelText != null && level != null)
            levelText.Text = string.Format(CultureInfo.InvariantCulture, levelFormat, level.Value);
    }

    /// <summary>Bound to the restart button.</summary>
    public void Restart()
    {
        World.Log.Info("LevelUI - Restart");
        GameC.Instance?.Restart();
    }
}
