/*
 * Checks what a canvas hands over for drawing after a frame: the order of its items, their corners
 * and their final alpha. Each test builds a small tree, steps the world so that DrawItems is
 * filled, and then reads the list. Alpha is read from the drawn colour, where the graphic's own
 * alpha and those of its groups have been combined.
 */
using System.Numerics;
using Underhub.Engine.Tweens;
using Underhub.Engine.UI;

namespace Underhub.Engine.Tests.UI;

public class DrawListTests
{
    private readonly UiScene scene = new();

    [Fact]
    public void Canvases_and_graphics_are_listed_back_to_front()
    {
        // Created before the graphics and given order 2, the popup must still be listed after the
        // main canvas.
        var popup = scene.NewCanvas("Popup", sortOrder: 2);
        var panel = scene.ImageBox("Panel", scene.Canvas.Transform, 0, 0, 500, 500);
        scene.ImageBox("Icon", panel.Transform, 10, 10, 50, 50);
        scene.World.CreateObject("Caption", panel.Transform).AddComponent<Label>();
        scene.ImageBox("Footer", scene.Canvas.Transform, 0, 0, 500, 50);
        scene.ImageBox("Dialog", popup.Transform, 100, 100, 300, 300);
        var hidden = scene.ImageBox("Hidden", scene.Canvas.Transform, 0, 0, 10, 10);
        // Only the component is switched off, not its object, and that alone must keep it out of
        // the list.
        hidden.Enabled = false;

        scene.World.Step();

        Assert.Equal(new[] { "Canvas", "Popup" }, scene.World.UI.Canvases.Select(c => c.Name));
        // A parent comes before its children, and a whole subtree before the next sibling, so
        // Footer follows Icon and Caption.
        Assert.Equal(new[] { "Panel", "Icon", "Caption", "Footer" }, scene.Canvas.DrawItems.Select(d => d.Graphic.Name));
        Assert.Equal(new[] { "Dialog" }, popup.DrawItems.Select(d => d.Graphic.Name));
        Assert.Equal(new Vector3(10, 10, 0), scene.Canvas.DrawItems[1].Corners.BottomLeft);
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_unless_a_group_starts_afresh()
    {
        var outer = scene.Box("Outer", scene.Canvas.Transform, 0, 0, 500, 500);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = scene.ImageBox("Inner", outer.Transform, 0, 0, 100, 100);
        inner.Alpha = 0.8f;
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var fresh = scene.ImageBox("Fresh", outer.Transform, 0, 0, 100, 100);
        var group = fresh.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;
        // The outer 0.5 no longer counts here, so Fresh keeps 0.9 instead of dropping to 0.45.
        group.IgnoreParentGroups = true;

        scene.World.Step();

        var alphas = scene.Canvas.DrawItems.ToDictionary(d => d.Graphic.Name, d => d.Color.A);
        // Outer group 0.5 times own alpha 0.8 times own group 0.5 gives 0.2; a group on the
        // graphic's own object counts too.
        Assert.Equal(0.2f, alphas["Inner"], 5);
        Assert.Equal(0.9f, alphas["Fresh"], 5);
    }

    [Fact]
    public void A_fade_tween_drives_a_graphic_and_a_group()
    {
        var group = scene.Box("Group", scene.Canvas.Transform, 0, 0, 500, 500).SceneObject.AddComponent<CanvasGroup>();
        var image = scene.ImageBox("Image", group.Transform, 0, 0, 100, 100);
        // With linear easing, half the time gives half the change, which is what the expected
        // numbers rely on.
        scene.World.Tweens.Fade(image, 0f, 1f).SetEase(Ease.Linear);
        scene.World.Tweens.Fade(group, 0.5f, 1f).SetEase(Ease.Linear);

        scene.World.StepSeconds(0.5);

        Assert.Equal(0.5f, image.Alpha, 2);
        Assert.Equal(0.75f, group.Alpha, 2);
        // Halfway, the image is at 0.5 and the group, going from 1 to 0.5, at 0.75; the drawn
        // alpha is their product, 0.375.
        Assert.Equal(0.375f, scene.Canvas.DrawItems.Single().Color.A, 2);
    }
}
