using System.Globalization;
using System.Numerics;

namespace Underhub.Game.Levels.Generators;

/// <summary>
/// "count" copies of one object entry ("each", or just a "template") along a line: copy i
/// stands at origin + i × step (plus the entry's own position, as an offset). Ids come from a
/// pattern like "bed_{index}" ({index} from 0, filled in every string of the copy); "rules"
/// change chosen copies.
/// </summary>
internal sealed class RowGenerator : ILevelGenerator
{
    public const string Kind = "row";

    public void Generate(LevelGeneratorContext context)
    {
        context.ExpectOnly("count", "origin", "step", "id", "template", "each", "rules");
        var count = context.GetCount("count");
        if (count > LevelLimits.MaxGeneratedCopies)
            throw context.Error(context.Arguments["count"], $"a row makes at most {LevelLimits.MaxGeneratedCopies} copies, found {count}.");
        var origin = context.Get("origin", Vector3.Zero);
        var step = context.Get("step", Vector3.UnitX);
        var each = EachEntry.Read(context);
        var rules = LayoutRules.Read(context, grid: false);
        for (var i = 0; i < count; i++)
        {
            var tokens = new Dictionary<string, string> { ["index"] = i.ToString(CultureInfo.InvariantCulture) };
            each.Emit(context, rules, tokens, origin + i * step, 0, i, i, $"copy {i}");
        }
    }
}
