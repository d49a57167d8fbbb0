namespace Underhub.Engine.Navigation;

/// <summary>What the grid's changes since a walk was planned mean for it.</summary>
internal enum NavWalkStanding
{
    /// <summary>Nothing since can concern the walk.</summary>
    Holds,

    /// <summary>The walk can still be walked, but an opening may offer a shorter or a complete one.</summary>
    MayShorten,

    /// <summary>The walk must be planned again before another step: the ground closed on it, or it is on another grid.</summary>
    Broken,
}
