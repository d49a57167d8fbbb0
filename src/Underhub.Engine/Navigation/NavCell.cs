namespace Underhub.Engine.Navigation;

/// <summary>
/// A cell of a <see cref="NavGrid"/>: column <paramref name="X"/> along world x, row
/// <paramref name="Z"/> along world z. A cell may lie outside the grid (a position off the
/// floor still has a cell); <see cref="NavGrid.Contains(NavCell)"/> tells which.
/// </summary>
public readonly record struct NavCell(int X, int Z)
{
    public override string ToString() => $"({X}, {Z})";
}
