/*
 * Checks what the physics world's ray and overlap queries report: which collider is hit, at what
 * distance and point, with which normal, and what is left out. Tests build a small scene in a
 * fresh world with the shared fixture helpers, mostly unit boxes along +z, then query it at once;
 * only the test of destroyed colliders advances the simulation. A box placed without a size
 * reaches 0.5 either side of its centre, so expected distances are centre minus 0.5. Distances are
 * compared to three decimals.
 */
using System.Numerics;
using Underhub.Engine.Physics;
using static Underhub.Engine.Tests.Physics.PhysicsFixture;

namespace Underhub.Engine.Tests.Physics;

public class RaycastTests
{
    // Along +z from the origin: an "Ignore Raycast" box at 3, a Default one at 5, a "Block" one at 10.
    private static (World World, int BlockLayer) Corridor()
    {
        var world = CreateWorld();
        var block = world.Layers.GetOrAdd("Block");
        Box(world, "hidden", new Vector3(0, 0, 3), layer: PhysicsWorld.IgnoreRaycastLayer);
        Box(world, "near", new Vector3(0, 0, 5));
        Box(world, "far", new Vector3(0, 0, 10), layer: block);
        return (world, block);
    }

    /// <summary>
    /// A box centred at 5 has its front face at 4.5, so a limit of 4.4 falls short of it and 4.6
    /// reaches it. The "block" box at 10 starts at 9.5, which a limit of 9 does not reach.
    /// </summary>
    [Theory]
    [InlineData("default", float.PositiveInfinity, "near", 4.5f)]
    [InlineData("all", float.PositiveInfinity, "hidden", 2.5f)]
    [InlineData("block", float.PositiveInfinity, "far", 9.5f)]
    [InlineData("default", 4.4f, null, 0f)]
    [InlineData("default", 4.6f, "near", 4.5f)]
    [InlineData("block", 9f, null, 0f)]
    [InlineData("none", float.PositiveInfinity, null, 0f)]
    public void Ray_finds_the_nearest_collider_on_the_mask_within_the_distance(string mask, float maxDistance, string? expected, float expectedDistance)
    {
        var (world, block) = Corridor();
        // The index of the "Block" layer is known only at run time, so the rows carry a word and
        // the mask is built here. A mask has one bit per layer, hence 1 << block; "none" falls
        // through to 0, which selects no layer.
        var layerMask = mask switch
        {
            "default" => PhysicsWorld.DefaultRaycastLayers,
            "all" => PhysicsWorld.AllLayers,
            "block" => 1 << block,
            _ => 0,
        };

        var found = world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, layerMask, out var hit);

        Assert.Equal(expected != null, found);
        // The hit is only described when something was expected, so the rows with a null name end
        // here.
        if (expected == null) return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(expectedDistance, hit.Distance, 3);
        AssertNear(new Vector3(0, 0, expectedDistance), hit.Point, 1e-3f);
        AssertNear(-Vector3.UnitZ, hit.Normal, 1e-3f);
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first_whatever_the_order_they_were_made_in()
    {
        var world = CreateWorld();
        Box(world, "c", new Vector3(0, 0, 9));
        Box(world, "a", new Vector3(0, 0, 3));
        Box(world, "d", new Vector3(0, 0, 30));
        Box(world, "b", new Vector3(0, 0, 6));
        Box(world, "aside", new Vector3(3, 0, 6));

        var hits = world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f);

        // "d" starts at 29.5, beyond the limit of 20, and "aside" spans x from 2.5 to 3.5, so the
        // ray along x = 0 passes it by. The boxes are made as c, a, d, b, so neither creation
        // order nor its reverse would give this list.
        Assert.Equal(new[] { "a", "b", "c" }, hits.Select(h => h.SceneObject.Name));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Raycast_all_into_a_list_reuses_it_and_respects_the_mask()
    {
        var world = CreateWorld();
        var block = world.Layers.GetOrAdd("Block");
        Box(world, "near", new Vector3(0, 0, 3));
        Box(world, "far", new Vector3(0, 0, 6), layer: block);
        // The list starts with one stale entry. If the query appended instead of clearing first,
        // the list would hold two items and Assert.Single would fail.
        var results = new List<RaycastHit> { default };

        var count = world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, 1 << block, results);

