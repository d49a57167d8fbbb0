using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Underhub.Game.Levels.Generators;

/// <summary>
/// Rows × columns of one object entry ("each", or just a "template"): cell (row, col) stands at
/// origin + col × columnStep + row × rowStep (plus the entry's own position, as an offset).
/// "spacing": [across, along] is short for columnStep [across, 0, 0] and rowStep [0, 0, along].
/// Ids come from a pattern like "block_{row}_{col}"; {row}, {col} and {index} (row-major,
/// from 0) are filled in every string of the cell, so cells can refer to each other. "rules"
/// change chosen cells.
/// </summary>
internal sealed class GridGenerator : ILevelGenerator
{
    public const string Kind = "grid";

    public void Generate(LevelGeneratorContext context)
    {
        context.ExpectOnly("rows", "columns", "origin", "spacing", "columnStep", "rowStep", "id", "template", "each", "rules");
        var rows = context.GetCount("rows");
        var columns = context.GetCount("columns");
        if ((long)rows * columns > LevelLimits.MaxGeneratedCopies)
            throw context.Error(context.Arguments, $"{rows} rows × {columns} columns make {(long)rows * columns} copies; a grid makes at most {LevelLimits.MaxGeneratedCopies}.");
        var origin = context.Get("origin", Vector3.Zero);
        var spacing = context.Get("spacing", Vector2.One);
        var columnStep = context.Get("columnStep", new Vector3(spacing.X, 0, 0));
        var rowStep = context.Get("rowStep", new Vector3(0, 0, spacing.Y));
        var each = EachEntry.Read(context);
        var rules = LayoutRules.Read(context, grid: true);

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
                var position = origin + column * columnStep + row * rowStep;
                each.Emit(context, rules, tokens, position, row, column, index, $"cell ({row}, {column})");
            }
        }
    }
}
