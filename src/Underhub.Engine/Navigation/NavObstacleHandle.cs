using System.Numerics;

namespace Underhub.Engine.Navigation;

/// <summary>
/// An obstacle that can come and go on a <see cref="NavGrid"/> (a block until it is dug out,
/// a prop that moves). While enabled it blocks the cells under its grown footprint; disabling,
/// moving or removing it gives them back. Only real changes to the cells raise the grid's
/// version, so an obstacle that is re-enabled or nudged every frame does not stale every path.
/// </summary>
public sealed class NavObstacleHandle
{
    private readonly NavGrid grid;
    private List<int> carvedCells = new();
    private List<int> scratchCells = new();

    internal NavObstacleHandle(NavGrid grid, NavFootprint footprint, float inflation)
    {
        this.grid = grid;
        Footprint = footprint;
        Inflation = inflation;
    }

    public NavFootprint Footprint { get; private set; }

    /// <summary>How far the footprint is grown before it blocks cells.</summary>
    public float Inflation { get; }

    public bool Enabled { get; private set; }

    public bool IsRemoved { get; private set; }

    /// <summary>Number of cells this obstacle blocks now (0 while disabled).</summary>
    public int CarvedCellCount => carvedCells.Count;

    public void SetEnabled(bool enabled)
    {
        RequireNotRemoved(nameof(SetEnabled));
        if (enabled == Enabled)
        {
            return;
        }

        Enabled = enabled;
        if (enabled)
        {
            grid.RasterizeObstacle(Footprint, Inflation, carvedCells);
            grid.Carve(carvedCells);
            grid.NoteChange(carvedCells, null, opened: false, closed: true);
        }
        else
        {
            grid.Uncarve(carvedCells);
            grid.NoteChange(carvedCells, null, opened: true, closed: false);
            carvedCells.Clear();
        }
    }

    /// <summary>Gives the obstacle a new footprint; while enabled the cells follow at once.</summary>
    public void Move(NavFootprint footprint)
    {
        RequireNotRemoved(nameof(Move));
        Footprint = footprint;
        if (!Enabled)
        {
            return;
        }

        grid.RasterizeObstacle(footprint, Inflation, scratchCells);
        if (SameCells(scratchCells, carvedCells))
        {
            return;
        }

        grid.Uncarve(carvedCells);
        grid.Carve(scratchCells);
        (carvedCells, scratchCells) = (scratchCells, carvedCells);
        grid.NoteChange(carvedCells, scratchCells, opened: true, closed: true);
    }

    /// <summary>Moves the footprint's centre to <paramref name="center"/>, keeping its size and heading.</summary>
    public void Move(Vector3 center) => Move(Footprint.MovedTo(center));

    /// <summary>Takes the obstacle off the grid for good. Removing twice does nothing.</summary>
    public void Remove()
    {
        if (IsRemoved)
        {
            return;
        }

        if (Enabled)
        {
            SetEnabled(false);
        }

        IsRemoved = true;
    }

    private void RequireNotRemoved(string operation)
    {
        if (IsRemoved)
        {
            throw new InvalidOperationException($"{operation} was called on a navigation obstacle that was already removed ({Footprint}); add a new obstacle instead.");
        }
    }

    private static bool SameCells(List<int> a, List<int> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (int i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }
}
