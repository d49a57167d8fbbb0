/*
 * Each public builder hangs an object under the canvas root, adds the form component, lays out its
 * parts with the MenuWidgets helpers and stores the parts the form will change in its fields.
 * Forms are returned without Init having been called, with AutoHideOnInit set, and none is kept
 * here, so a second call builds a second copy. BuildWinForm alone also needs the scene, because
 * BuildReward and BuildConfetti create objects outside the canvas and tie them to a rectangle on
 * the card. Positions are canvas units with y pointing up.
 */
using System.Numerics;
using Underhub.Engine.Particles;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;
using Underhub.Engine.UI;
using static Underhub.Game.UI.MenuWidgets;

namespace Underhub.Game.UI;

/// <summary>
/// Builds the result forms (win, lose) and the progress widgets (start banner, stage progress,
/// stage demo form, star rating, choice form) onto a screen canvas authored for 1920 × 1080, as
/// the menu does. The win form's reward models and confetti are 3D objects of the scene held in
/// front of the camera over their spots on the card (<see cref="ScreenModelAnchor"/>).
/// </summary>
public static class ResultScreensBuilder
{
    /// <summary>
    /// Pinned uses one point as both anchor and pivot, so an offset runs from the parent's edge to
    /// the same edge of the element: Bottom with y = 44 leaves 44 units free below a button.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private static readonly Rgba Pedestal = new(0.16f, 0.10f, 0.07f, 1f);
    private static readonly Rgba BarTrack = new(0.14f, 0.09f, 0.06f, 1f);

    /// <summary>
    /// The card is 800 high and its rows are placed by hand, so moving one means checking its
    /// neighbours. From the top edge, the title takes 28 to 118, the level 118 to 182, the note 180
    /// to 224, the two panels 230 to 610 and the buttons 660 to 756.
    /// </summary>
    public static WinUI BuildWinForm(Scene scene, SceneObject root)
    {
        var o = FullScreen(root, "WinUI");
        var form = o.AddComponent<WinUI>();
        // The finish state already holds the input lock while this form is up.
        form.AutoHideOnInit = true;
        // Covers the whole canvas and stays a raycast target, so presses beside the card do not
        // reach what lies beneath.
        FullScreen(o, "Backdrop").AddComponent<Image>().Color = MenuPalette.Backdrop;
        var card = Child(o, "Card");
        Pinned(card, Centre, Vector2.Zero, new Vector2(1240f, 800f));
        RimmedPanel(card, MenuPalette.Card, 40f);

        var title = Text(card, "Title", "Level complete!", MenuPalette.TitleSize, MenuPalette.Gold, bold: true);
        Band(title.RectTransform, top: 28f, height: 90f);
        var level = Text(card, "LevelText", "LEVEL 1", MenuPalette.LevelSize, MenuPalette.Cream, bold: true);
        Band(level.RectTransform, top: 118f, height: 64f);
        form.LevelText = level;
        var lastMine = Text(card, "LastMineNote", "", MenuPalette.BodySize, MenuPalette.Gold, bold: true);
        Band(lastMine.RectTransform, top: 180f, height: 44f);
        // The note starts switched off and empty. The form gets the label and the sentence
        // separately, and nothing here joins them.
        lastMine.SceneObject.SetActive(false);
        form.LastMineNote = lastMine;
        form.LastMineText = "Last mine cleared! The next mine is the first again.";

        // The reward stands on a dark pedestal on the left, the figures sit on the right.
        var pedestal = Child(card, "Reward");
        // Below the level's name and the last-mine note.
        Pinned(pedestal, new Vector2(0f, 0.5f), new Vector2(56f, -20f), new Vector2(480f, 380f));
        RimmedPanel(pedestal, Pedestal, 36f);
        var spot = Child(pedestal, "ModelSpot");
        // The spot has no image: it is only the rectangle that tells the anchor where on the
        // screen to hold the models and how large.
        Pinned(spot, Centre, Vector2.Zero, new Vector2(300f, 300f));
        var reward = pedestal.AddComponent<WinRewardUI>();
        reward.AutoHideOnInit = true;
        // The models are not children of the card, so switching the card off does not switch them
        // off through the hierarchy.
        reward.WinReward = BuildReward(scene, RectTransform.Of(spot));
        form.WinRewardUI = reward;

        var figures = Child(card, "Figures");
        // Pinned to the right edge as the pedestal is to the left: 56 + 480 and 580 + 56 out of
        // 1240 leave a gap of 68 between the panels.
        Pinned(figures, new Vector2(1f, 0.5f), new Vector2(-56f, -20f), new Vector2(580f, 380f));
        RimmedPanel(figures, MenuPalette.Panel, 36f);
        // Names and values are two labels over the same area, one aligned left and one right.
        // Their rows match only while both texts have the same number of lines, in the same order
        // and at the same font size.
        var names = Text(figures, "Names", LevelFigures.Names, MenuPalette.BodySize, MenuPalette.SoftCream, TextAnchor.MiddleLeft);
        Inset(names.RectTransform, 40f);
        // Fresh stats give the column its opening text; the form gets the label through
        // FiguresText to replace it.
        var values = Text(figures, "Values", LevelFigures.Values(new Save.LevelStats()), MenuPalette.BodySize, MenuPalette.Gold, TextAnchor.MiddleRight, bold: true);
        Inset(values.RectTransform, 40f);
        form.FiguresText = values;

        // The pivot is the bottom centre, so x is the button's middle: at -200 and 200 with a
        // width of 320, the two leave 80 units between them.
        form.RestartButton = CaptionButton(card, "RestartButton", "Restart", MenuPalette.Ember, Bottom, new Vector2(-200f, 44f), new Vector2(320f, 96f));
        form.ContinueButton = CaptionButton(card, "ContinueButton", "Continue", MenuPalette.Moss, Bottom, new Vector2(200f, 44f), new Vector2(320f, 96f));
        // The title's rectangle is the confetti's spot, so moving or resizing the title moves or
        // rescales the fountains too.
        form.effects.AddRange(BuildConfetti(scene, title.RectTransform));
        return form;
    }

