using System.Reflection;
using System.Runtime.CompilerServices;
using Lumbra.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

public class TilePoolTests
{
    [Fact]
    public void Released_tiles_come_back_clean_the_board_keeps_none_and_the_pool_at_most_its_limit()
    {
        using var game = new MainSceneHarness();
        var pool = game.Board.tilePooler;
        pool.maxStored = 1000;
        Assert.Equal(pool.poolAmount, pool.StoredCount);

        var board = game.Open("pool", Stripes(40, 4));
        Assert.Equal(0, pool.StoredCount);
        MainSceneHarness.Select(board, 1);
        foreach (var t in board.tiles.Where(t => t.number == 1).ToArray())
            t.Paint();
        // Number 1 is done, so the palette moved on to 2: a tile of 3 takes a wrong-number mark.
        board.tiles.First(t => t.number == 3).Paint();
        Assert.Single(board.errorTiles);
        var first = board.tiles.ToHashSet();
        game.Controller.OnMainBackClick();
        game.Host.StepFrames(2);
        Assert.Equal(1000, pool.StoredCount);
        // Left, the board keeps none of the picture: its tiles past the pool's limit and its layers can go.
        Assert.Empty(board.tiles);
        Assert.Empty(board.paintedTiles);
        Assert.Equal(0, board.notPaintedTiles.Count + board.errorTiles.Count + board.beingHighlights.Count);
        Assert.Empty(board.tileStatus);
        Assert.Null(board.mainMesh);
        Assert.Empty(board.TilesOfNumber(1));

        // Reopened partly from the pool, before any frame changes the labels by zoom.
        Lumbra.Framework.GameState.libraryItemName = "pool";
        game.Screen.OpenBoard();
        var again = game.Board;
        Assert.Equal(1000, again.tiles.Count(first.Contains));
        Assert.All(again.tiles, t => Assert.False(t.isErrored || t.errorNumber != 0 || t.isHolding));
        Assert.All(again.tiles, t => Assert.Equal(!t.isPainted, t.textRenderer.Visible));
        Assert.All(again.tiles, t => Assert.Equal(t.number.ToString(System.Globalization.CultureInfo.InvariantCulture), t.numberText.Text));
        Assert.Equal(again.tiles.Count(t => t.number == 1), again.paintedTiles.Count);
    }

    [Fact]
    public void A_tile_copy_has_every_value_of_its_template_and_shares_its_look()
    {
        // Every field of the template set to a value of its own, whatever fields a tile gains later.
        var template = new Tile();
        var fields = typeof(Tile).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        for (var i = 0; i < fields.Length; i++)
        {
            var type = fields[i].FieldType;
            object value = type == typeof(int) ? i + 1
                : type == typeof(float) ? i + 0.5f
                : type == typeof(bool) ? true
                : type.IsClass ? RuntimeHelpers.GetUninitializedObject(type)
                : throw new InvalidOperationException($"No test value for a tile field of type {type}");
            fields[i].SetValue(template, value);
        }

        var copy = template.Copy();

        Assert.NotSame(template, copy);
        Assert.All(fields, f =>
        {
            if (f.FieldType.IsClass)
                Assert.Same(f.GetValue(template), f.GetValue(copy));
            else
                Assert.Equal(f.GetValue(template), f.GetValue(copy));
        });
    }
}
