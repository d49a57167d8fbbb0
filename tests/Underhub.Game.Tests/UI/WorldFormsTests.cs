/*
 * Checks how forms place themselves on a canvas and how progress displays turn numbers into fill,
 * text and visibility. The tests build a FormWorld, wire up the components by hand, call Init
 * where the component needs it, and compare positions on a 1080 by 1920 canvas measured from its
 * bottom left corner. Tests that project world points create the main camera first. Positions go
 * through Round before they are compared.
 */
using System.Numerics;
using Underhub.Engine.UI;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.UI;

public class WorldFormsTests
{
    [Fact]
    public void A_world_anchored_form_without_an_anchor_stays_hidden_when_shown()
    {
        using var forms = new FormWorld();
        // With a camera present, the missing anchor is what keeps the form hidden.
        forms.MainCamera();
        var form = forms.Form<WorldAncoredForm>("Bubble");
        form.AutoHideOnInit = true;
        form.Init();

        form.Show();

        Assert.False(form.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_world_anchored_form_centres_itself_over_its_anchor_and_follows_it_until_hidden()
    {
        using var forms = new FormWorld();
        var camera = forms.MainCamera();
        var anchor = forms.World.CreateObject("Miner").Transform;
        var form = forms.Form<WorldAncoredForm>("Bubble", new Vector2(200, 100));
        form.Anchor = anchor;
        form.AutoHideOnInit = true;
        form.Init();
        var rect = RectTransform.Of(form.SceneObject);

        form.Show();
        // The anchor still stands at the world origin, seen at (540, 960); less half of 200 by 100
        // that is (440, 910). No step has run yet, so Show itself has to place the form.
        Assert.Equal(new Vector2(440, 910), Round(rect.AnchoredPosition)); // screen centre less half the form

        // A quarter across and three quarters up is (270, 1440) in canvas units, so following the
        // anchor puts the form at (170, 1390).
        anchor.Position = camera.ViewportToWorldPoint(new Vector3(0.25f, 0.75f, 10f));
        forms.World.Step();
        Assert.Equal(new Vector2(270 - 100, 1440 - 50), Round(rect.AnchoredPosition));

        form.Hide();
        // Moves the anchor back to the screen centre after the hide. A form still following would
        // return to (440, 910) rather than keep (170, 1390).
        anchor.Position = Vector3.Zero;
        forms.World.StepFrames(2);
        Assert.False(form.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(170, 1390), Round(rect.AnchoredPosition));
    }

    /// <summary>
    /// Placeholder 0 is the fraction, 1 the amount reached (0.25 * 40 = 10), 2 the maximum and 3
    /// what is left (40 - 10 = 30). The last row shows that standard format items work: width 12
    /// pads the four characters of 0.25 with eight spaces on the left.
    /// </summary>
    [Theory]
    [InlineData("{1}/{2}", 0.25f, 40f, "10/40")]
    [InlineData("{3} left", 0.25f, 40f, "30 left")]
    [InlineData("{0, 12:F2}", 0.25f, 40f, "        0.25")]
    public void A_progress_bar_fills_by_the_fraction_and_prints_its_numbers(string format, float progress, float max, string expected)
    {
        using var forms = new FormWorld();
        var bar = forms.Form<ProgressBar>("Bar");
        bar.bar = forms.Image(bar);
        bar.text = forms.World.CreateObject("Text", bar.Transform).AddComponent<Label>();
        bar.format = format;
        bar.Init();

        bar.SetProgress(progress, max);

        Assert.Equal(progress, bar.bar.FillAmount);
        Assert.Equal(expected, bar.text.Text);
    }

    [Fact]
    public void A_bar_that_hides_when_empty_shows_with_progress_and_hides_at_zero()
    {
        using var forms = new FormWorld();
        var bar = forms.Form<ProgressBar>("Bar");
        bar.bar = forms.Image(bar);
        // Set before Init, because Init already applies empty progress and hides the bar by this
        // flag.
        bar.hideEmpty = true;
        bar.Init();
        Assert.False(bar.SceneObject.ActiveSelf); // initialising sets it empty

        bar.SetProgress(0.25f, 40);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal(0.25f, bar.bar.FillAmount);

        bar.SetProgress(0, 40);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The separator is used exactly as given, spaces included. A word is put in front with one
    /// space, while an empty word adds no leading space. A count of 0 is still printed.
    /// </summary>
    [Theory]
    [InlineData("/", "", 3, 10, "3/10")]
    [InlineData(" of ", "", 12, 30, "12 of 30")]
    [InlineData("/", "miners", 4, 20, "miners 4/20")]
    [InlineData("/", "team", 0, 3, "team 0/3")]
    public void A_text_progress_joins_the_count_and_the_cap_after_what_it_counts(string separator, string word, int current, int max, string expected)
    {
        using var forms = new FormWorld();
        var counter = forms.World.CreateObject("Count").AddComponent<UITextProgress>();
        counter.text = counter.SceneObject.AddComponent<Label>();
        counter.splash = separator;
        counter.word = word;

        counter.SetText(current, max);

        Assert.Equal(expected, counter.text.Text);
    }

    [Fact]
    public void WorldToCanvas_of_the_screen_centre_on_a_1080_by_1920_canvas_is_its_middle()
    {
        using var forms = new FormWorld();
        var camera = forms.MainCamera();
        // Tilts the camera so that the view direction lies along no world axis. A point straight
        // ahead of it still projects to the screen centre at any distance, here 7 units.
        camera.Transform.EulerAngles = new Vector3(50, 30, 0);
        var centre = camera.Transform.Position + camera.Transform.Forward * 7f;

        Assert.Equal(new Vector2(540, 960), Round(CanvasExtensions.WorldToCanvas(forms.Canvas, centre, null)));
        // Passing null must give the same result as passing the main camera.
        Assert.Equal(new Vector2(540, 960), Round(CanvasExtensions.WorldToCanvas(forms.Canvas, centre, camera)));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.25f)]
    public void ScreenPointToAnchoredPosition_puts_the_element_on_the_screen_point(float anchorX, float anchorY)
    {
        using var forms = new FormWorld();
        var parent = RectTransform.Of(forms.World.CreateObject("Panel", forms.Canvas.Transform));
        // The off-centre pivot, the offset and a size unlike the canvas make the parent's own
        // geometry matter; a conversion that left it out would miss the point.
        parent.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.25f, 0.75f), new Vector2(40, -30), new Vector2(600, 800));
        var finger = RectTransform.Of(forms.World.CreateObject("Finger", parent.Transform));
        var anchor = new Vector2(anchorX, anchorY);
        // Equal minimum and maximum anchors keep the element at a fixed 50 by 50, and the central
        // pivot makes its middle the point that AnchoredPosition moves. The rows vary the anchor,
        // which must not change where it lands.
        finger.Set(anchor, anchor, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        var screenPoint = new Vector2(500, 1100);

        finger.AnchoredPosition = finger.ScreenPointToAnchoredPosition(screenPoint);

        var c = finger.GetWorldCorners();
        var middle = (c.BottomLeft + c.TopRight) * 0.5f;
        Assert.Equal(screenPoint, Round(new Vector2(middle.X, middle.Y)));
    }

    [Fact]
    public void A_world_progress_bar_faces_the_screen_through_the_main_camera()
    {
        using var forms = new FormWorld();
        var camera = forms.MainCamera();
        camera.Transform.EulerAngles = new Vector3(40, -25, 0);
        var canvas = forms.World.CreateObject("Head bar").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var bar = forms.World.CreateObject("Bar", canvas.Transform).AddComponent<WorldProgresBar>();
        bar.Init();

        forms.World.Step();

        // The test sets neither the canvas camera nor the bar's target, so both must have been
        // filled in by Init or the first step.
        Assert.Same(camera, canvas.WorldCamera);
        Assert.Same(camera.Transform, bar.target);
        // The bar takes the camera's own direction rather than pointing at its position, so it
        // lies parallel to the screen. Comparing Up as well rules out a roll.
        Assert.True(Vector3.Distance(camera.Transform.Forward, bar.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(camera.Transform.Up, bar.Transform.Up) < 1e-4f);
    }

    /// <summary>
    /// Two decimals remove float noise, so vectors can be compared for exact equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
