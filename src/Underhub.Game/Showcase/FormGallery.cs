using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;
using Underhub.Engine.UI;
using Underhub.Game.Save;
using Underhub.Game.UI;
using static Underhub.Game.UI.MenuWidgets;

namespace Underhub.Game.Showcase;

/// <summary>
/// The showcase's screen forms: the win form with its reward model, confetti and figures, the lose
/// form and the progress widgets (start banner, stage progress, stage demo form, star rating,
/// choice form), each on show in turn for <see cref="SecondsPerForm"/> seconds, the win form
/// first; a row of buttons along the bottom brings any of them up at once. The moving widgets
/// move on their own: the stages end one a second, the rating climbs, the demo bar fills.
/// </summary>
public sealed class FormGallery : Component
{
    public const float SecondsPerForm = 6f;
    public const string CanvasName = "ShowcaseUI";

    public static readonly string[] FormNames = ["Win", "Lose", "Start banner", "Stages", "Stage demo", "Stars", "Choice"];

    private static readonly int[] starValues = [3, 7, 10];

    public UIForm[] Forms = [];
    public StageProgress? Stages;
    public StageDemoForm? Demo;
    public StarsUI? Stars;
    public SelectUI? Choice;

    /// <summary>The form on show, as an index into <see cref="Forms"/>.</summary>
    public int Current { get; private set; } = -1;

    private float untilNext;
    private float untilStep;
    private int step;

    public static FormGallery Build(Scene scene)
    {
        var root = scene.CreateObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = MainMenuBuilder.ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 100;

        var sample = SampleRecord();
        var win = ResultScreensBuilder.BuildWinForm(scene, root);
        win.ShownRecord = sample;
        var lose = ResultScreensBuilder.BuildLoseForm(root);
        lose.ShownRecord = sample;
        var start = ResultScreensBuilder.BuildStartBanner(root);
        start.ShownRecord = sample;
        start.textShowTime = SecondsPerForm - 1f;
        var gallery = root.AddComponent<FormGallery>();
        gallery.Stages = ResultScreensBuilder.BuildStageProgress(root, 4);
        gallery.Demo = ResultScreensBuilder.BuildStageDemo(root);
        gallery.Stars = ResultScreensBuilder.BuildStars(root);
        gallery.Choice = ResultScreensBuilder.BuildChoice(root, ["Dig on", "Rest"]);
        gallery.Forms = [win, lose, start, gallery.Stages, gallery.Demo, gallery.Stars, gallery.Choice];

        // Over the forms (drawn after them), so the backdrops of the cards do not take its presses.
        var strip = Child(root, "FormButtons");
        Pinned(strip, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(1880f, 80f));
        for (var i = 0; i < FormNames.Length; i++)
        {
            var index = i;
            var x = (i - (FormNames.Length - 1) / 2f) * 262f;
            var button = CaptionButton(strip, FormNames[i], FormNames[i], MenuPalette.Panel, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(250f, 72f), MenuPalette.SmallButtonSize * 0.85f);
            button.OnClick.AddListener(() => gallery.ShowForm(index));
        }
        return gallery;
    }

    // What the win and lose forms read: a level in the middle of the game, well played.
    private static GameData SampleRecord()
    {
        var record = new GameData();
        record.Level.value = 3;
        record.LevelStats.PlaySeconds = 247.6;
        record.LevelStats.BlocksDug = 112;
        record.LevelStats.CoinsEarned = 5830;
        record.LevelStats.RoomsBuilt = 3;
        record.LevelStats.NeedsMet = 41;
        return record;
    }

    protected override void Start()
    {
        foreach (var form in Forms) form.Init();
        if (Choice != null) Choice.OnSelect += _ => ShowForm(Current + 1);
        ShowForm(0);
    }

    /// <summary>Hides the form on show and shows form <paramref name="index"/> (wrapping round) from its start.</summary>
    public void ShowForm(int index)
    {
        if (Forms.Length == 0) return;
        if (Current >= 0 && Forms[Current].IsVisible) Forms[Current].Hide();
        Current = (index % Forms.Length + Forms.Length) % Forms.Length;
        untilNext = SecondsPerForm;
        untilStep = 1f;
        step = 0;
        var form = Forms[Current];
        if (form == Stages) Stages.Reset();
        if (form == Stars) Stars.SetCountExt(starValues[0], 10);
        if (form == Choice) Choice.SetText("Dig deeper, or take a break?");
        form.Show();
    }

    protected override void Update()
    {
        if (Current < 0) return;
        var dt = World.Time.DeltaTime;
        untilNext -= dt;
        if (untilNext <= 0f)
        {
            ShowForm(Current + 1);
            return;
        }
        var form = Forms[Current];
        if (form == Demo) Demo.ProgressBar?.SetProgress(MathF.Min(1f, (SecondsPerForm - untilNext) / (SecondsPerForm - 1f)), 4);
        untilStep -= dt;
        if (untilStep > 0f) return;
        untilStep += 1f;
        step++;
        if (form == Stages) Stages.EndStage(step);
        if (form == Stars) Stars.SetCountExt(starValues[Math.Min(step, starValues.Length - 1)], 10);
    }
}
