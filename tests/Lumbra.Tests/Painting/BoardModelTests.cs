using Lumbra.Painting;

namespace Lumbra.Tests.Painting;

/// <summary>The board's tile data on its own, without a world: stored progress, counts as tiles are painted, finding.</summary>
public class BoardModelTests
{
    /// <summary>
    /// A model scanned as the board scans a picture, column by column from the bottom: rows are given
    /// top row first, a digit is a tile of that number, '.' no tile.
    /// </summary>
    private static BoardModel Scan(string? progress, params string[] rows)
    {
        var size = rows.Length;
        var model = new BoardModel();
        model.BeginScan(size, progress);
        var numbers = rows.SelectMany(r => r).Where(char.IsDigit).Max() - '0';
        for (var k = 0; k < numbers; k++)
            model.AddNumber();
        var i = 0;
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                var ch = rows[size - 1 - y][x];
                if (ch == '.')
                    continue;
                var painted = model.SavedAsPainted(i);
                var tile = new Tile { index = i++, x = x, y = y, number = ch - '0', isPainted = painted };
                model.Add(tile, y * size + x, painted);
            }
        }
        model.EndScan();
        return model;
    }

    private static void Paint(BoardModel model, Tile tile)
    {
        tile.isPainted = true;
        model.Paint(tile);
    }

    private static readonly string[] Picture = ["12.", "112", "2.3"];

    [Theory]
    // Stored progress, and what saving the scanned board writes back.
    [InlineData(null, "0000000")]
    [InlineData("", "0000000")]
    // Shorter than the tiles: those past its end start unpainted and are added.
    [InlineData("11", "1100000")]
    // Longer than the tiles: the flags past the tiles stay as they were.
    [InlineData("0101010101", "0101010101")]
    // Anything but '0' is a painted tile, and is written back as '1'.
    [InlineData("x0 \u00e91", "10111" + "00")]
    public void Stored_progress_survives_a_scan_and_a_save(string? stored, string written)
    {
        var model = Scan(stored, Picture);
        Assert.Equal(written, BoardModel.WriteProgress(model.Status));
        Assert.Equal(7, model.Tiles.Count);
        var painted = written.Take(7).Count(c => c == '1');
        Assert.Equal(painted, model.Painted.Count);
        Assert.Equal(7 - painted, model.NotPainted.Count);
        Assert.All(model.Tiles, t => Assert.Equal(written[t.index] == '1', t.isPainted));
        Assert.Equal(7 - painted, model.Remaining.Values.Sum());

        var again = new List<int>();
        BoardModel.ReadProgress(BoardModel.WriteProgress(model.Status), again);
        Assert.Equal(model.Status, again);
    }

    [Fact]
    public void Counts_follow_the_paints_and_a_finished_number_keeps_its_entry_at_zero()
    {
        var model = Scan("0001000", Picture);
        // Column by column from the bottom: 1 (0,1), 1 (0,2), 2 (1,0)... tile 3 is the 1 at (1,1), painted.
        Assert.Equal(new Dictionary<int, int> { [1] = 2, [2] = 3, [3] = 1 }, model.Remaining);
        Assert.Equal(1, model.FirstUnfinishedNumber(3));

        foreach (var tile in model.TilesOfNumber(1).Where(t => !t.isPainted).ToList())
            Paint(model, tile);
        Assert.Equal(0, model.Remaining[1]);
        Assert.Equal(new[] { 1 }, model.FinishedNumbers(3));
        Assert.Equal(2, model.FirstUnfinishedNumber(3));
        // A number past the palette's count is neither finished nor the next one.
        Assert.Equal(new[] { 1, 4 }, model.FinishedNumbers(4));

        Paint(model, model.TilesOfNumber(3)[0]);
        foreach (var tile in model.TilesOfNumber(2))
            Paint(model, tile);
        Assert.Equal(-1, model.FirstUnfinishedNumber(3));
        Assert.Empty(model.NotPainted);
        Assert.Equal(7, model.Painted.Count);
        Assert.Equal("1111111", BoardModel.WriteProgress(model.Status));
    }

    [Fact]
    public void A_region_and_the_nearest_square_see_only_unpainted_tiles_of_the_number()
    {
        var model = Scan(null, "1.11", "1121", "2211", "1..1");
        var corner = model.TileOfCell(3 * 4 + 0)!;
        Assert.Equal(1, corner.number);
        // The top left 1s join through (0,2) and (1,2) no further: (2,2) is a 2.
        Assert.Equal(3, model.RegionOf(corner).Count);
        var right = model.TileOfCell(3 * 4 + 3)!;
        Assert.Equal(6, model.RegionOf(right).Count);

        // From the middle of the 2 at (2,2), four 1s are one cell away: the lowest index wins, (1,2).
        Assert.Same(model.TileOfCell(2 * 4 + 1), model.NearestUnpaintedTile(2.5f, 2.5f, 1));
        Paint(model, model.TileOfCell(2 * 4 + 1)!);
        // With it painted and (3,2) left out, (2,1) comes before (2,3).
        var next = model.NearestUnpaintedTile(2.5f, 2.5f, 1, new HashSet<Tile> { model.TileOfCell(2 * 4 + 3)! });
        Assert.Same(model.TileOfCell(1 * 4 + 2), next);
        Assert.Null(model.NearestUnpaintedTile(0.5f, 0.5f, 5));
        Assert.Null(new BoardModel().NearestUnpaintedTile(0f, 0f, 0));
    }
}
