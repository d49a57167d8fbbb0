using System.Globalization;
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
public sealed class LevelNavigation : Component, IAuthoredCheck
{
    /// <summary>The finest grid a level may ask for, world units a cell.</summary>
    public const float MinCellSize = 0.05f;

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

        var (min, max) = GroundCovered(floors);
        var navigation = World.Navigation;
        var grid = navigation.BuildGrid(min.X, min.Y, max.X, max.Y, CellSize, AgentRadius);
        foreach (var floor in floors) grid.AddFloor(Footprint(floor));
        foreach (var wall in Boxes(Obstacles)) grid.AddStaticObstacle(Footprint(wall));
        navigation.Bake(grid);
        baked = grid;
    }

    /// <summary>
    /// The grid must fit in memory and bake in a moment: a floor scaled up by a typo, or a tiny
    /// cell, would ask for billions of cells and the level would never finish loading.
    /// </summary>
    public string? CheckAuthored()
    {
        if (!(CellSize >= MinCellSize)) return $"the walking grid's CellSize is at least {MinCellSize.ToString(CultureInfo.InvariantCulture)}, found {CellSize.ToString(CultureInfo.InvariantCulture)}.";
        var floors = Boxes(Floors);
        if (floors.Count == 0) return null;
        var (min, max) = GroundCovered(floors);
        var cells = Math.Ceiling((max.X - (double)min.X) / CellSize) * Math.Ceiling((max.Y - (double)min.Y) / CellSize);
        if (cells <= LevelLimits.MaxWalkingGridCells) return null;
        var size = $"{(max.X - min.X).ToString(CultureInfo.InvariantCulture)} × {(max.Y - min.Y).ToString(CultureInfo.InvariantCulture)}";
        return $"the floors cover {size} units, a walking grid of {cells.ToString("0", CultureInfo.InvariantCulture)} cells of {CellSize.ToString(CultureInfo.InvariantCulture)}; a level's grid has at most {LevelLimits.MaxWalkingGridCells}.";
    }

    // The ground under the floors seen from above, in whole units so cell edges fall on round world positions.
    private static (Vector2 Min, Vector2 Max) GroundCovered(List<BoxCollider> floors)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var floor in floors)
        {
            var (low, high) = Bounds(floor);
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, high);
        }
        return (new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y)), new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y)));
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
