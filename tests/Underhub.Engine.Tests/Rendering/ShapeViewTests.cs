/*
 * Checks the shape view, which gives an object a drawable shape, and the world's list of such
 * views. One test follows the shape's matrix to known end points, one copies a view and fades the
 * copy, and one takes views through enabling, parent activation, copying and destruction. After
 * these changes the list is compared with the views expected at that moment.
 */
using System.Numerics;
using Underhub.Engine.Rendering;

namespace Underhub.Engine.Tests.Rendering;

public class ShapeViewTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so tests do not share this world.
    /// </summary>
    private readonly World world = World.CreateForTests();

    [Fact]
    public void A_hanging_capsule_spans_from_its_joint_down_its_length()
    {
        var shoulder = world.CreateObject("shoulder");
        shoulder.Transform.Position = new Vector3(1, 2, 3);
        shoulder.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // the arm points along +x instead of -y
        var view = shoulder.AddComponent<ShapeView>();
        view.Shape = ShapeKind.Capsule;
        view.Size = new Vector3(0.1f, 0.4f, 0.1f);
        // Length 0.4 centred at -0.2 runs from y = 0, the joint, to y = -0.4. The quarter turn
        // about z carries -y to +x, so the lower end lands at x = 1 + 0.4 = 1.4.
        view.Center = new Vector3(0, -0.2f, 0);
        // The unit capsule's ends are at y = ±1.
        var top = Vector3.Transform(new Vector3(0, 1, 0), view.ShapeToWorld);
        var bottom = Vector3.Transform(new Vector3(0, -1, 0), view.ShapeToWorld);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), top) < 1e-5f, $"top at {top}");
        Assert.True(Vector3.Distance(new Vector3(1.4f, 2, 3), bottom) < 1e-5f, $"bottom at {bottom}");
    }

    [Fact]
    public void A_copy_keeps_its_look_and_a_fade_changes_only_the_opacity()
    {
        var o = world.CreateObject("box");
        var view = o.AddComponent<ShapeView>();
        view.Color = new Rgba(0.2f, 0.4f, 0.6f);
        view.Size = new Vector3(1, 2, 3);
        var copy = world.Instantiate(o).GetComponent<ShapeView>()!;
        Assert.Equal(view.Color, copy.Color);
        Assert.Equal(view.Size, copy.Size);
        world.Tweens.Fade(copy, 0f, 0.5f);
        // Thirty frames are half a second, just the length of the fade, so the opacity must have
        // reached 0 by the last one. At that point the copy stops being drawn while the original,
        // which was not faded, still is.
        world.StepFrames(30);
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 0f), copy.Color);
        Assert.False(copy.IsDrawn);
        Assert.True(view.IsDrawn);
    }

    [Fact]
    public void The_world_lists_exactly_the_views_on_active_objects_through_enables_copies_and_destroys()
    {
        var parent = world.CreateObject("row");
        var views = new ShapeView[4];
        for (var i = 0; i < views.Length; i++) views[i] = world.CreateObject("block" + i, parent.Transform).AddComponent<ShapeView>();
        var copy = world.Instantiate(views[1].SceneObject).GetComponent<ShapeView>()!;
        AssertListed(views[0], views[1], views[2], views[3], copy);

        // Removing from the middle moves the last one into the gap; both must stay findable.
        views[1].Enabled = false;
        world.Destroy(views[2].SceneObject);
        world.Step();
        AssertListed(views[0], views[3], copy);

        // Deactivating the parent takes out the views below it without touching their own Enabled
        // flags. The copy is not under the row and stays listed.
        parent.SetActive(false);
        AssertListed(copy);
        // Reactivating brings back only views that are enabled themselves; views[1] was switched
        // off earlier and needs its own switch on the next line.
        parent.SetActive(true);
        views[1].Enabled = true;
        AssertListed(views[0], views[1], views[3], copy);

        views[0].Enabled = true; // already listed: no second entry
        copy.SceneObject.Destroy();
        world.Step();
        AssertListed(views[0], views[1], views[3]);
    }

    private void AssertListed(params ShapeView[] expected)
    {
        var listed = new HashSet<ShapeView>(world.ShapeViews);
        // A set hides duplicates, so the count is compared as well: a view listed twice would pass
        // the set check but not this one.
        Assert.Equal(expected.Length, world.ShapeViews.Count);
        Assert.True(listed.SetEquals(expected), $"listed {listed.Count} views, not the expected ones");
    }
}
