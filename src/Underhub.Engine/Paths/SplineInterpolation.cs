namespace Underhub.Engine.Paths;

/// <summary>How a <see cref="SplineTrack"/> joins its control points.</summary>
public enum SplineInterpolation
{
    /// <summary>Straight segments with sharp corners at the control points.</summary>
    Linear,

    /// <summary>
    /// A smooth curve through every control point (centripetal Catmull-Rom): no loops or cusps
    /// where the points are unevenly spaced, and straight where the points lie on a line.
    /// </summary>
    CatmullRom,
}
