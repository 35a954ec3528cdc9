/*
 * Opens tiny generated pictures in the main scene and checks what the board holds once loaded:
 * tiles, palette numbers, meshes, restored progress, bottom bar and camera sizes. A test starts a
 * MainSceneHarness, gets its Board from Open and reads the board's state directly. Stored progress
 * or status has to be in Prefs before Open or Reopen, because loading is when it is read. The name
 * passed to Open ends the preference keys, which ties a stored value to its picture.
 */
using Lumbra.Engine.Images;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

public class BoardLoadTests
{
    [Fact]
    public void Two_by_two_picture_numbers_colors_in_scan_order()
    {
        using var game = new MainSceneHarness();
        // Rows top down: (0,1)=white (1,1)=blue over (0,0)=red (1,0)=red.
        var board = game.Open("two", FromRows(new[] { White, Blue }, new[] { Red, Red }));

        // The scan runs column by column from the bottom and skips white, so (0,1) takes no index:
        // red (0,0) and (1,0) get indexes 0 and 1, blue (1,1) gets 2.
        Assert.Equal(3, board.tiles.Count);
        Assert.Equal(new[] { (0, 0, 1), (1, 0, 1), (1, 1, 2) }, board.tiles.Select(t => (t.x, t.y, t.number)));
        Assert.Equal(new[] { 0, 1, 2 }, board.tiles.Select(t => t.index));
        Assert.Equal(new[] { Red.ToColor(), Blue.ToColor() }, board.colors);
        Assert.Equal(2, board.numTiles[1]);
        Assert.Equal(1, board.numTiles[2]);
        Assert.Equal(1, board.GetSelectedNumber());
        Assert.Equal(new[] { "1", "1", "2" }, board.tiles.Select(t => t.numberText.Text));
        // Four vertices and two triangles of three corners for a tile: 3 x 4 = 12 and 3 x 6 = 18.
        // The white pixel adds no geometry.
        Assert.Equal(12, board.mainMesh!.VertexCount);
        Assert.Equal(18, board.mainMesh.Triangles.Length);
    }

    /// <summary>
    /// In the 0 to 1 range 253 is about 0.992 and 250 about 0.980, so one channel under 0.99 is
    /// enough to make a tile. Alpha 3 is about 0.012, which already counts as visible.
    /// </summary>
    [Theory]
    [InlineData(255, 255, 255, 255, false)]
    [InlineData(253, 253, 253, 255, false)] // near white: r, g and b all at least 0.99
    [InlineData(253, 253, 250, 255, true)]
    [InlineData(200, 10, 10, 0, false)] // fully transparent, whatever its colour
    [InlineData(200, 10, 10, 3, true)] // alpha 0.01 with a colour below 0.99 is a tile
    [InlineData(0, 0, 0, 255, true)]
    public void Pixel_rules(byte r, byte g, byte b, byte a, bool tile) =>
        Assert.Equal(tile, Board.IsPaintable(new Rgba8(r, g, b, a).ToColor()));

    [Fact]
    public void Near_white_is_no_tile_while_painting_but_joins_the_finished_palette()
    {
        // 254 / 255 is about 0.996, above the 0.99 limit, so this pixel gets no tile although it
        // is not pure white.
        var nearWhite = new Rgba8(254, 254, 254);
        using var game = new MainSceneHarness();
        var picture = FromRows(new[] { nearWhite, Red }, new[] { Red, Blue });
        var board = game.Open("nearwhite", picture);
        Assert.Equal(3, board.tiles.Count);
        Assert.Equal(2, board.colors.Count);

        // The status must be stored before Reopen, which loads the same picture again, this time
        // as a finished one.
        game.Prefs.SetString("item_status_nearwhite", "complete");
        game.Reopen();
        // A finished picture is shown as art instead of tiles, so nothing is left to select and
        // the selection is -1, while the palette now counts near white as a third, completed
        // colour.
        Assert.Empty(board.tiles);
        Assert.Equal(3, board.colors.Count);
        Assert.Contains(nearWhite.ToColor(), board.colors);
        Assert.Equal(-1, board.GetSelectedNumber());
        Assert.Equal(new[] { 1, 2, 3 }, board.GetCompletePainting());
        Assert.True(board.completeArt.Object.ActiveSelf);
        game.Host.Step();
        Assert.True(game.DialogReplay, "a finished picture opened again offers share and replay");
    }

