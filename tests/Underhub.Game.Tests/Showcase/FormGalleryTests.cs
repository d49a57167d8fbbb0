/*
 * Runs the showcase scene and checks its gallery of screen forms, which changes form by itself on
 * a timer or at once when a button is clicked. Each test opens the scene in its own world, takes
 * the one FormGallery in it, and then either steps frames or clicks. Forms and buttons are matched
 * through FormGallery.FormNames, and the form at index 0 is the win form.
 */
using Underhub.Engine;
using Underhub.Engine.UI;
using Underhub.Game.Shell;
using Underhub.Game.Showcase;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.Showcase;

/// <summary>The showcase's screen forms: each on show in turn, and any of them a press away.</summary>
public sealed class FormGalleryTests : IDisposable
{
    private readonly World world = World.CreateForTests(seed: 3);

    public void Dispose() => world.Shutdown();

    private FormGallery Open()
    {
        Assert.NotNull(GameBoot.StartScene(world, ShowcaseScene.SceneName));
        world.Step();
        return Assert.Single(world.FindAll<FormGallery>());
    }

    [Fact]
    public void Every_form_comes_up_in_turn_alone_starting_with_the_win_form_and_its_turning_model()
    {
        var gallery = Open();
        var win = Assert.IsType<WinUI>(gallery.Forms[0]);
        Assert.Equal(FormGallery.FormNames.Length, gallery.Forms.Length);
        Assert.Equal("LEVEL 3", win.LevelText!.Text);
        Assert.InRange(win.WinRewardUI!.WinReward!.ShownIndex, 0, WinUI.RewardModels - 1);

        // Two full rounds, so the step from the last form back to index 0 is covered too.
        for (var turn = 0; turn < gallery.Forms.Length * 2; turn++)
        {
            var index = turn % gallery.Forms.Length;
            Assert.Equal(index, gallery.Current);
            Assert.Equal([index], Enumerable.Range(0, gallery.Forms.Length).Where(i => gallery.Forms[i].IsVisible));
            // One frame more than a form's time at 60 frames a second, to land just past the
            // change.
            world.StepFrames((int)(FormGallery.SecondsPerForm * 60) + 1);
        }
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void A_button_of_the_row_brings_its_form_up_at_once()
    {
        var gallery = Open();
        // Keyed by object name; ToDictionary throws if two buttons share a form's name.
        var buttons = world.FindAll<Button>().Where(b => FormGallery.FormNames.Contains(b.SceneObject.Name)).ToDictionary(b => b.SceneObject.Name);

        buttons["Stars"].Click();
        Assert.IsType<StarsUI>(gallery.Forms[gallery.Current]);
        Assert.False(gallery.Forms[0].IsVisible);
        Assert.Equal(-1, ((WinUI)gallery.Forms[0]).WinRewardUI!.WinReward!.ShownIndex); // its model went with it

        buttons["Win"].Click();
        Assert.Equal(0, gallery.Current);
        Assert.True(gallery.Forms[0].IsVisible);
    }
}
