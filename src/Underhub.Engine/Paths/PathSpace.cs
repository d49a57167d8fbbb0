namespace Underhub.Engine.Paths;

/// <summary>Where a track's control points are given.</summary>
public enum PathSpace
{
    /// <summary>Relative to the track's own transform: moving the track object moves the track.</summary>
    Local,

    /// <summary>In world coordinates, whatever the track object's transform.</summary>
    World,
}
