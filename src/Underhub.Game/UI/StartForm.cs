using System.Globalization;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Save;

namespace Underhub.Game.UI;

/// <summary>
/// The start banner: shows the level number and takes its banner down after
/// <see cref="textShowTime"/> seconds. Every show puts the banner up again for its whole time, so
/// the next level's start shows its number as the first did.
/// </summary>
public class StartForm : UIForm
{
    public SceneObject? levelPanel;
    public Label? levelText;
    public float textShowTime = 2f;

    /// <summary>Where the level is read; the saved record unless set (the showcase shows its own).</summary>
    public GameData? ShownRecord;

    private DelayedCall? takeDown;

    protected override void InitInternal() => levelPanel?.SetActive(true);

    protected override void ShowInternal()
    {
        base.ShowInternal();
        var record = ShownRecord ?? SaveLoadSystem.Instance?.Data?.Game;
        if (levelText != null && record != null) levelText.Text = record.Level.Value.ToString(CultureInfo.InvariantCulture);
        levelPanel?.SetActive(true);
        takeDown?.Stop();
        takeDown = Invoke(() => levelPanel?.SetActive(false), textShowTime);
    }
}