    /// <summary>
    /// Unlike the win form, this one blocks the game's input itself while it is up.
    /// </summary>
    public static LoseUI BuildLoseForm(SceneObject root)
    {
        var o = FullScreen(root, "LoseUI");
        var form = o.AddComponent<LoseUI>();
        form.AutoHideOnInit = true;
        form.BlockGameInput = true;
        var card = ModalCard(o, "Out of luck", "The mine will wait for you.\nCatch your breath and try again.", out var body);
        // The level line needs room that ModalCard does not leave, so the card grows from 500 to
        // 560 and the body moves down from 140 to 210. At 500 the button's top would be 356 from
        // the card's top, above the body's end at 360. The rim's fill is stretched to its parent,
        // so it follows the new size.
        RectTransform.Of(card).SizeDelta = new Vector2(820f, 560f);
        Band(body.RectTransform, top: 210f, height: 150f);
        var level = Text(card, "LevelText", "LEVEL 1", MenuPalette.LevelSize, MenuPalette.Cream, bold: true);
        Band(level.RectTransform, top: 128f, height: 70f);
        form.LevelText = level;
        form.CloseButton = CaptionButton(card, "CloseButton", "Close", MenuPalette.Ember, Bottom, new Vector2(0f, 48f), new Vector2(300f, 96f));
        return form;
    }

    public static StartForm BuildStartBanner(SceneObject root)
    {
        var o = FullScreen(root, "StartForm");
        var form = o.AddComponent<StartForm>();
        form.AutoHideOnInit = true;
        var banner = Child(o, "LevelPanel");
        // Hangs from the top edge, taking 220 to 420 of the canvas's 1080 units. The form itself
        // is full-screen and has no backdrop, so the rest of the view stays clear.
        Pinned(banner, Top, new Vector2(0f, -220f), new Vector2(640f, 200f));
        RimmedPanel(banner, MenuPalette.Card, 50f);
        var caption = Text(banner, "Caption", "LEVEL", MenuPalette.BodySize, MenuPalette.SoftCream, bold: true);
        Band(caption.RectTransform, top: 18f, height: 56f);
        var number = Text(banner, "LevelText", "1", MenuPalette.TitleSize * 1.4f, MenuPalette.Gold, bold: true);
        Band(number.RectTransform, top: 70f, height: 110f);
        form.levelPanel = banner;
        form.levelText = number;
        return form;
    }

