/*
 * Checks how a button answers taps, flags, copying and changes to its listener list. NewButton
 * puts an Image and a Button on one object in the scene field; xUnit builds a new class instance
 * for each test case, so no state carries over. Tests that go through the pointer first step the
 * world, then tap or script a press, and read the state, tint and draw items afterwards. The copy
 * and listener tests call Click directly and need no frame.
 */
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Engine.Tests.UI;

public class ButtonTests
{
    private readonly UiScene scene = new();

    private (Button Button, Image Image) NewButton(Transform parent)
    {
        // The box spans 0..200 by 0..100 from its parent's lower left corner, so with a parent at
        // the origin a tap at (100, 50) hits its middle.
        var image = scene.ImageBox("Button", parent, 0, 0, 200, 100);
        return (image.SceneObject.AddComponent<Button>(), image);
    }

    [Theory]
    [InlineData(true, true, 1, SelectableState.Normal)]
    [InlineData(false, true, 0, SelectableState.Disabled)]
    [InlineData(true, false, 0, SelectableState.Disabled)]
    public void Only_an_interactable_button_in_an_interactable_group_clicks(bool buttonInteractable, bool groupInteractable, int expectedClicks, SelectableState expectedState)
    {
        // The group sits on a parent of the button, so its flag has to reach the button through
        // the hierarchy.
        var group = scene.Box("Group", scene.Canvas.Transform, 0, 0, 1080, 1920).SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = groupInteractable;
        var (button, image) = NewButton(group.Transform);
        button.Interactable = buttonInteractable;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.World.Step();

        scene.Tap(100, 50);

        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(expectedState, button.CurrentState);
        var expectedTint = expectedState == SelectableState.Disabled ? button.Colors.Disabled : button.Colors.Normal;
        Assert.Equal(expectedTint, image.Tint);
        // The drawn colour is the image's own Color times the tint, so a state change shows on
        // screen without overwriting Color.
        Assert.Equal(RgbaMath.Multiply(image.Color, expectedTint), scene.Canvas.DrawItems.Single(d => d.Graphic == image).Color);
    }

    [Fact]
    public void A_disabled_button_still_keeps_the_click_from_the_panel_behind_it()
    {
        var panelClicks = new List<string>();
        // The panel lies under the button at (100, 50) and is also its parent, so a click the
        // button let go would reach the recorder by either route.
        var panel = scene.ImageBox("Panel", scene.Canvas.Transform, 0, 0, 600, 600);
        panel.SceneObject.AddComponent<ClickRecorder>().Log = panelClicks;
        var (button, _) = NewButton(panel.Transform);
        button.Interactable = false;
        scene.World.Step();

        scene.Tap(100, 50);

        Assert.Empty(panelClicks);
    }

    [Fact]
    public void A_button_shows_pressed_while_held()
    {
        var (button, image) = NewButton(scene.Canvas.Transform);
        scene.World.Step();

        // Input is scripted for the coming frame and takes effect only when Step plays it, so
        // NextFrame is read again for the release.
        scene.Script.Press(scene.Script.NextFrame, 100, 50);
        scene.World.Step();
        Assert.Equal(SelectableState.Pressed, button.CurrentState);
        Assert.Equal(button.Colors.Pressed, image.Tint);

        scene.Script.Release(scene.Script.NextFrame);
        scene.World.Step();
        Assert.Equal(SelectableState.Normal, button.CurrentState);
    }

    [Fact]
    public void A_copied_button_starts_without_the_template_listeners()
    {
        var (template, _) = NewButton(scene.Canvas.Transform);
        var templateClicks = 0;
        template.OnClick.AddListener(() => templateClicks++);

        var copy = scene.World.Instantiate(template.SceneObject, scene.Canvas.Transform).GetComponent<Button>()!;
        copy.Click();

        Assert.Equal(0, templateClicks);
        Assert.Equal(0, copy.OnClick.ListenerCount);
        // The copy must tint its own image; a reference still pointing at the template's image
        // would recolour the wrong button.
        Assert.Same(copy.SceneObject.GetComponent<Image>(), copy.TargetGraphic);
    }

    [Fact]
    public void A_listener_that_clears_the_list_does_not_stop_the_current_click()
    {
        var (button, _) = NewButton(scene.Canvas.Transform);
        var calls = new List<string>();
        // The first click runs "first" and "second" although the list is emptied midway, and
        // leaves out "new", which was added during it. The second click finds only "new".
        button.OnClick.AddListener(() => { calls.Add("first"); button.OnClick.RemoveAllListeners(); button.OnClick.AddListener(() => calls.Add("new")); });
        button.OnClick.AddListener(() => calls.Add("second"));

        button.Click();
        button.Click();

        Assert.Equal(new[] { "first", "second", "new" }, calls);
    }
}
