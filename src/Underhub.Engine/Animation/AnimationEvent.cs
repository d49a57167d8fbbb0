namespace Underhub.Engine.Animation;

/// <summary>
/// A mark on a clip at a fraction of its length (0…1). When playback passes it, the player's
/// object hears about it by <see cref="FunctionName"/>; a looping clip fires it once per pass.
/// </summary>
public sealed record AnimationEvent(float NormalizedTime, string FunctionName, string Parameter = "");
