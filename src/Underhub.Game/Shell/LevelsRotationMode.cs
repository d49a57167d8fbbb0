namespace Underhub.Game.Shell;

/// <summary>How level numbers beyond the last level scene map back onto scenes.</summary>
public enum LevelsRotationMode
{
    Ring = 0,
    Random = 1,
    ExcludeRing = 2,
}
