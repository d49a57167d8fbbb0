namespace Underhub.Engine.Animation;

/// <summary>A named state of a controller: the clip it plays and how fast.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f);
