using Underhub.Desktop.Rendering;

namespace Underhub.Desktop.Tests;

/// <summary>
/// A one-line title drawn smaller to keep within its box: the scale is the same at every UI size
/// (box and text grow together), never below the floor, and the widest line decides.
/// </summary>
public sealed class LabelShrinkTests
{
    // Every character 10 pixels wide at UI scale 1.
    private static TextWidth Measure(float uiScale) => text => text.Length * 10f * uiScale;

    [Theory]
    [InlineData("Build the bedroom", 300f, 1f, 1f)]
    [InlineData("Build the bedroom", 170f, 1f, 1f)]
    [InlineData("Build the bedroom", 85f, 1f, 0.5f)]
    [InlineData("Build the bedroom", 85f, 1.5f, 0.5f)]
    [InlineData("Build the bedroom", 120f, 0.75f, 120f / 170f)]
    [InlineData("Build the bedroom", 120f, 1.25f, 120f / 170f)]
    [InlineData("A title far too long for any box at all", 40f, 1f, 0.5f)]
    [InlineData("Short\nA longer second line", 100f, 1f, 100f / 200f)]
    [InlineData("Short\nA longer line", 100f, 1f, 100f / 130f)]
    public void A_long_title_is_scaled_into_its_box_down_to_the_floor(string text, float boxAtScaleOne, float uiScale, float expected)
    {
        var scale = LabelLayout.ShrinkToFit(text, boxAtScaleOne * uiScale, 0.5f, Measure(uiScale));

        Assert.Equal(expected, scale, 4);
        if (expected > 0.5f) Assert.True(Measure(uiScale)(text.Split('\n').MaxBy(l => l.Length)) * scale <= boxAtScaleOne * uiScale + 0.01f);
    }
}