    public static StageProgress BuildStageProgress(SceneObject root, int stageCount)
    {
        var o = Child(root, "StageProgress");
        // The width follows the number of marks. Three stages give 540: marks start at 50, 210 and
        // 370, each is 120 wide, and the last ends at 490, leaving the same 50 on the right as on
        // the left.
        Pinned(o, Centre, new Vector2(0f, 80f), new Vector2(160f * stageCount + 60f, 200f));
        RimmedPanel(o, MenuPalette.Panel, 50f);
        var form = o.AddComponent<StageProgress>();
        form.AutoHideOnInit = true;
        for (var i = 0; i < stageCount; i++)
        {
            var mark = Child(o, $"Stage {i + 1}");
            Pinned(mark, new Vector2(0f, 0.5f), new Vector2(50f + 160f * i, 0f), new Vector2(120f, 120f));
            var image = mark.AddComponent<Image>();
            image.Color = Rgba.White;
            image.CornerRadius = 60f;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            // Only the sprite names for the three states are stored here; the image itself gets no
            // sprite until the form picks one.
            form.stages.Add(new StageProgress.Stage { image = image, inactiveSprite = "starempty", inProgressSprite = "plus", doneSprite = "done" });
        }
        return form;
    }

    public static StageDemoForm BuildStageDemo(SceneObject root)
    {
        var o = Child(root, "StageDemoForm");
        Pinned(o, Centre, new Vector2(0f, -140f), new Vector2(900f, 150f));
        RimmedPanel(o, MenuPalette.Panel, 40f);
        var form = o.AddComponent<StageDemoForm>();
        form.AutoHideOnInit = true;
        var track = Child(o, "Track");
        Pinned(track, Centre, new Vector2(0f, -20f), new Vector2(780f, 44f));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = BarTrack;
        trackImage.CornerRadius = 22f;
        // The fill covers the whole track and is cut horizontally by FillAmount, which ProgressBar
        // sets from the progress fraction, so its rectangle never needs resizing.
        var fill = FullScreen(track, "Fill").AddComponent<Image>();
        fill.Color = MenuPalette.Moss;
        fill.CornerRadius = 22f;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.RaycastTarget = false;
        var label = Text(o, "Text", "", MenuPalette.BodySize * 0.8f, MenuPalette.Cream, bold: true);
        Band(label.RectTransform, top: 8f, height: 50f);
        // The bar shares its object with the form. Its hideEmpty stays false, so zero progress
        // does not make it hide that shared panel.
        var bar = o.AddComponent<ProgressBar>();
        bar.bar = fill;
        bar.text = label;
        // Uses the amount done and the max: SetProgress(0.5, 10) reads "Stage demo: 5.0 of 10".
        bar.format = "Stage demo: {1:0.0} of {2:0}";
        form.ProgressBar = bar;
        return form;
    }

    public static StarsUI BuildStars(SceneObject root)
    {
        var o = Child(root, "StarsUI");
        Pinned(o, Centre, new Vector2(0f, 80f), new Vector2(560f, 220f));
        RimmedPanel(o, MenuPalette.Panel, 50f);
        var form = o.AddComponent<StarsUI>();
        form.AutoHideOnInit = true;
        for (var i = 0; i < 3; i++)
        {
            var star = Child(o, $"Star {i + 1}");
            var lift = i == 1 ? 20f : 0f; // the middle star stands a little higher, as rating stars do
            Pinned(star, new Vector2(0.5f, 0.5f), new Vector2(-160f + 160f * i, lift), new Vector2(150f, 150f));
            var image = star.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            form.stars.Add(image);
        }
        // Comes after the loop because the count can only be applied to stars already in the list.
        form.SetCount(0);
        return form;
    }

    /// <summary>
    /// Makes one button per entry of choices, and none for an empty array. Buttons stand in a
    /// single row that does not wrap: five take 1660 units, while six would take 2000, wider than
    /// the 1920 canvas.
    /// </summary>
    public static SelectUI BuildChoice(SceneObject root, string[] choices)
    {
        var o = FullScreen(root, "SelectUI");
        var form = o.AddComponent<SelectUI>();
        form.AutoHideOnInit = true;
        var panel = Child(o, "TextPanel");
        Pinned(panel, Centre, new Vector2(0f, 120f), new Vector2(900f, 140f));
        RimmedPanel(panel, MenuPalette.Card, 40f);
        form.TextPanel = panel;
        form.Text = Text(panel, "Text", "", MenuPalette.BodySize, MenuPalette.Cream, bold: true);
        var width = 300f;
        for (var i = 0; i < choices.Length; i++)
        {
            // A for loop has one i shared by all its lambdas; without this copy every button would
            // report choices.Length.
            var index = i;
            // Centres the row about x = 0: two choices stand at -170 and 170, three at -340, 0 and
            // 340. Dividing by 2f keeps the half step an even count needs.
            var x = (i - (choices.Length - 1) / 2f) * (width + 40f);
            var button = CaptionButton(o, $"Choice {i + 1}", choices[i], i == 0 ? MenuPalette.Moss : MenuPalette.Ember, Centre, new Vector2(x, -60f), new Vector2(width, 96f));
            button.OnClick.AddListener(() => form.SelectButtonClick(index));
        }
        return form;
    }

