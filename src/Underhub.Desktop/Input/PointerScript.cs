using System.Globalization;
using System.Numerics;

namespace Underhub.Desktop.Input;

/// <summary>
/// Where a windowed run puts the pointer on given frames instead of the real mouse (the --hover
/// and --click flags), so a screenshot can show what a resting pointer or a click brings up. From
/// an entry's frame on, the pointer stands at its point (window pixels, from the top-left corner);
/// a click holds the left button on its frame only and lets go on the next. Before the first
/// entry the real mouse is read.
/// </summary>
public sealed class PointerScript
{
    public readonly record struct Entry(Vector2 Point, long Frame, bool Click);

    private readonly Entry[] entries;

    public PointerScript(IEnumerable<Entry> entries) => this.entries = [.. entries.OrderBy(e => e.Frame)];

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>The pointer on <paramref name="frame"/>: false while no entry has started yet.</summary>
    public bool TryAt(long frame, out Vector2 point, out bool held)
    {
        point = default;
        held = false;
        var found = false;
        foreach (var entry in entries)
        {
            if (entry.Frame > frame) break;
            point = entry.Point;
            held = entry.Click && entry.Frame == frame;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Reads "X,Y@FRAME[;X,Y@FRAME...]" for <paramref name="flag"/> (whole pixels from 0, frames
    /// from 1); null with the reason when it cannot.
    /// </summary>
    public static IReadOnlyList<Entry>? Parse(string flag, string text, bool click, out string? problem)
    {
        var list = new List<Entry>();
        foreach (var part in text.Split(';', StringSplitOptions.TrimEntries))
        {
            var at = part.Split('@');
            var xy = at.Length == 2 ? at[0].Split(',') : [];
            if (xy.Length != 2 || !Whole(xy[0], 0, out var x) || !Whole(xy[1], 0, out var y) || !Whole(at[1], 1, out var frame))
            {
                problem = $"{flag} wants X,Y@FRAME entries separated by semicolons (640,360@120;200,500@300: window pixels from the top-left corner, frames from 1); '{part}' is not one.";
                return null;
            }

            list.Add(new Entry(new Vector2(x, y), frame, click));
        }

        problem = null;
        return list;
    }

    private static bool Whole(string text, long least, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= least && value <= int.MaxValue;
}
