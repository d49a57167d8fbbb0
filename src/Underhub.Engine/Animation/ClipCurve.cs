namespace Underhub.Engine.Animation;

/// <summary>
/// One animated value of a clip: which object (a path below the animated object, "" for the
/// object itself, "Hips/Spine" for a descendant), which property, and the curve over clip seconds.
/// </summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);
