using System.Globalization;
using Underhub.Engine.Particles;
using Underhub.Engine.UI;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.UI;

/// <summary>
/// The win form: names the level just finished, bursts its celebration particles, turns one of
/// four reward models and lists what the player did on the level. Continue ends the level as won;
/// restart plays the same level again.
/// </summary>
public class WinUI : UIForm
{
    public const int RewardModels = 4;

    public List<ParticleEmitter> effects = new();
    public Button? RestartButton;
    public Button? ContinueButton;
    public Label? LevelText;
    public WinRewardUI? WinRewardUI;
    public int obtainedCoins;

    /// <summary>The values of the level's figures beside their names (<see cref="LevelFigures"/>).</summary>
    public Label? FiguresText;

    /// <summary>Shown under the level's name when the level won was the last mine of the rotation.</summary>
    public Label? LastMineNote;

    /// <summary>What <see cref="LastMineNote"/> says.</summary>
    public string LastMineText = "";

    /// <summary>Where the level and its figures are read; the saved record unless set (the showcase shows its own).</summary>
    public GameData? ShownRecord;

    protected override void InitInternal()
    {
        base.InitInternal();
        WinRewardUI?.Init();
        RestartButton?.OnClick.AddListener(OnRestartClick);
        ContinueButton?.OnClick.AddListener(OnContinueClick);
    }

    protected override void ShowInternal()
    {
        base.ShowInternal();
        var record = ShownRecord ?? SaveLoadSystem.Instance?.Data?.Game;
        if (record != null)
        {
            if (LevelText != null) LevelText.Text = "LEVEL " + record.Level.Value.ToString(CultureInfo.InvariantCulture);
            if (FiguresText != null) FiguresText.Text = LevelFigures.Values(record.LevelStats);
        }
        ShowLastMineNote(record);
        WinRewardUI?.ShowReward(World.Random.Range(0, RewardModels));
        foreach (var effect in effects)
        {
            effect.Clear();
            effect.Play();
        }
    }

    // After the last level file the rotation starts over: the player should know the next mine is not new.
    private void ShowLastMineNote(GameData? record)
    {
        if (LastMineNote == null) return;
        var levels = GameC.Instance?.LevelManager;
        var last = record != null && levels != null && levels.StartsOverAfter(record.Level.Value);
        LastMineNote.Text = last ? LastMineText : "";
        LastMineNote.SceneObject.SetActive(last);
    }

    protected override void HideInternal()
    {
        WinRewardUI?.Hide();
        foreach (var effect in effects) effect.Stop();
        base.HideInternal();
    }

    private void OnRestartClick()
    {
        Close();
        GameC.Instance?.Restart();
    }

    private void OnContinueClick()
    {
        Close();
        State.Start<EndOfGame>(new Dictionary<string, object> { ["LevelResult"] = LevelResult.Win });
    }
}
