/*
 * Checks where a RectTransform lands on screen, given its anchors, pivot, anchored position, size
 * delta and scale. A test builds a UiScene, places boxes with Box or Set, and compares
 * UiScene.ScreenRect with a rectangle worked out by hand. Most tests call World.Step first so that
 * layout has run; one also reads the result without a step. The canvas from UiScene maps one unit
 * to one pixel, so the expected numbers are plain screen pixels, except in the scaler test, which
 * switches the scale mode.
 */
using System.Numerics;
using Underhub.Engine.UI;

namespace Underhub.Engine.Tests.UI;

public class RectTransformTests
{
    // The parent panel covers screen x 100..500, y 300..500 (400 × 200).
    [Theory]
    [InlineData("point anchors at the centre", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 250f, 375f, 350f, 425f)]
    [InlineData("bottom-left anchor and pivot, offset", 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 110f, 320f, 210f, 370f)]
    [InlineData("top-right anchor and pivot, inset", 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 440f, 440f, 490f, 490f)]
    [InlineData("stretched with a 10 px margin", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 110f, 310f, 490f, 490f)]
    [InlineData("top bar stretched across", 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 40f, 100f, 460f, 500f, 500f)]
    [InlineData("top-left pivot on a centre anchor", 0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 50f, 300f, 350f, 400f, 400f)]
    [InlineData("right half, pivot left", 0.5f, 0f, 1f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 300f, 300f, 500f, 500f)]
    public void Anchors_pivot_and_size_place_the_rectangle(string what,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float left, float bottom, float right, float top)
    {
        var scene = new UiScene();
        var parent = scene.Box("Parent", scene.Canvas.Transform, 100, 300, 400, 200);
        var child = RectTransform.Of(scene.World.CreateObject("Child", parent.Transform));
        // Set takes the anchor minimum, anchor maximum, pivot, anchored position and size delta,
        // in that order. The size delta is added to the span between the anchors: in the margin
        // case the anchors span 400 × 200, so -20 leaves 380 × 180 around the centre (300, 400),
        // which is 110..490 by 310..490.
        child.Set(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY), new Vector2(sizeX, sizeY));

        scene.World.Step();

        var placed = UiScene.ScreenRect(child);
        // Rect takes a position and a size, so the expected edges are turned into a width and a
        // height first. The comparison is exact, which works because the expected edges are whole
        // numbers.
        Assert.True(placed == new Rect(left, bottom, right - left, top - bottom), $"{what}: placed at {placed}");
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_at_once_and_in_the_layout_stage()
    {
        var scene = new UiScene();
        var parent = scene.Box("Parent", scene.Canvas.Transform, 0, 0, 400, 200);
        var child = RectTransform.Of(scene.World.CreateObject("Child", parent.Transform));
        child.StretchToParent();
        scene.World.Step();

        // No step comes between this change and the read below, so the child's rectangle has to be
        // worked out from the parent's current size rather than from the last layout.
        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Rect(0, 0, 600, 300), UiScene.ScreenRect(child));

        parent.SizeDelta = new Vector2(200, 100);
        scene.World.Step();
        // This goes through the child's Transform instead of GetWorldCorners, to show that the
        // layout stage also wrote the transform. The local top-right corner must land on the
        // parent's new top-right corner, (200, 100).
        var corners = child.SceneObject.Transform.TransformPoint(new Vector3(child.Rect.XMax, child.Rect.YMax, 0));
        Assert.Equal(new Vector3(200, 100, 0), corners);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        // Tweens and drags move transforms; the rectangle must not snap back at the next layout.
        var scene = new UiScene();
        var box = scene.Box("Box", scene.Canvas.Transform, 100, 100, 50, 50);
        scene.World.Step();

        box.Transform.Position += new Vector3(30, -20, 0);
        scene.World.Step();

        Assert.Equal(new Vector2(130, 80), box.AnchoredPosition);
        Assert.Equal(new Rect(130, 80, 50, 50), UiScene.ScreenRect(box));
    }

    [Fact]
    public void A_template_copy_keeps_its_place_under_a_new_parent()
    {
        var scene = new UiScene();
        var row = scene.Box("Row", scene.Canvas.Transform, 10, 20, 100, 30);
        var other = scene.Box("Other", scene.Canvas.Transform, 500, 500, 300, 300);
        scene.World.Step();

        // The copy keeps the anchored position (10, 20), not the place on screen. Measured from
        // the new parent's corner at (500, 500), that gives (510, 520).
        var copy = scene.World.Instantiate(row.SceneObject, other.Transform).GetComponent<RectTransform>()!;
        scene.World.Step();

        Assert.Equal(new Vector2(10, 20), copy.AnchoredPosition);
        Assert.Equal(new Rect(510, 520, 100, 30), UiScene.ScreenRect(copy));
    }

    /// <summary>
    /// Match 0 takes the width ratio and match 1 the height ratio: 2400 / 1920 = 1.25. At 0.5 the
    /// ratios are blended as a geometric mean: 2160 / 1080 = 2 and 1920 / 1920 = 1 give √2, where a
    /// plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(2160, 1920, 0.5f, 1.41421356f)]
    public void The_scaler_matches_width_height_or_a_blend(int width, int height, float match, float expectedScale)
    {
        var scene = new UiScene(width, height);
        var canvas = scene.Canvas;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = match;
        var full = RectTransform.Of(scene.World.CreateObject("Full", canvas.Transform));
        full.StretchToParent();

        scene.World.Step();

        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        // The canvas size is the screen size in canvas units, so it shrinks as the scale grows:
        // 540 pixels at scale 0.5 are 1080 units. Multiplied back, the stretched child must cover
        // the whole screen in pixels.
        Assert.Equal(width / expectedScale, canvas.Size.X, 2);
        Assert.Equal(height / expectedScale, canvas.Size.Y, 2);
        var screen = UiScene.ScreenRect(full);
        Assert.Equal(0, screen.X, 2);
        Assert.Equal(0, screen.Y, 2);
        Assert.Equal(width, screen.Width, 2);
        Assert.Equal(height, screen.Height, 2);
    }

    [Fact]
    public void A_scaled_transform_scales_the_drawn_rectangle_about_the_pivot()
    {
        var scene = new UiScene();
        var panel = scene.Box("Panel", scene.Canvas.Transform, 100, 100, 200, 100);
        panel.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot now in the middle, this position keeps the unscaled panel at 100..300 by
        // 100..200. Half scale about (200, 150) then leaves 100 × 50 starting at (150, 125);
        // scaling about a corner would move the centre.
        panel.AnchoredPosition = new Vector2(200, 150);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        scene.World.Step();

        Assert.Equal(new Rect(150, 125, 100, 50), UiScene.ScreenRect(panel));
    }
}
