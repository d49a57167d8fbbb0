using System.Numerics;

namespace Underhub.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Places children in cells of <see cref="CellSize"/>, left to right and then top to bottom,
/// with <see cref="LayoutGroup.Padding"/> around and <see cref="Spacing"/> between; the whole
/// block sits in the rectangle as <see cref="LayoutGroup.ChildAlignment"/> says.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private int constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>The columns (or rows) a fixed constraint asks for; at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => constraintCount = Math.Max(1, value);
    }

    /// <summary>Columns and rows the children take up at the group's current size.</summary>
    public (int Columns, int Rows) CountCells(Rect area, int childCount)
    {
        if (childCount == 0) return (0, 0);
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                columns = (childCount + constraintCount - 1) / constraintCount;
                break;
            default:
                var stepX = CellSize.X + Spacing.X;
                columns = stepX <= 0 ? childCount : (int)MathF.Floor((area.Width - Padding.Horizontal + Spacing.X + 0.001f) / stepX);
                break;
        }
        columns = Math.Clamp(columns, 1, childCount);
        var rows = (childCount + columns - 1) / columns;
        return (columns, rows);
    }

    protected override void Arrange(Rect area, IReadOnlyList<RectTransform> items)
    {
        var (columns, rows) = CountCells(area, items.Count);
        if (columns == 0) return;
        var cell = CellSize;
        var spacing = Spacing;
        var padding = Padding;
        var blockWidth = columns * cell.X + (columns - 1) * spacing.X;
        var blockHeight = rows * cell.Y + (rows - 1) * spacing.Y;
        var left = padding.Left + (area.Width - padding.Horizontal - blockWidth) * ChildAlignment.HorizontalFraction();
        var top = padding.Top + (area.Height - padding.Vertical - blockHeight) * ChildAlignment.FractionFromTop();
        for (var i = 0; i < items.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(items[i], left + column * (cell.X + spacing.X), top + row * (cell.Y + spacing.Y), cell.X, cell.Y);
        }
    }
}
