/*
 * Checks where grid and vertical layouts place their children, as rectangles on the screen with y
 * pointing up. The tests set up a layout with child objects, let it run through a world step or a
 * direct RebuildNow, and compare ScreenRect with positions worked out by hand. Rows start at the
 * top, so later children have smaller y values.
 */
using System.Numerics;
using Underhub.Engine.UI;

namespace Underhub.Engine.Tests.UI;

public class LayoutGroupTests
{
    private readonly UiScene scene = new();

    // The grid's rectangle covers screen x 100..500, y 100..500; cells are 100 × 100 with 10 between.
    private (GridLayout Grid, List<RectTransform> Cells) NewGrid(int cellCount)
    {
        var rect = scene.Box("Grid", scene.Canvas.Transform, 100, 100, 400, 400);
        var grid = rect.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        var cells = new List<RectTransform>();
        for (var i = 0; i < cellCount; i++)
            cells.Add(RectTransform.Of(scene.World.CreateObject($"Cell{i}", rect.Transform)));
        return (grid, cells);
    }

    /// <summary>
    /// Flexible fits three columns, as 3 × 100 + 2 × 10 = 320 is within 400 and a fourth would need
    /// 430. For MiddleCenter, two columns and three rows make a block of 210 × 320, whose left edge
    /// is 195 and top 460; cell 5 is in column 1, row 2, so it starts at 195 + 110 = 305 and 460 -
    /// 220 - 100 = 140. Two fixed rows for six cells give three columns, so LowerRight starts at
    /// 500 - 320 = 180.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, TextAnchor.UpperLeft, 2, 320f, 400f)]
    [InlineData(GridConstraint.Flexible, 0, TextAnchor.UpperLeft, 4, 210f, 290f)]
    [InlineData(GridConstraint.FixedColumnCount, 2, TextAnchor.UpperLeft, 2, 100f, 290f)]
    [InlineData(GridConstraint.FixedColumnCount, 2, TextAnchor.UpperCenter, 0, 195f, 400f)]
    [InlineData(GridConstraint.FixedColumnCount, 2, TextAnchor.MiddleCenter, 5, 305f, 140f)]
    [InlineData(GridConstraint.FixedRowCount, 2, TextAnchor.LowerRight, 0, 180f, 210f)]
    public void Cells_fill_rows_left_to_right_then_top_to_bottom(GridConstraint constraint, int count, TextAnchor alignment, int cellIndex, float expectedLeft, float expectedBottom)
    {
        var (grid, cells) = NewGrid(6);
        grid.Constraint = constraint;
        // Zero marks the rows that have no count, and leaves the grid's own value untouched.
        if (count > 0) grid.ConstraintCount = count;
        grid.ChildAlignment = alignment;

        scene.World.Step();

        Assert.Equal(new Rect(expectedLeft, expectedBottom, 100, 100), UiScene.ScreenRect(cells[cellIndex]));
    }

    [Fact]
    public void Padding_moves_the_block_and_takes_room_from_the_columns()
    {
        var (grid, cells) = NewGrid(4);
        // The left edge moves from 100 to 195, and the first row's bottom from 400 to 380.
        grid.Padding = new Padding(Left: 95, Right: 0, Top: 20, Bottom: 0);

        scene.World.Step();

        // 305 wide after padding: two 110-wide steps fit, so the third cell wraps.
        Assert.Equal(new Rect(195, 380, 100, 100), UiScene.ScreenRect(cells[0]));
        Assert.Equal(new Rect(195, 270, 100, 100), UiScene.ScreenRect(cells[2]));
    }

    [Fact]
    public void RebuildNow_places_new_cells_at_once_and_skips_inactive_ones()
    {
        var (grid, cells) = NewGrid(3);
        scene.World.Step();
        // Cell 0 held the first slot after the step; once inactive it must give it up, so cell 1
        // moves from x 210 to 100 and the added cell comes third, at 320.
        cells[0].SceneObject.SetActive(false);
        var added = RectTransform.Of(scene.World.CreateObject("Added", grid.Transform));

        grid.RebuildNow();

        Assert.Equal(new Rect(100, 400, 100, 100), UiScene.ScreenRect(cells[1]));
        Assert.Equal(new Rect(320, 400, 100, 100), UiScene.ScreenRect(added));
    }

    [Fact]
    public void A_vertical_layout_stacks_children_at_their_heights()
    {
        var rect = scene.Box("List", scene.Canvas.Transform, 0, 0, 300, 1000);
        var list = rect.SceneObject.AddComponent<VerticalLayout>();
        list.Spacing = 10;
        list.Padding = new Padding(20, 20, 5, 0);
        var heights = new[] { 100f, 50f, 80f };
        // ToList creates the rows here and once only; left lazy, they would not exist yet when
        // RebuildNow runs.
        var rows = heights.Select((h, i) =>
        {
            var row = RectTransform.Of(scene.World.CreateObject($"Row{i}", rect.Transform));
            // The width of 10 is there to be overruled: the layout stretches rows to 300 - 20 - 20
            // = 260 but keeps their heights.
            row.SizeDelta = new Vector2(10, h);
            return row;
        }).ToList();

        list.RebuildNow();

        // Bottoms count down from 1000: 1000 - 5 - 100 = 895, then 895 - 10 - 50 = 835, then 835 -
        // 10 - 80 = 745.
        Assert.Equal(new Rect(20, 895, 260, 100), UiScene.ScreenRect(rows[0]));
        Assert.Equal(new Rect(20, 835, 260, 50), UiScene.ScreenRect(rows[1]));
        Assert.Equal(new Rect(20, 745, 260, 80), UiScene.ScreenRect(rows[2]));
    }
}
