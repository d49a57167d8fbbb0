/*
 * Drives a ScrollView with a scripted pointer and wheel and reads the scroll from the content's
 * anchored position. The constructor builds the same view and list for each test case, since xUnit
 * creates a new instance per case, so scroll state does not carry over. Y is 0 at the top of the
 * list and grows as the content moves up, as far as 1000 - 400 = 600. Input is scripted for coming
 * frames first and takes effect when the world is stepped.
 */
using System.Numerics;
using Underhub.Engine.UI;

namespace Underhub.Engine.Tests.UI;

public class ScrollViewTests
{
    private readonly UiScene scene = new();
    private readonly ScrollView scroll;
    private readonly RectTransform content;
    private readonly List<string> log = new();

    // A 400 × 400 view at screen (100..500, 100..500) over a 1000-tall list pinned to its top.
    public ScrollViewTests()
    {
        var view = scene.ImageBox("View", scene.Canvas.Transform, 100, 100, 400, 400);
        scroll = view.SceneObject.AddComponent<ScrollView>();
        content = RectTransform.Of(scene.World.CreateObject("Content", view.Transform));
        // Anchored to the view's top edge with a top pivot, the content takes its width from the
        // view and hangs down from y 500. That makes an anchored Y of 0 the unscrolled state that
        // the tests count from.
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1000));
        scroll.Content = content;
        scene.World.Step();
    }

    private void DragPointer(float fromY, float toY, int moveFrames = 5)
    {
        scene.Script.Drag(scene.Script.NextFrame, new Vector2(300, fromY), new Vector2(300, toY), moveFrames);
        // The two frames beyond the moves leave room for the press and the release, so the drag is
        // over when this returns.
        scene.World.StepFrames(moveFrames + 2);
    }

    /// <summary>
    /// The drag distance carries over one to one: 200 to 500 scrolls 300. 150 to 1050 asks for 900
    /// and stops at 600, and 400 to 200 asks for -200 and stops at 0.
    /// </summary>
    [Theory]
    [InlineData(200f, 500f, 300f)]
    [InlineData(150f, 1050f, 600f)]
    [InlineData(400f, 200f, 0f)]
    public void Dragging_moves_the_content_and_clamps_it_to_the_view(float fromY, float toY, float expectedY)
    {
        // With inertia on, the content could glide on after the release and miss the exact
        // distance.
        scroll.Inertia = false;

        DragPointer(fromY, toY);

        Assert.Equal(expectedY, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, content.AnchoredPosition.X);
    }

    [Fact]
    public void A_flick_glides_on_after_the_release_and_stops_at_the_end()
    {
        // 200 pixels in two moves make a fast flick, and they leave about 400 of the range for the
        // glide.
        DragPointer(200, 400, moveFrames: 2);
        var atRelease = content.AnchoredPosition.Y;

        scene.World.StepFrames(5);
        Assert.True(content.AnchoredPosition.Y > atRelease + 1, $"released at {atRelease}, now {content.AnchoredPosition.Y}");

        scene.World.StepSeconds(5);
        Assert.True(content.AnchoredPosition.Y <= 600f + 1e-3f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void The_wheel_scrolls_under_the_mouse_and_is_clamped_too()
    {
        var f = scene.Script.NextFrame;
        // Two notches down scroll 120, so a notch is worth 60.
        scene.Script.Move(f, 300, 300).Scroll(f, -2);
        scene.World.Step();
        Assert.Equal(120f, content.AnchoredPosition.Y, 3);

        // The pointer is not moved again, so it still rests over the view. Five notches up ask for
        // 120 - 300 = -180, which is held at 0.
        scene.Script.Scroll(scene.Script.NextFrame, 5);
        scene.World.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Content_shorter_than_the_view_stays_at_the_top()
    {
        // A list of 200 in a view of 400 has no scroll range, so both the offset set by hand and
        // the later drag must end at 0.
        content.SizeDelta = new Vector2(0, 200);
        content.AnchoredPosition = new Vector2(0, -50);
        scene.World.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        DragPointer(200, 450);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_over_a_button_in_the_list_scrolls_instead_of_clicking()
    {
        var row = scene.ImageBox("Row", content.Transform, 0, 0, 400, 100);
        // Pinned to the content's top-left corner, the row covers screen y 400..500, so the press
        // at 450 lands on it.
        row.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(400, 100));
        row.SceneObject.AddComponent<ClickRecorder>().Log = log;
        scroll.Inertia = false;
        scene.World.Step();

        DragPointer(450, 650);

        // ClickRecorder handles no drags, so the drag goes up to the ScrollView. The row still
        // gets its down and up, but no click.
        Assert.Equal(new[] { "Row:down", "Row:up" }, log);
        Assert.Equal(200f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_view_are_clipped()
    {
        var below = scene.ImageBox("Below", content.Transform, 0, 0, 400, 100);
        below.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -450), new Vector2(400, 100));
        below.SceneObject.AddComponent<ClickRecorder>().Log = log;
        scene.World.Step();

        // The row lies at screen y 0..50 and 50..100: below the view's bottom edge at 100.
        scene.Tap(300, 60);

        Assert.Empty(log);
        // Single throws unless the row has exactly one draw item, so a clipped row must stay in
        // the list with its flag set rather than drop out.
        Assert.True(scene.Canvas.DrawItems.Single(d => d.Graphic == below).IsClipped);
    }

    [Fact]
    public void The_normalised_position_reads_and_sets_the_scroll()
    {
        // The scale runs from 1 at the top to 0 at the end, so Y is (1 - value) × 600. Setting it
        // moves the content without a step.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
    }
}
