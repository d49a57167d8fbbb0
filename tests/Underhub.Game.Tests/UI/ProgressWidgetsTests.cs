/*
 * Tries the progress and result widgets on their own, without a running game. ResultScreensBuilder
 * builds each one under the canvas of a FormWorld, the test calls Init before using it, and then
 * checks sprites, texts and active objects. Widgets that depend on time are moved on by stepping
 * the world's frames.
 */
using Underhub.Engine.Timing;
using Underhub.Engine.UI;
using Underhub.Game.Save;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.UI;

/// <summary>The start banner, stage progress, star rating, choice form and reward models, built as the showcase builds them.</summary>
public sealed class ProgressWidgetsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets a fresh world,
    /// which Dispose shuts down.
    /// </summary>
    private readonly FormWorld forms = new();

    public void Dispose() => forms.World.Shutdown();

    private Engine.Scene.SceneObject Root => forms.Canvas.SceneObject;

    [Theory]
    [InlineData(9, 10, 2)]   // 0.9 is not above 0.9
    [InlineData(10, 10, 3)]
    [InlineData(7, 10, 2)]
    [InlineData(6, 10, 1)]   // nor 0.6 above 0.6
    [InlineData(0, 10, 1)]   // at least one star
    public void The_rating_lights_stars_by_the_share_of_the_best(int value, int max, int lit)
    {
        var stars = ResultScreensBuilder.BuildStars(Root);
        stars.Init();

        // The share decides the count: above 0.9 lights three and above 0.6 two, so 7 of 10 gives
        // two, while exactly 0.6 stays at one.
        stars.SetCountExt(value, max);

        Assert.Equal(lit, stars.stars.Count(s => s.Sprite == stars.starIcon));
        // There are three stars in all, so those not lit must carry the background icon and not be
        // left blank.
        Assert.Equal(3 - lit, stars.stars.Count(s => s.Sprite == stars.starBackgroundIcon));
    }

    [Fact]
    public void Ending_a_stage_marks_it_done_and_the_next_in_progress_and_the_last_one_ends_without_a_next()
    {
        var progress = ResultScreensBuilder.BuildStageProgress(Root, 4);
        progress.Init();
        // Reads the sprites anew at each call and joins them into one string, so each check covers
        // the whole row.
        string Sprites() => string.Join(" ", progress.stages.Select(s => s.image!.Sprite));
        var (idle, busy, done) = ("starempty", "plus", "done");
        Assert.Equal(string.Join(" ", busy, idle, idle, idle), Sprites());

        // Stages are counted from 1 here: ending stage 1 marks the first icon done and puts the
        // second in progress.
        progress.EndStage(1);
        Assert.Equal(string.Join(" ", done, busy, idle, idle), Sprites());

        progress.EndStage(2);
        progress.EndStage(3);
        // The fourth stage is the last, so there is no next icon to mark and the call must simply
        // finish.
        progress.EndStage(4);
        Assert.Equal(string.Join(" ", done, done, done, done), Sprites());

        progress.Reset();
        Assert.Equal(string.Join(" ", busy, idle, idle, idle), Sprites());
    }

    [Fact]
    public void The_choice_form_reports_the_pressed_index_and_closes_and_an_empty_question_hides_its_panel()
    {
        var choice = ResultScreensBuilder.BuildChoice(Root, ["Dig on", "Rest"]);
        choice.Init();
        var picked = new List<int>();
        // The reported index counts from 0, so the button named "Choice 2" gives 1.
        choice.OnSelect += picked.Add;

        choice.SetText("");
        choice.Show();
        Assert.False(choice.TextPanel!.ActiveSelf);
        choice.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Choice 2").Click();
        Assert.Equal([1], picked);
        Assert.False(choice.IsVisible);

        choice.SetText("Dig deeper?");
        choice.Show();
        Assert.True(choice.TextPanel.ActiveSelf);
        Assert.Equal("Dig deeper?", choice.Text!.Text);
        // Calls the handler directly with the first index; the list then holds both picks in
        // order, one for each choice.
        choice.SelectButtonClick(0);
        Assert.Equal([1, 0], picked);
    }

    [Fact]
    public void The_start_banner_names_the_level_and_takes_its_banner_down_after_its_time()
    {
        var banner = ResultScreensBuilder.BuildStartBanner(Root);
        var record = new GameData();
        record.Level.value = 12;
        // The banner takes its level from the record handed to it here, so no saved game is
        // needed.
        banner.ShownRecord = record;
        // 1.5 s are 90 frames at 60 a second: the banner is still up after 80 and gone after 100.
        banner.textShowTime = 1.5f;
        banner.Init();

        banner.Show();
        Assert.Equal("12", banner.levelText!.Text);
        forms.World.StepFrames(80);
        Assert.True(banner.levelPanel!.ActiveSelf);
        forms.World.StepFrames(20);
        Assert.False(banner.levelPanel.ActiveSelf);

        // Shown again (the next level's start), the banner comes back for its whole time.
        banner.Hide();
        banner.Show();
        Assert.True(banner.levelPanel.ActiveSelf);
        forms.World.StepFrames(60);
        banner.Show(); // a show while the banner is up starts its time again
        // 60 + 80 = 140 frames have passed since the first of these two shows, well over 90, so
        // the banner is up only because the second show started its time again.
        forms.World.StepFrames(80);
        Assert.True(banner.levelPanel.ActiveSelf);
        forms.World.StepFrames(20);
        Assert.False(banner.levelPanel.ActiveSelf);
    }

    [Fact]
    public void The_reward_shows_only_the_chosen_model_and_a_stop_hides_them_all()
    {
        var scene = forms.World.Scenes.ActiveScene!;
        var win = ResultScreensBuilder.BuildWinForm(scene, Root);
        win.Init();
        var reward = win.WinRewardUI!.WinReward!;
        // An index of -1 means that no model is shown.
        Assert.Equal(-1, reward.ShownIndex);

        for (var index = 0; index < WinUI.RewardModels; index++)
        {
            // Each call must also switch the previous model off, which the check for a single
            // active item proves.
            win.WinRewardUI.ShowReward(index);
            Assert.Equal(index, reward.ShownIndex);
            Assert.Single(reward.Items, i => i.SceneObject.ActiveSelf);
        }

        reward.Stop();
        Assert.Equal(-1, reward.ShownIndex);
        Assert.False(reward.Models!.SceneObject.ActiveSelf);
    }
}
