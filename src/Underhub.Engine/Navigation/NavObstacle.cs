using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Navigation;

/// <summary>
/// A box that units walk around (a block of the tunnel, a prop) while the component is enabled
/// and its object active: with <see cref="Carve"/> on it blocks the cells under its footprint on
/// the world's current grid, grown by the grid's agent radius. Disabling or destroying it gives
/// the cells back at once, so a unit can walk through the place on the same frame. The box is
/// <see cref="Size"/> around <see cref="Center"/> in the object's own space (scaled and turned
/// with its transform); when the transform moves the cells follow, at the latest before the
/// agents take their next step.
/// </summary>
public sealed class NavObstacle : Component
{
    private Vector3 size = Vector3.One;
    private Vector3 center;
    private bool carve = true;

    [NonSerialized] private NavObstacleHandle? handle;
    [NonSerialized] private int placedTransformVersion;
    [NonSerialized] private bool registered;

    /// <summary>Full size of the box in the object's local space (1, 1, 1 when created).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentException($"An obstacle's size must be finite on every axis; got {value} on {this}.", nameof(value));
            }

            if (size == value)
            {
                return;
            }

            size = value;
            Replace();
        }
    }

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentException($"An obstacle's centre must be finite on every axis; got {value} on {this}.", nameof(value));
            }

            if (center == value)
            {
                return;
            }

            center = value;
            Replace();
        }
    }

    /// <summary>Whether the obstacle blocks cells; one that does not carve is only a marker.</summary>
    public bool Carve
    {
        get => carve;
        set
        {
            if (carve == value)
            {
                return;
            }

            carve = value;
            if (registered && carve)
            {
                var grid = World.Navigation.Grid;
                if (grid is not null)
                {
                    AttachToGrid(grid);
                }
            }
            else
            {
                DetachFromGrid();
            }
        }
    }

    /// <summary>True while cells of the current grid are blocked by this obstacle.</summary>
    public bool IsCarving => handle is not null;

    /// <summary>Number of cells blocked now (0 while not carving).</summary>
    public int CarvedCellCount => handle?.CarvedCellCount ?? 0;

    /// <summary>The ground rectangle the box covers where its transform is now.</summary>
    public NavFootprint Footprint =>
        NavFootprint.Box(Transform.TransformPoint(center), Vector3.Abs(size * Transform.LossyScale), Transform.Rotation);

    protected internal override void OnEnable()
    {
        registered = true;
        World.Navigation.Register(this);
    }

    protected internal override void OnDisable()
    {
        if (registered)
        {
            registered = false;
            World.Navigation.Unregister(this);
        }
    }

    protected internal override void OnDestroyed() => OnDisable();

    internal void AttachToGrid(NavGrid grid)
    {
        DetachFromGrid();
        if (!carve)
        {
            return;
        }

        handle = grid.AddObstacle(Footprint);
        placedTransformVersion = Transform.Version;
    }

    internal void DetachFromGrid()
    {
        handle?.Remove();
        handle = null;
    }

    /// <summary>Moves the carved cells after the transform moved; nothing to do when it has not.</summary>
    internal void FollowTransform()
    {
        if (handle is null || Transform.Version == placedTransformVersion)
        {
            return;
        }

        placedTransformVersion = Transform.Version;
        handle.Move(Footprint);
    }

    private void Replace()
    {
        if (handle is null)
        {
            return;
        }

        placedTransformVersion = Transform.Version;
        handle.Move(Footprint);
    }
}
