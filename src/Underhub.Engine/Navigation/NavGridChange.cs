namespace Underhub.Engine.Navigation;

/// <summary>
/// What one raise of a grid's version did: the block of cells it touched (inclusive cell
/// bounds, empty when it touched none) and whether cells may have opened, closed, or both. A
/// walk under way reads the changes since it was planned to tell whether any can concern it.
/// </summary>
internal readonly record struct NavGridChange(int Version, int MinX, int MinZ, int MaxX, int MaxZ, bool Opened, bool Closed)
{
    public bool IsEmpty => MaxX < MinX;
}
