using System.Globalization;
using Underhub.Engine.UI;
using Underhub.Game.Save;

namespace Underhub.Game.UI;

/// <summary>The lose form: names the level; its close button closes it, which the lose state waits for.</summary>
public class LoseUI : ButtonUIForm
{
    public Label? LevelText;
    public int obtainedCoins;

    /// <summary>Where the level is read; the saved record unless set (the showcase shows its own).</summary>
    public GameData? ShownRecord;

    protected override void ShowInternal()
    {
        base.ShowInternal();
        var record = ShownRecord ?? SaveLoadSystem.Instance?.Data?.Game;
        if (LevelText != null && record != null)
            LevelText.Text = "LEVEL " + record.Level.Value.ToString(CultureInfo.InvariantCulture);
    }
}
