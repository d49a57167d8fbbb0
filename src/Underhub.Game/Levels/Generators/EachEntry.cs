/*
 * Prepares one object entry from a generator's "each" and "template" arguments, then stamps out a
 * finished copy per cell. Read validates and combines the arguments once; Emit runs for each copy,
 * applying the layout's rules and tokens before handing the cell to the context.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Underhub.Game.Levels.Generators;

/// <summary>The object entry a layout repeats, with its id pattern, and how one copy of it is made.</summary>
internal sealed class EachEntry
{
    /// <summary>
    /// Shared by all copies, so Emit changes only a fresh copy of it.
    /// </summary>
    private readonly JsonObject entry;
    private readonly JsonNode? idPattern;

    private EachEntry(JsonObject entry, JsonNode? idPattern)
    {
        this.entry = entry;
        this.idPattern = idPattern;
    }

    public static EachEntry Read(LevelGeneratorContext context)
    {
        var each = context.GetObject("each");
        var template = context.Arguments["template"];
        if (each == null && template == null)
            throw context.Error("each", $"{context.Kind} needs \"template\" or \"each\" (an object entry to repeat).");
        // A template inside "each" is fine alone; only giving both is refused.
        if (each != null && template != null && each.ContainsKey("template"))
            throw context.Error(template, "the template is given twice, here and in \"each\"; keep one.");
        if (each != null && each.ContainsKey("id"))
            throw context.Error(each["id"], $"ids of the copies come from the {context.Kind}'s \"id\" pattern, like \"block_{{index}}\".");
        var copy = each != null ? context.Copy(each) : context.NewEntry();
        if (template != null) copy["template"] = context.Copy(template);
        var idPattern = context.Arguments["id"];
        if (idPattern != null && JsonPaths.AsString(idPattern) == null)
            throw context.Error(idPattern, $"expected an id pattern as a string, like \"block_{{row}}_{{col}}\", found {JsonPaths.Describe(idPattern)}.");
        return new EachEntry(copy, idPattern);
    }

    /// <summary>
    /// The order matters: the id and the rules go in before the tokens are replaced, so
    /// placeholders in either are filled, and the position is read last, so a rule can set the
    /// offset. A cell at (4, 0, 2) with offset (0, 1, 0) ends at (4, 1, 2).
    /// </summary>
    public void Emit(LevelGeneratorContext context, LayoutRules rules, IReadOnlyDictionary<string, string> tokens, Vector3 position, int row, int column, int index, string fallbackLabel)
    {
        var cell = context.Copy(entry);
        string? id = null;
        if (idPattern != null)
        {
            var idNode = context.Copy(idPattern);
            cell["id"] = idNode;
            id = LevelGeneratorContext.Fill(JsonPaths.AsString(idPattern)!, tokens);
        }
        rules.Apply(context, cell, row, column, index);
        context.ReplaceTokens(cell, tokens);
        if (cell["position"] is { } offset) position += context.Read<Vector3>(offset);
        cell["position"] = LevelGeneratorContext.Vector(position);
        // The label prefers the cell's final id, which a rule may have changed.
        context.Emit(cell, JsonPaths.AsString(cell["id"]) ?? id ?? fallbackLabel);
    }
}
