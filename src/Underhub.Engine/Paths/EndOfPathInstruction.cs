namespace Underhub.Engine.Paths;

/// <summary>
/// What a follower means to do when it runs off a track's end. Followers keep it as their own
/// setting; the track's queries always stop at the ends.
/// </summary>
public enum EndOfPathInstruction
{
    Loop,
    Reverse,
    Stop,
}
