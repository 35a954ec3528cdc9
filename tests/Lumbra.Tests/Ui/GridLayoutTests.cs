/*
 * Checks where a GridLayout puts its cells and how tall it makes itself. MakeGrid builds three
 * columns of 200 by 100 cells in a content rectangle that hangs from the top of a 1080 by 1920
 * canvas. The tests then change slots, active flags or sibling order and read the rectangles back
 * without stepping a frame, so the layout has to be current when it is read.
 */
using System.Numerics;
using Lumbra.Engine.Ui;
using Xunit;

namespace Lumbra.Tests.Ui;

public class GridLayoutTests
{
    private static (UiScene ui, GridLayout grid) MakeGrid(int cells)
    {
        var ui = new UiScene();
        var content = ui.World.CreateObject("content", ui.Canvas.Object).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            // With the pivot on the top edge the grid grows downwards, so its first row stays in
            // place whatever its height.
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = Vector2.Zero;
        });
        var grid = content.Object.AddComponent<GridLayout>(g =>
        {
            g.Columns = 3;
            g.CellSize = new Vector2(200, 100);
            g.Spacing = new Vector2(10, 20);
            g.Padding = new UiPadding(Left: 30, Right: 0, Top: 40, Bottom: 50);
        });
        for (var i = 0; i < cells; i++)
            ui.World.CreateObject($"cell{i}", content.Object).AddComponent<Image>();
        return (ui, grid);
    }

    [Theory]
    [InlineData(0, 30, 1880)]
    [InlineData(1, 240, 1880)]
    [InlineData(2, 450, 1880)]
    [InlineData(3, 30, 1760)]
    [InlineData(7, 240, 1640)]
    public void Cells_fill_rows_from_the_upper_left_in_sibling_order(int index, float left, float top)
    {
        // Columns are 210 apart and rows 120. Index 7 is row 2, column 1: left 30 + 210 = 240, top
        // 1920 - 40 - 240 = 1640.
        var (_, grid) = MakeGrid(8);

        var cell = grid.Object.Children[index].GetComponent<RectTransform>()!.CanvasRect;

        Assert.Equal(new UiRect(left, top - 100, 200, 100), cell);
    }

    [Fact]
    public void The_grid_fits_its_height_to_the_rows_and_skips_inactive_children()
    {
        var (_, grid) = MakeGrid(8);
        Assert.Equal(40 + 3 * 100 + 2 * 20 + 50, grid.RectTransform.Size.Y);

        grid.Object.Children[1].SetActive(false);
        grid.Object.Children[2].SetActive(false);

        // Six active cells need two rows, and child 3 moves up into the second slot.
        Assert.Equal(40 + 2 * 100 + 20 + 50, grid.RectTransform.Size.Y);
        Assert.Equal(new UiRect(240, 1780, 200, 100), grid.Object.Children[3].GetComponent<RectTransform>()!.CanvasRect);
    }

    [Theory]
    [InlineData(0, 0, 30, 1880, 3)]
    [InlineData(4, 0, 240, 1760, 4)]
    [InlineData(3, 5, 30, 1760, 6)]
    public void Empty_slots_before_and_after_keep_the_cells_places_and_the_height(int before, int after, float left, float top, int rows)
    {
        var (_, grid) = MakeGrid(8);

        // Empty slots count like cells: 3 + 8 + 5 = 16 slots in three columns need 6 rows. With 4
        // before, the first cell takes slot 4, which is row 1, column 1.
        grid.SlotsBefore = before;
        grid.SlotsAfter = after;

        Assert.Equal(new UiRect(left, top - 100, 200, 100), grid.Object.Children[0].GetComponent<RectTransform>()!.CanvasRect);
        Assert.Equal(40 + rows * 100 + (rows - 1) * 20 + 50, grid.RectTransform.Size.Y);
    }

    [Fact]
    public void Moving_a_sibling_reorders_the_cells()
    {
        var (_, grid) = MakeGrid(4);
        var last = grid.Object.Children[3];

        last.SiblingIndex = 0;

        // The rectangle's y is its bottom edge: 1880 - 100 = 1780.
        Assert.Equal(new UiRect(30, 1780, 200, 100), last.GetComponent<RectTransform>()!.CanvasRect);
    }
}
