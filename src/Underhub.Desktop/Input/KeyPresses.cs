using System.Globalization;
using Underhub.Engine.Input;
using Underhub.Engine.Timing;

namespace Underhub.Desktop.Input;

/// <summary>
/// Keys pressed on given frames on top of a real device (the --press flag), so a windowed run can
/// open the settings or pause before its screenshot: each key is down for its one frame.
/// </summary>
public sealed class KeyPresses(IInputSource device, IReadOnlyList<KeyPresses.Press> presses) : IInputSource
{
    public readonly record struct Press(Key Key, long Frame);

    public void Feed(InputFeed feed, FrameTime time)
    {
        device.Feed(feed, time);
        foreach (var press in presses)
        {
            if (press.Frame == time.FrameCount) feed.SetKey(press.Key, true);
        }
    }

    /// <summary>Reads "KEY@FRAME[,KEY@FRAME...]" (key names as the engine spells them, frames from 1); null with the reason when it cannot.</summary>
    public static IReadOnlyList<Press>? Parse(string text, out string? problem)
    {
        var list = new List<Press>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var at = part.Split('@');
            if (at.Length != 2 || !Enum.TryParse<Key>(at[0], ignoreCase: true, out var key) || !Enum.IsDefined(key) || int.TryParse(at[0], out _)
                || !long.TryParse(at[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                problem = $"--press wants KEY@FRAME pairs separated by commas (P@120,F1@200; keys: {string.Join(" ", Enum.GetNames<Key>())}); '{part}' is not one.";
                return null;
            }

            list.Add(new Press(key, frame));
        }

        problem = null;
        return list;
    }
}
