using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Underhub.Game.Levels.Templates;

namespace Underhub.Game.Levels.Generators;

/// <summary>
/// "tunnel": a tunnel object (the "Tunnel" template unless "template" names another) holding
/// rows × columns of blocks as its children, and its list of blocks filled with them in row
/// order, which gives the blocks their save slots. Block (row, col) stands at local
/// (col × spacing.x, 0, row × spacing.y); row 0 is the face the miners start on.
/// <list type="bullet">
/// <item>"id" (the tunnel's id, required), "name", "position", "rotation", "tunnel" (more of the tunnel's entry: fields, children).</item>
/// <item>"rows", "columns", "spacing" ([x, z], default the block template's), "blockTemplate" (default "Block"), "block" (more of every block's entry), "blockId" (default "{id}_{row}_{col}").</item>
/// <item>"rules": as for "grid", changing chosen blocks.</item>
/// <item>"gold": rules with a "chance" (tenths, 0 to 10) instead of a "set": the chosen blocks may drop a nugget and show a gold vein.</item>
/// <item>"placeholders": rules with a "zone" (a buy zone's reference): the zone opens on the chosen blocks' cell when they break.</item>
/// </list>
/// </summary>
internal sealed class TunnelGenerator : ILevelGenerator
{
    public const string Kind = "tunnel";

    private const string BlockComponent = "Block";
    private const string GoldVeinPath = "Model/Gold";

