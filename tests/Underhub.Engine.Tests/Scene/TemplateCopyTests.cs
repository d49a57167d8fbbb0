/*
 * Checks how Instantiate copies an object tree. References to parts of the template must lead to
 * the matching parts of the copy, while references to things outside it stay as they are. Holder
 * has a field for each kind of value concerned, and its Awake records what was already in place
 * when the copy woke.
 */
using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tests.Scene;

public class TemplateCopyTests
{
    /// <summary>
    /// A plain class rather than a component: the copy gets a new Slot, and the Transform inside it
    /// is redirected as well.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public Transform? Point;
        public int Weight;
    }

    private sealed class Holder : Component
    {
        public Transform? Inner;
        public Component? Outer;
        public List<Transform> Points = new();
        public Slot[] Slots = Array.Empty<Slot>();
        public object? Shared;
        public int Number;
        public Action? Event;
        public int AwakeCount;
        /// <summary>
        /// Keeps the value Inner had at wake time, since looking at Inner later could not show
        /// whether it was set too late.
        /// </summary>
        public Transform? InnerSeenInAwake;
        protected internal override void Awake()
        {
            AwakeCount++;
            InnerSeenInAwake = Inner;
        }
    }

    private sealed class Marker : Component { }

    [Fact]
    public void References_inside_the_subtree_point_at_the_copies_and_outside_ones_are_kept()
    {
        var world = World.CreateForTests();
        var outside = world.CreateObject("outside").AddComponent<Marker>();
        var template = world.CreateObject("template");
        // Deactivated before Holder is added, so the template's own Awake never runs; the last
        // assertion relies on this.
        template.SetActive(false);
        var child = world.CreateObject("child", template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var holder = template.AddComponent<Holder>();
        var shared = new object();
        holder.Inner = child.Transform;
        holder.Outer = outside;
        holder.Points.Add(child.Transform);
        holder.Slots = new[] { new Slot { Point = child.Transform, Weight = 7 } };
        holder.Shared = shared;
        holder.Number = 42;
        holder.Event = () => { };

        var copy = world.Instantiate(template);
        copy.SetActive(true);
        var h = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.Find("child")!;

        Assert.NotSame(child.Transform, copiedChild);
        Assert.Same(copiedChild, h.Inner);
        Assert.Same(outside, h.Outer);
        Assert.Same(copiedChild, Assert.Single(h.Points));
        Assert.NotSame(holder.Points, h.Points);
        Assert.NotSame(holder.Slots[0], h.Slots[0]);
        Assert.Same(copiedChild, h.Slots[0].Point);
        Assert.Equal(7, h.Slots[0].Weight);
        Assert.Same(shared, h.Shared);
        Assert.Equal(42, h.Number);
        // Delegates are not carried over, so a copy starts without the template's handlers.
        Assert.Null(h.Event);
        Assert.Equal(new Vector3(1, 2, 3), copiedChild.LocalPosition);
        Assert.Equal(0, holder.AwakeCount);
    }

    [Fact]
    public void A_copy_wakes_only_after_its_fields_are_copied()
    {
        var world = World.CreateForTests();
        var template = world.CreateObject("template");
        template.SetActive(false);
        var child = world.CreateObject("child", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Inner = child.Transform;
        template.SetActive(true);
        // Activating the template woke its Holder. Without this reset a copied count of 1 would
        // make the copy end at 2.
        holder.AwakeCount = 0;

        var copy = world.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        Assert.Equal(1, h.AwakeCount);
        Assert.Same(copy.Transform.Find("child"), h.InnerSeenInAwake);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
    }
}
