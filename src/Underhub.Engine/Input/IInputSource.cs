using Underhub.Engine.Timing;

namespace Underhub.Engine.Input;

/// <summary>
/// A device reader: the desktop's window adapter or a test script. The world calls it once per
/// frame, at the start of the input stage, to write the raw device state into the feed.
/// </summary>
public interface IInputSource
{
    void Feed(InputFeed feed, FrameTime time);
}