    public void Generate(LevelGeneratorContext context)
    {
        context.ExpectOnly("id", "name", "template", "position", "rotation", "tunnel",
            "rows", "columns", "spacing", "blockTemplate", "block", "blockId", "rules", "gold", "placeholders");
        var tunnelId = context.Get<string>("id");
        var rows = context.GetCount("rows");
        var columns = context.GetCount("columns");
        if ((long)rows * columns > LevelLimits.MaxTunnelBlocks)
            throw context.Error(context.Arguments, $"{rows} rows × {columns} columns make {(long)rows * columns} blocks; a tunnel holds at most {LevelLimits.MaxTunnelBlocks}, the save record's block slots.");
        var spacing = context.Get("spacing", new Vector2(BlockTemplate.Spacing, BlockTemplate.Spacing));
        // The probes start in the gaps between blocks, so there must be a gap.
        if (spacing.X <= BlockTemplate.Size || spacing.Y <= BlockTemplate.Size)
            throw context.Error(context.Arguments["spacing"], $"blocks are {Text(BlockTemplate.Size)} wide, so the spacing must be more than that on both axes, found [{Text(spacing.X)}, {Text(spacing.Y)}].");
        var blockTemplate = context.Arguments["blockTemplate"];
        var blockIdPattern = context.Get("blockId", tunnelId + "_{row}_{col}");
        var blockPart = context.GetObject("block");
        var rules = LayoutRules.Read(context, grid: true);
        var gold = LayoutRules.Read(context, grid: true, "gold", ["chance"], rule => GoldSet(context, rule));
        var zones = LayoutRules.Read(context, grid: true, "placeholders", ["zone"], rule => ZoneSet(context, rule));

        var tunnel = context.NewEntry();
        tunnel["id"] = tunnelId;
        tunnel["template"] = context.Arguments["template"] is { } template ? context.Copy(template) : TunnelTemplateName;
        foreach (var key in new[] { "name", "position", "rotation" })
            if (context.Arguments[key] is { } value) tunnel[key] = context.Copy(value);
        var extra = context.GetObject("tunnel");
        var extraChildren = extra?["children"] as JsonArray;
        if (extra != null)
        {
            foreach (var key in new[] { "id", "template", "parent" })
                if (extra.ContainsKey(key)) throw context.Error(extra[key], $"the tunnel's \"{key}\" is given by the generator's own keys, not inside \"tunnel\".");
            var rest = context.Copy(extra);
            rest.Remove("children");
            context.Merge(tunnel, rest);
        }

        var blockRefs = new JsonArray();
        var children = new JsonArray();
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var index = row * columns + column;
                var tokens = new Dictionary<string, string>
                {
                    ["row"] = row.ToString(CultureInfo.InvariantCulture),
                    ["col"] = column.ToString(CultureInfo.InvariantCulture),
                    ["index"] = index.ToString(CultureInfo.InvariantCulture),
                };
                var id = LevelGeneratorContext.Fill(blockIdPattern, tokens);
                var block = Block(context, blockPart, blockTemplate, id, new Vector3(column * spacing.X, 0, row * spacing.Y), spacing);
                rules.Apply(context, block, row, column, index);
                gold.Apply(context, block, row, column, index);
                zones.Apply(context, block, row, column, index);
                if (HasGold(block)) AddChild(block, Change(GoldVeinPath, active: true));
                context.ReplaceTokens(block, tokens);
                context.Label(block, id);
                children.Add(block);
                blockRefs.Add("@" + id);
            }
        }
        if (extraChildren != null)
            foreach (var child in extraChildren) children.Add(child == null ? null : context.Copy(child));

        tunnel["children"] = children;
        var fields = Fields(tunnel, "Tunnel");
        fields["blocks"] = blockRefs;
        context.Emit(tunnel, tunnelId);
    }

    private const string BlockTemplateName = BlockTemplate.Name;
    private const string TunnelTemplateName = TunnelTemplate.Name;

    private static JsonObject Block(LevelGeneratorContext context, JsonObject? part, JsonNode? template, string id, Vector3 position, Vector2 spacing)
    {
        var block = part != null ? context.Copy(part) : context.NewEntry();
        if (block.ContainsKey("id"))
            throw context.Error(part!["id"], "ids of the blocks come from the tunnel's \"blockId\" pattern, like \"block_{row}_{col}\".");
        if (block.ContainsKey("template"))
            throw context.Error(part!["template"], "the blocks' template is the tunnel's \"blockTemplate\".");
        block["id"] = id;
        block["template"] = template != null ? context.Copy(template) : BlockTemplateName;
        if (block["position"] is { } offset) position += context.Read<Vector3>(offset);
        block["position"] = LevelGeneratorContext.Vector(position);
        // The template's probes reach just past a neighbour at its own spacing; another spacing moves them.
        if (spacing != new Vector2(BlockTemplate.Spacing, BlockTemplate.Spacing) && (template == null || JsonPaths.AsString(template) == BlockTemplateName))
        {
            var height = BlockTemplate.Height / 2f;
            AddChild(block, Moved("Probes/Forward", new Vector3(0, height, BlockTemplate.FarProbeOffset(spacing.Y))));
            AddChild(block, Moved("Probes/Back", new Vector3(0, height, -BlockTemplate.FarProbeOffset(spacing.Y))));
            AddChild(block, Moved("Probes/Left", new Vector3(-BlockTemplate.NearProbeOffset(spacing.X), height, 0)));
            AddChild(block, Moved("Probes/Right", new Vector3(BlockTemplate.NearProbeOffset(spacing.X), height, 0)));
        }
        return block;
    }

    private static JsonObject GoldSet(LevelGeneratorContext context, JsonObject rule)
    {
        if (rule["chance"] is not { } node) throw context.Error(rule, "a gold rule needs \"chance\": tenths from 0 (never) to 10 (always).");
        var chance = context.Read<int>(node);
        if (chance is < 0 or > 10) throw context.Error(node, $"\"chance\" is in tenths, from 0 (never) to 10 (always), found {chance}.");
        return BlockFields(new JsonObject { ["ChanceDropReward"] = chance });
    }

    private static JsonObject ZoneSet(LevelGeneratorContext context, JsonObject rule)
    {
        if (rule["zone"] is not { } node) throw context.Error(rule, "a placeholder rule needs \"zone\": the buy zone that opens on the cell, like \"@zone:PlaceHolder\".");
        return BlockFields(new JsonObject { ["openPlaceHolder"] = context.Copy(node) });
    }

    private static JsonObject BlockFields(JsonObject fields) =>
        new() { ["components"] = new JsonObject { [BlockComponent] = new JsonObject { ["fields"] = fields } } };

    // A vein shows wherever a block may drop gold; a chance read from the settings counts as some.
    private static bool HasGold(JsonObject block)
    {
        var chance = block["components"]?[BlockComponent]?["fields"]?["ChanceDropReward"];
        if (chance is not JsonValue value) return false;
        return !value.TryGetValue<int>(out var n) || n > 0;
    }

    private static JsonObject Fields(JsonObject entry, string component)
    {
        var components = entry["components"] as JsonObject ?? (JsonObject)(entry["components"] = new JsonObject());
        var body = components[component] as JsonObject ?? (JsonObject)(components[component] = new JsonObject());
        return body["fields"] as JsonObject ?? (JsonObject)(body["fields"] = new JsonObject());
    }

    private static void AddChild(JsonObject entry, JsonObject child)
    {
        var children = entry["children"] as JsonArray ?? (JsonArray)(entry["children"] = new JsonArray());
        children.Add(child);
    }

    private static JsonObject Change(string path, bool active) => new() { ["path"] = path, ["active"] = active };

    private static JsonObject Moved(string path, Vector3 position) => new() { ["path"] = path, ["position"] = LevelGeneratorContext.Vector(position) };

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