        Assert.Equal(1, count);
        Assert.Equal("far", Assert.Single(results).SceneObject.Name);
    }

    [Fact]
    public void A_collider_around_the_ray_origin_is_not_hit_and_the_one_beyond_it_is()
    {
        var world = CreateWorld();
        Box(world, "own", Vector3.Zero);
        Box(world, "neighbour", new Vector3(0, 0, 1));

        // The origin at z = 0.4 lies inside "own", which spans -0.5 to 0.5. The neighbour begins
        // at 0.5, only 0.1 ahead, which is also where the ray leaves "own", so an exit face
        // reported as a hit would show up here.
        Assert.True(world.Physics.Raycast(new Vector3(0, 0, 0.4f), Vector3.UnitZ, 0.5f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal("neighbour", hit.SceneObject.Name);
        Assert.Single(world.Physics.RaycastAll(new Vector3(0, 0, 0.4f), Vector3.UnitZ, 0.5f));
    }

    [Fact]
    public void Rays_see_colliders_made_and_moved_in_the_same_frame_without_a_step()
    {
        var world = CreateWorld();
        var box = Box(world, "box", new Vector3(0, 0, 5));
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        // The earlier ray has already found the box at its old place. The next two show that a
        // write to the transform both clears the old place and fills the new one before any step
        // is taken.
        box.Transform.Position = new Vector3(10, 0, 5);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(world.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Same(box, hit.Collider);

        // Moving a parent moves the collider under it.
        var parent = world.CreateObject("parent");
        // The box keeps an offset of (10, 0, 5) under a parent at the origin, so raising the
        // parent by 20 puts it at (10, 20, 5), straight ahead of the ray below.
        box.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(0, 20, 0);
        Assert.True(world.Physics.Raycast(new Vector3(10, 20, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void Rotation_scale_and_centre_of_the_object_shape_the_collider()
    {
        var world = CreateWorld();
        // A 1 x 1 x 4 slab turned a quarter about x stands 4 high and 1 deep.
        var slab = Box(world, "slab", new Vector3(0, 0, 5), new Vector3(1, 1, 4));
        slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // A ray at height 1.5 would pass over the unturned slab, whose top is at 0.5. Turned, the
        // slab reaches up to 2 and is 1 deep, so its face is at 5 - 0.5 = 4.5.
        Assert.True(world.Physics.Raycast(new Vector3(0, 1.5f, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);

        var scaled = Box(world, "scaled", new Vector3(20, 0, 5));
        scaled.Transform.LocalScale = new Vector3(2, 2, 2);
        // Height 0.8 is above a unit box but within the doubled one, which reaches 1. The doubled
        // half depth puts the face at 5 - 1 = 4.
        Assert.True(world.Physics.Raycast(new Vector3(20, 0.8f, 0), Vector3.UnitZ, out hit));
        Assert.Equal(4f, hit.Distance, 3);

        var offset = Box(world, "offset", new Vector3(40, 0, 5));
        // The centre is an offset from the object: 5 + 2 = 7, less half the depth, gives 6.5. With
        // the depth of 3 set below, the same centre gives 7 - 1.5 = 5.5, so both properties must
        // take effect on a live collider.
        offset.Center = new Vector3(0, 0, 2);
        Assert.True(world.Physics.Raycast(new Vector3(40, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal(6.5f, hit.Distance, 3);

        offset.Size = new Vector3(1, 1, 3);
        Assert.True(world.Physics.Raycast(new Vector3(40, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal(5.5f, hit.Distance, 3);
    }

    [Fact]
    public void Spheres_and_capsules_are_hit_on_their_surfaces()
    {
        var world = CreateWorld();
        var ball = world.CreateObject("ball");
        ball.Transform.Position = new Vector3(0, 0, 5);
        ball.AddComponent<SphereCollider>().Radius = 1f;
        var pill = world.CreateObject("pill");
        pill.Transform.Position = new Vector3(10, 0, 5);
        var capsule = pill.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        // The height includes the round caps. A height of 3 puts the top at y = 1.5, so the ray
        // coming down from 5 travels 3.5; caps added on top of the height would make it 3.
        capsule.Height = 3f;

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4f, hit.Distance, 3);
        Assert.True(world.Physics.Raycast(new Vector3(10, 5, 5), -Vector3.UnitY, out hit));
        Assert.Equal(3.5f, hit.Distance, 3);
        AssertNear(Vector3.UnitY, hit.Normal, 1e-3f);
    }

    [Fact]
    public void Disabled_and_destroyed_colliders_are_no_longer_hit()
    {
        var world = CreateWorld();
        var near = Box(world, "near", new Vector3(0, 0, 3));
        var far = Box(world, "far", new Vector3(0, 0, 6));

        near.Enabled = false;
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.Collider);

        near.Enabled = true;
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(near, hit.Collider);

        near.SceneObject.SetActive(false);
        // A miss yields null, which fails the comparison, so a stale collider left in the hit
        // cannot pass for a result.
        Assert.Same(far, world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit) ? hit.Collider : null);
        near.SceneObject.SetActive(true);

        // One box goes by destroying its object and the other by destroying only its collider
        // component. Both must be gone for rays before the step, and after the step neither a body
        // nor a collider may remain counted.
        world.Destroy(near.SceneObject);
        world.Destroy(far);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        world.Step();
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(0, world.Physics.BodyCount);
        Assert.Equal(0, world.Physics.ColliderCount);
    }

    [Fact]
    public void Triggers_are_passed_through_unless_asked_for()
    {
        var world = CreateWorld();
        // The trigger stands in front of the wall, so a query that counts triggers must report the
        // zone first and one that skips them must report the wall.
        Box(world, "zone", new Vector3(0, 0, 3)).IsTrigger = true;
        Box(world, "wall", new Vector3(0, 0, 6));

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.SceneObject.Name);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, PhysicsWorld.AllLayers, out hit, includeTriggers: true));
        Assert.Equal("zone", hit.SceneObject.Name);
        Assert.Equal(2, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, includeTriggers: true).Length);
    }

    [Fact]
    public void A_copy_of_a_live_collider_has_its_own_shape()
    {
        var world = CreateWorld();
        var original = Box(world, "original", new Vector3(0, 0, 5));
        var copy = world.Instantiate(original.SceneObject, new Vector3(10, 0, 5), Quaternion.Identity);

        // The copy must not depend on the original's shape: the original is destroyed first, and
        // the ray at x = 10 still has to find the copy.
        world.Destroy(original.SceneObject);

        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(world.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Same(copy, hit.SceneObject);
    }

    [Fact]
    public void A_zero_direction_or_distance_hits_nothing()
    {
        var world = CreateWorld();
        // The box lies 4.5 ahead of the origin used below, so a normal ray along +z would hit it.
        // The misses therefore come from the zero direction or the zero distance alone.
        Box(world, "box", Vector3.Zero);

        Assert.False(world.Physics.Raycast(new Vector3(0, 0, -5), Vector3.Zero, out _));
        Assert.False(world.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 0f, PhysicsWorld.AllLayers, out _));
        Assert.Empty(world.Physics.RaycastAll(new Vector3(0, 0, -5), Vector3.Zero));
    }

    [Fact]
    public void Overlap_sphere_finds_the_colliders_it_touches()
    {
        var world = CreateWorld();
        Box(world, "inside", new Vector3(1, 0, 0));
        // The centre at 2.4 is outside the radius of 2, but the near face at 1.9 is inside, so
        // touching is judged by shape and not by centre. "outside" begins at 3.5.
        Box(world, "edge", new Vector3(2.4f, 0, 0));
        Box(world, "outside", new Vector3(4, 0, 0));
        var found = new List<Collider>();

        world.Physics.OverlapSphere(Vector3.Zero, 2f, PhysicsWorld.AllLayers, found);

        // The names are sorted before comparing, so the test does not depend on the order in which
        // the overlap query fills the list.
        Assert.Equal(new[] { "edge", "inside" }, found.Select(c => c.SceneObject.Name).Order());
    }
}