    /// <summary>
    /// Nests holder, Tilt, Models and then the items, so the anchor's placement, the fixed tilt and
    /// the turning of the models each have their own transform.
    /// </summary>
    private static WinReward BuildReward(Scene scene, RectTransform spot)
    {
        var holder = scene.CreateObject("WinRewardModels");
        var anchor = holder.AddComponent<ScreenModelAnchor>();
        anchor.Spot = spot;
        // A little from above, so the tops of the models show as they turn.
        var tilt = scene.World.CreateObject("Tilt", holder.Transform).Transform;
        tilt.LocalEulerAngles = new Vector3(16f, 0f, 0f);
        var models = scene.World.CreateObject("Models", tilt).Transform;
        var reward = holder.AddComponent<WinReward>();
        reward.Models = models;
        reward.Items = RewardModels.Build(scene.World, models);
        reward.RotateSpeed = 75f;
        ScreenModelAnchor.OverCanvas(holder);
        // Only Models is switched off; the holder stays active, and with it the anchor and the
        // WinReward component.
        models.SceneObject.SetActive(false);
        return reward;
    }

    // Two fountains of confetti either side of the title (offsets in title heights): gold flakes and green paper.
    private static IEnumerable<ParticleEmitter> BuildConfetti(Scene scene, RectTransform spot)
    {
        var holder = scene.CreateObject("WinConfetti");
        var anchor = holder.AddComponent<ScreenModelAnchor>();
        anchor.Spot = spot;
        anchor.Distance = 2f;
        // With a title 90 units high, 3.6 heights put each fountain about 324 units from the
        // title's middle.
        var gold = Confetti(holder, "Gold", MenuPalette.Gold, MenuPalette.Ember.WithAlpha(0f), new Vector3(-3.6f, 0f, 0f));
        var paper = Confetti(holder, "Paper", MenuPalette.Moss, MenuPalette.Cream.WithAlpha(0f), new Vector3(3.6f, 0f, 0f));
        ScreenModelAnchor.OverCanvas(holder);
        return [gold, paper];
    }

    private static ParticleEmitter Confetti(SceneObject holder, string name, Rgba start, Rgba end, Vector3 local)
    {
        var o = holder.World.CreateObject(name, holder.Transform);
        o.Transform.LocalPosition = local;
        var emitter = o.AddComponent<ParticleEmitter>();
        // Silent until something starts it, and then it loops until stopped; the win form holds
        // both emitters in its effects list.
        emitter.PlayOnAwake = false;
        emitter.Loop = true;
        emitter.Duration = 1.4f;
        // A burst of 28 repeats every 1.4 seconds and a flake lives at most 2, so no more than two
        // bursts overlap: 56 particles, well under this cap.
        emitter.MaxParticles = 160;
        emitter.Bursts.Add(new ParticleBurst(0f, 28));
        emitter.Shape = ParticleShape.Sphere;
        emitter.ShapeRadius = 0.05f;
        emitter.StartLifetime = new FloatRange(1.2f, 2f);
        emitter.StartSpeed = new FloatRange(0.35f, 0.9f);
        emitter.StartSize = new FloatRange(0.018f, 0.034f);
        emitter.EndSizeMultiplier = 0.6f;
        emitter.GravityModifier = 0.12f;
        emitter.StartColor = start;
        // Both callers pass an end colour with zero alpha, so flakes fade out instead of vanishing
        // at full strength.
        emitter.EndColor = end;
        return emitter;
    }

    // A full-width strip of the parent, placed from its top edge, with side margins.
    private static void Band(RectTransform rect, float top, float height)
    {
        const float margin = 48f;
        // The anchors span the parent's width, so the size's x is a difference from it: -96 makes
        // a strip 1144 wide on the 1240 card. MenuWidgets has a private Band with the same
        // numbers, which still places the lose card's title, so a new margin belongs in both.
        rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-2f * margin, height));
    }

    /// <summary>
    /// Expects a rectangle already stretched to its parent, as Text makes it; the offsets are then
    /// distances from the parent's edges.
    /// </summary>
    private static void Inset(RectTransform rect, float margin)
    {
        rect.OffsetMin = new Vector2(margin, margin);
        rect.OffsetMax = new Vector2(-margin, -margin);
    }
}