    [Fact]
    public void Saved_progress_restores_painted_tiles_and_finished_numbers()
    {
        using var game = new MainSceneHarness();
        // One flag for a tile in scan order: the two blue tiles, indexes 1 and 2, come back
        // painted, while red and green do not.
        game.Prefs.SetString("game_progress_four", "0110");
        // Scan order: (0,0) red, (0,1) blue, (1,0) blue, (1,1) green.
        var board = game.Open("four", FromRows(new[] { Blue, Green }, new[] { Red, Blue }));

        Assert.Equal(new[] { false, true, true, false }, board.tiles.Select(t => t.isPainted));
        Assert.Equal(new[] { 1, 2 }, board.paintedTiles.Select(t => t.index));
        Assert.Equal(new[] { 0, 3 }, board.notPaintedTiles.Select(t => t.index));
        // Both tiles of number 2 are restored as painted, so the number has no entry in the
        // remaining counts, not an entry of zero.
        Assert.False(board.numTiles.ContainsKey(2));
        Assert.Equal(new[] { 2 }, board.GetCompletePainting());
        Assert.Equal(1, board.GetSelectedNumber());
        Assert.False(board.tiles[1].textRenderer.Visible);
        // Vertex 4 is the first corner of tile 1, at four vertices a tile. A painted tile has its
        // colour in the main mesh and a clear cover, while unpainted tile 0 keeps its gray on the
        // cover.
        Assert.Equal(board.tiles[1].color, board.mainMesh!.Colors[4]);
        Assert.Equal(Color.Clear, board.coverMesh!.Colors[4]);
        Assert.Equal(board.tiles[0].gray, board.coverMesh.Colors[0]);
    }

    [Theory]
    [InlineData("01", "0100")] // shorter than the tiles: the rest start unpainted
    [InlineData("011011", "011011")] // longer: the extra entries are kept and written back
    public void Progress_of_the_wrong_length_is_safe_and_written_back(string stored, string afterSave)
    {
        using var game = new MainSceneHarness();
        game.Prefs.SetString("game_progress_odd", stored);
        var board = game.Open("odd", FromRows(new[] { Blue, Green }, new[] { Red, Blue }));
        Assert.Equal(4, board.tiles.Count);
        Assert.Equal(stored[1] == '1', board.tiles[1].isPainted);
        Assert.False(board.tiles[3].isPainted);

        // Paint goes by the static selection, so the tile's own number and colour are set first to
        // make this a correct paint.
        GameState.selectedNumber = board.tiles[0].number;
        GameState.selectedColor = board.tiles[0].color;
        board.tiles[0].Paint();
        board.SaveProgress();
        // Tile 0 has just been painted, so only the first flag differs from the stored run: "01"
        // ends as "1100", and "011011" as "111011" with its two extra flags intact.
        Assert.Equal("1" + afterSave[1..], game.Prefs.GetString("game_progress_odd"));
    }

    [Fact]
    public void Palette_geometry_and_camera_fit_of_the_example_screen()
    {
        using var game = new MainSceneHarness(width: 1080, height: 1920, topBar: 150);
        var board = game.Open("stripes", Stripes(50, 20));
        var info = board.GetBottomInfo();

        Assert.Equal(20, board.colors.Count);
        // Seven columns share the 1080 pixel width, 1080 / 7 = 154.2857. Two rows make 14 buttons
        // a page, so 20 colours need a second page for the last 6.
        Assert.Equal(7, info.column);
        Assert.Equal(154.2857f, info.cellSize, 3);
        Assert.Equal(2, info.row);
        Assert.Equal(2, info.numGrids);
        // At 1080 x 1920 a half height of 4.4444 gives a half width of 4.4444 x 0.5625 = 2.5 world
        // units. The camera starts at this farthest zoom.
        Assert.Equal(4.4444f, board.maxOrthographicSize, 3);
        Assert.Equal(0f, board.mainCam.coef0, 4);
        Assert.Equal(0.47991f, board.mainCam.coef1, 4);
        Assert.Equal(0.64509f, board.mainCam.coef2, 4);
        Assert.Equal(4.4444f, board.boardCam.OrthographicSize, 3);
    }

    [Fact]
    public void A_picture_without_colors_has_no_pages_and_no_selection()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("blank", FromRows(new[] { White, Clear }, new[] { Clear, White }));
        var info = board.GetBottomInfo();
        // White and transparent pixels both fail the tile rule, so the palette is empty, and the
        // layout must give zero rows and pages for it without failing.
        Assert.Equal(0, info.row);
        Assert.Equal(0, info.numGrids);
        Assert.Equal(-1, board.GetSelectedNumber());
        Assert.Empty(board.tiles);
    }
}
