/*
 * Joins a sequence or dictionary into one string for a single Info call on the current world's
 * log; without a world nothing is logged.
 */
using System.Text;
using Underhub.Game.Shell;

namespace Underhub.Game.Services;

/// <summary>Lists collections as one multi-line log entry.</summary>
public static class DebugTools
{
    public delegate string ToStringFunc<T>(T item);

    /// <summary>
    /// Without a world the argument is not evaluated, so a lazy sequence is not enumerated.
    /// </summary>
    public static void ListAllItems<T>(IEnumerable<T> items, string caption, ToStringFunc<T>? toString = null, bool skipNumbers = false) =>
        GameWorld.Current?.Log.Info(ItemsToString(items, caption, toString, "\n", skipNumbers));

    public static string ItemsToString<T>(IEnumerable<T> items, string caption, ToStringFunc<T>? toString, string delim, bool skipNumbers)
    {
        var result = new StringBuilder();
        var number = 0;
        foreach (var item in items)
        {
            // Tests the text, not the index: with skipNumbers, leading items that print empty get
            // no delimiter after them.
            if (result.Length > 0) result.Append(delim);
            if (!skipNumbers) result.Append(number).Append(": ");
            result.Append(toString != null ? toString(item) : item?.ToString());
            number++;
        }
        return string.IsNullOrEmpty(caption) ? result.ToString() : caption + "\n" + result;
    }

    public static void ListAllItems<T1, T2>(IDictionary<T1, T2> items, string caption)
    {
        // Runs before the world check, so the dictionary is enumerated even when nothing is
        // logged.
        var lines = string.Join("\n", items.Select(kv => $"{kv.Key}: {kv.Value}"));
        GameWorld.Current?.Log.Info(string.IsNullOrEmpty(caption) ? lines : caption + "\n" + lines);
    }
}
