using System.Numerics;
using Underhub.Engine.Navigation;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// Bakes the level's walking grid when the level wakes: floor under every box collider found in
/// <see cref="Floors"/> (and below them), walls where the box colliders of <see cref="Obstacles"/>
/// stand, over the ground the floors cover. Moving obstacles (blocks) carve themselves into it.
/// The grid goes with the level: unloading it clears the grid it baked.
/// </summary>
public sealed class LevelNavigation : Component
{
    /// <summary>Side of a grid cell, world units.</summary>
    public float CellSize = 0.25f;

    /// <summary>How far walls and obstacles are grown, so a unit's body keeps clear of them.</summary>
    public float AgentRadius = 0.3f;

    /// <summary>Objects whose box colliders are walkable ground.</summary>
    public List<SceneObject> Floors = new();

    /// <summary>Objects whose box colliders nobody walks through.</summary>
    public List<SceneObject> Obstacles = new();

    [NonSerialized] private NavGrid? baked;

    /// <summary>The grid this level baked, or null.</summary>
    public NavGrid? Grid => baked;

    protected override void Awake() => Bake();

    public void Bake()
    {
        var floors = Boxes(Floors);
        if (floors.Count == 0)
        {
            World.Log.Warning($"{SceneObject.Name}: no floor to walk on; the level has no walking grid.");
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var floor in floors)
        {
            var (low, high) = Bounds(floor);
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, high);
        }
        // Whole cells from a round corner, so cell edges fall on round world positions.
        min = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
        max = new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y));

        var navigation = World.Navigation;
        var grid = navigation.BuildGrid(min.X, min.Y, max.X, max.Y, CellSize, AgentRadius);
        foreach (var floor in floors) grid.AddFloor(Footprint(floor));
        foreach (var wall in Boxes(Obstacles)) grid.AddStaticObstacle(Footprint(wall));
        navigation.Bake(grid);
        baked = grid;
    }

    protected override void OnDestroyed()
    {
        if (baked != null && ReferenceEquals(World.Navigation.Grid, baked)) World.Navigation.Clear();
        baked = null;
    }

    private static List<BoxCollider> Boxes(List<SceneObject> roots)
    {
        var boxes = new List<BoxCollider>();
        foreach (var root in roots)
            if (root != null && !root.IsDestroyed) boxes.AddRange(root.GetComponentsInChildren<BoxCollider>(true));
        return boxes;
    }

    private static NavFootprint Footprint(BoxCollider box)
    {
        var t = box.Transform;
        return NavFootprint.Box(t.TransformPoint(box.Center), Vector3.Abs(box.Size * t.LossyScale), t.Rotation);
    }

    // The corners of the box seen from above, as world x and z.
    private static (Vector2 Min, Vector2 Max) Bounds(BoxCollider box)
    {
        var t = box.Transform;
        var half = box.Size / 2f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var corner = box.Center + new Vector3(i % 2 == 0 ? -half.X : half.X, 0, i < 2 ? -half.Z : half.Z);
            var p = t.TransformPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min, max);
    }
}
