using System.Text.Json.Nodes;

namespace Underhub.Game.Levels.Generators;

/// <summary>
/// Per-cell changes of a generated layout: each rule picks cells and merges its "set" (a partial
/// object entry) into them, in the order written, so a later rule wins. A rule picks by
/// "every" N cells (counted in order, starting at "offset"), by "indices", and in a grid also by
/// "rows", "columns" and "cells" ([row, column] pairs); several pickers in one rule must all agree.
/// </summary>
internal sealed class LayoutRules
{
    private sealed record Rule(JsonObject Set, int Every, int Offset, HashSet<int>? Indices, HashSet<int>? Rows, HashSet<int>? Columns, HashSet<(int, int)>? Cells)
    {
        public bool Picks(int row, int column, int index) =>
            (Every == 0 || (index >= Offset && (index - Offset) % Every == 0))
            && (Indices == null || Indices.Contains(index))
            && (Rows == null || Rows.Contains(row))
            && (Columns == null || Columns.Contains(column))
            && (Cells == null || Cells.Contains((row, column)));
    }

    private readonly List<Rule> rules = new();

    private LayoutRules()
    {
    }

    public static LayoutRules Read(LevelGeneratorContext context, bool grid) =>
        Read(context, grid, "rules", ["set"], rule => rule["set"] as JsonObject
            ?? throw context.Error(rule["set"] ?? rule, "a rule needs \"set\": the part of the object entry it changes."));

    /// <summary>
    /// Rules written under another key, whose change is made from their own values (a tunnel's
    /// "gold" rules give a "chance"): each entry has the pickers and <paramref name="valueKeys"/>,
    /// and <paramref name="makeSet"/> turns it into the partial entry to merge.
    /// </summary>
    public static LayoutRules Read(LevelGeneratorContext context, bool grid, string key, string[] valueKeys, Func<JsonObject, JsonObject> makeSet)
    {
        var result = new LayoutRules();
        var array = context.GetArray(key);
        if (array == null) return result;
        string[] pickers = grid ? ["every", "offset", "indices", "rows", "columns", "cells"] : ["every", "offset", "indices"];
        var example = string.Join(", ", valueKeys.Select(k => $"\"{k}\": ..."));
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JsonObject rule)
                throw context.Error(array[i], $"expected a rule like {{ \"every\": 3, {example} }}, found {JsonPaths.Describe(array[i])}.");
            context.ExpectOnly(rule, [.. pickers, .. valueKeys]);
            var set = makeSet(rule);
            if (!pickers.Any(p => p != "offset" && rule.ContainsKey(p)))
                throw context.Error(rule, $"a rule needs at least one of {string.Join(", ", pickers.Where(p => p != "offset"))} to pick its cells.");
            var every = rule["every"] is { } e ? context.Read<int>(e) : 0;
            if (rule.ContainsKey("every") && every < 1) throw context.Error(rule["every"], $"\"every\" must be at least 1, found {every}.");
            var offset = rule["offset"] is { } o ? context.Read<int>(o) : 0;
            result.rules.Add(new Rule(set, every, offset,
                Set(context, rule["indices"]), Set(context, rule["rows"]), Set(context, rule["columns"]), Pairs(context, rule["cells"])));
        }
        return result;
    }

    /// <summary>Merges every rule that picks this cell into <paramref name="cell"/>.</summary>
    public void Apply(LevelGeneratorContext context, JsonObject cell, int row, int column, int index)
    {
        foreach (var rule in rules)
            if (rule.Picks(row, column, index)) context.Merge(cell, rule.Set);
    }

    private static HashSet<int>? Set(LevelGeneratorContext context, JsonNode? node) =>
        node == null ? null : context.Read<int[]>(node).ToHashSet();

    private static HashSet<(int, int)>? Pairs(LevelGeneratorContext context, JsonNode? node)
    {
        if (node == null) return null;
        var pairs = new HashSet<(int, int)>();
        if (node is not JsonArray array) throw context.Error(node, $"expected [[row, column], ...], found {JsonPaths.Describe(node)}.");
        foreach (var item in array)
        {
            if (item is not JsonArray { Count: 2 }) throw context.Error(item, $"expected a cell as [row, column], found {JsonPaths.Describe(item)}.");
            var pair = context.Read<int[]>(item!);
            pairs.Add((pair[0], pair[1]));
        }
        return pairs;
    }
}
