/*
 * Checks how a Slider turns a pointer position on its track into a value, a change report and a
 * fill width. The tests script the pointer on a track 400 pixels wide, step the world and compare
 * the value with the pointer's share of that width.
 */
using System.Numerics;
using Underhub.Engine.UI;

namespace Underhub.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// A press at 200 is (200 - 100) / 400 = 0.25 of the track, or 2.5 of 10, which becomes 2 with
    /// whole numbers. 50 lies left of the track, so the value stays at its starting 0.
    /// </summary>
    [Theory]
    [InlineData(200f, false, 2.5f)]
    [InlineData(200f, true, 2f)]
    [InlineData(50f, false, 0f)]
    public void Pressing_along_the_track_sets_the_value_and_stretches_the_fill(float pressX, bool wholeNumbers, float expected)
    {
        // The track covers screen x 100..500.
        var scene = new UiScene();
        var track = scene.ImageBox("Track", scene.Canvas.Transform, 100, 100, 400, 40);
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = RectTransform.Of(scene.World.CreateObject("Fill", track.Transform));
        // A size of its own would be added to the filled share and spoil the exact width checked
        // below.
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        slider.WholeNumbers = wholeNumbers;
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);
        scene.World.Step();

        scene.Tap(pressX, 120);

        Assert.Equal(expected, slider.Value, 4);
        // A tap reports its new value once, not again on release, and an unchanged value is not
        // reported.
        Assert.Equal(expected == 0f ? Array.Empty<float>() : new[] { expected }, reported);
        Assert.Equal(new Rect(100, 100, 400 * expected / 10f, 40), UiScene.ScreenRect(fill));
    }

    [Fact]
    public void Dragging_follows_the_finger_at_once_and_clamps_past_the_end()
    {
        var scene = new UiScene();
        var track = scene.ImageBox("Track", scene.Canvas.Transform, 100, 100, 400, 40);
        var slider = track.SceneObject.AddComponent<Slider>();
        scene.World.Step();

        var f = scene.Script.NextFrame;
        // One frame per step: 300 gives 200 / 400 = 0.5, 304 gives 0.51, so even four pixels count
        // at once, and 900 is held at 1.
        scene.Script.Press(f, 300, 120).Move(f + 1, 304, 120).Move(f + 2, 900, 120);
        scene.World.Step();
        Assert.Equal(0.5f, slider.Value, 4);

        scene.World.Step();
        Assert.Equal(0.51f, slider.Value, 4);

        scene.World.Step();
        Assert.Equal(1f, slider.Value, 4);
    }
}
