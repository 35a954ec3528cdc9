/*
 * Checks the rules of painting and of keeping a picture: wrong marks, vibration, moving on to the
 * next number, the finishing sequence and what reaches the preferences and the picture file. Tests
 * select a number, call Paint on tiles and read the results from the board, its meshes and the
 * store. Progress is a text with one digit per tile in index order, column after column, where 1
 * means painted. The picture file is read only after FlushSaves, or after the board has been left.
 */
using Lumbra.Engine.Images;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
using static Lumbra.Tests.Support.MainSceneHarness;
namespace Lumbra.Tests.Painting;

public class PaintingTests
{
    [Fact]
    public void Wrong_number_marks_right_number_paints_and_clears_the_mark()
    {
        using var game = new MainSceneHarness(mobile: true);
        var board = game.Open("marks", Stripes(5, 5));
        var tile = board.tiles.First(t => t.number == 2);

        Select(board, 5);
        tile.Paint();
        Assert.True(tile.isErrored);
        Assert.Equal(5, tile.errorNumber);
        var five = board.colors[4];
        Assert.Equal(new Color(five.r, five.g, five.b, 0.5f), tile.errorColor);
        Assert.Equal(new[] { tile }, board.errorTiles);
        // Four vertices are one quad, so exactly one tile is marked.
        Assert.Equal(4, board.errorMesh!.VertexCount);
        Assert.Equal(1, game.Device.Vibrations);

        // Half a second is longer than the vibration gate of a fifth of a second. The missing
        // second buzz therefore comes from repeating the same wrong number, not from the gate.
        game.Host.StepSeconds(0.5f);
        tile.Paint();
        Assert.Equal(1, game.Device.Vibrations);
        Assert.Equal(4, board.errorMesh.VertexCount);

        // Another wrong number recolours the existing mark: the vertex count stays at 4 while the
        // colour becomes that of number 3.
        Select(board, 3);
        tile.Paint();
        Assert.Equal(3, tile.errorNumber);
        Assert.Equal(board.colors[2].r, board.errorMesh.Colors[0].r);
        Assert.Equal(4, board.errorMesh.VertexCount);

        Select(board, 2);
        tile.Paint();
        Assert.True(tile.isPainted);
        Assert.False(tile.isErrored);
        Assert.Empty(board.errorTiles);
        Assert.Equal(0, board.errorMesh.VertexCount);
        Assert.False(tile.IsActive);
        Assert.False(tile.textRenderer.Visible);
        // Each tile owns four vertices from index * 4 on, so tile 7 has 28 to 31. The last corner
        // is checked in the main mesh and the first in the cover.
        Assert.Equal(tile.color, board.mainMesh!.Colors[tile.index * 4 + 3]);
        Assert.Equal(Color.Clear, board.coverMesh!.Colors[tile.index * 4]);
    }

    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 2)]
    public void Vibration_is_gated_to_once_per_fifth_of_a_second(float gap, int vibrations)
    {
        using var game = new MainSceneHarness(mobile: true);
        var board = game.Open("buzz", Stripes(4, 4));
        game.Host.StepSeconds(1f);
        Select(board, 1);
        // The first and last of these are different tiles, which matters because touching a marked
        // tile again with the same number does not vibrate at all.
        var wrong = board.tiles.Where(t => t.number != 1).ToArray();
        wrong[0].Paint();
        // Five equal frames make up the gap: 5 x 0.02 s = 0.1 s stays inside the gate, 5 x 0.05 s
        // = 0.25 s gets past it.
        game.Host.FrameDuration = gap / 5f;
        game.Host.StepFrames(5);
        wrong[^1].Paint();
        Assert.Equal(vibrations, game.Device.Vibrations);
    }

    /// <summary>
    /// With false the device is a desktop and the preference is left alone; with true it is a
    /// mobile one and the preference alone has to stop the vibration.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Vibration_off_or_a_desktop_never_vibrates(bool mobileButSwitchedOff)
    {
        using var game = new MainSceneHarness(mobile: mobileButSwitchedOff);
        if (mobileButSwitchedOff)
            game.Prefs.SetInt("vibration_enabled", 0);
        var board = game.Open("still", Stripes(4, 4));
        Select(board, 1);
        board.tiles.First(t => t.number == 3).Paint();
        Assert.Equal(0, game.Device.Vibrations);
    }

    [Fact]
    public void Finishing_a_number_moves_the_selection_to_the_lowest_unfinished_one()
    {
        using var game = new MainSceneHarness();
        // Four columns of four tiles: column x carries number x + 1; 1 and 2 are done, 3 has one tile left.
        game.Prefs.SetString("game_progress_jump", "1111" + "1111" + "1110" + "0000");
        var board = game.Open("jump", Generate(4, (x, _) => Palette(x)));
        Assert.Equal(new[] { 1, 2 }, board.GetCompletePainting());
        Assert.Equal(3, GameState.selectedNumber);

        // Index 11 is 2 * 4 + 3, column 2 and row 3: the only 0 in the third group of the progress
        // text.
        board.tiles[11].Paint();

        // numTiles is indexed by the number itself and counts the tiles left, while numButtons and
        // colors start at 0 for number 1.
        Assert.Equal(0, board.numTiles[3]);
        Assert.True(board.bottomButtons.numButtons[2].isComplete);
        Assert.Equal(4, GameState.selectedNumber);
        Assert.Equal(board.colors[3], GameState.selectedColor);
        Assert.Equal(new[] { 12, 13, 14, 15 }, board.beingHighlights.Select(t => t.index));
        // Four highlighted tiles at four vertices each.
        Assert.Equal(16, board.highlightMesh!.VertexCount);
    }

    [Fact]
    public void Last_tile_finishes_the_picture_with_its_timed_sequence()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("finish", Stripes(2, 2));
        // The widest view is noted before zooming in, because the finish has to bring the camera
        // back to exactly this size.
        var farthest = board.maxOrthographicSize;
        board.boardCam.OrthographicSize = farthest / 2f;
        board.slider.Value = 0.5f;
        game.Host.Step();

        Select(board, 1);
        foreach (var t in board.tiles.Where(t => t.number == 1).ToArray())
            t.Paint();
        Select(board, 2);
        foreach (var t in board.tiles.Where(t => t.number == 2).ToArray())
            t.Paint();

        // Completion, its saved status and the switched-off board input are all in place before
        // another frame runs; only sound, camera and dialog follow in time.
        Assert.True(board.isGameComplete);
        Assert.Equal("complete", game.Prefs.GetString("item_status_finish"));
        Assert.Contains("finish", ListCodec.Read(game.Prefs.GetString("mywork_items")));
        Assert.False(board.eventHandler.ActiveSelf);

        // Frames of 0.01 s allow narrow windows. Counted from the last paint, the jingle falls
        // between 0.14 and 0.16 s, and the dialog appears between 0.28 and 0.32 s, by which time
        // the camera is back.
        game.Host.FrameDuration = 0.01f;
        game.Host.StepSeconds(0.14f);
        Assert.Equal(0, game.Audio.CountOneShots("win-jingle"));
        game.Host.StepSeconds(0.02f);
        Assert.Equal(1, game.Audio.CountOneShots("win-jingle"));
        game.Host.StepSeconds(0.12f);
        Assert.Null(game.DialogReplay);
        game.Host.StepSeconds(0.04f);
        Assert.Equal(farthest, board.boardCam.OrthographicSize, 4);
        Assert.False(game.DialogReplay, "a picture finished just now offers sharing only");
    }

    [Fact]
    public void Save_writes_progress_status_list_and_painting_and_pause_in_a_fresh_state_writes_nothing()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("save", FromRows(new[] { Blue, Green }, new[] { Red, Yellow }));
        // Pausing saves only when something was painted, so merely opening a picture does not put
        // it among the player's works.
        game.Host.World.Pause(true);
        Assert.False(game.Prefs.HasKey("item_status_save"));
        Assert.False(File.Exists(Path.Combine(game.DataFolder, "save.png")));

        var tile = board.tiles[2];
        Select(board, tile.number);
        tile.Paint();
        game.Host.World.Pause(true);
        Assert.True(board.FlushSaves());

        // Index 2 in this 2 x 2 picture is the top of the second column, hence the third digit.
        Assert.Equal("0010", game.Prefs.GetString("game_progress_save"));
        Assert.Equal("painting", game.Prefs.GetString("item_status_save"));
        Assert.Equal(new[] { "save" }, ListCodec.Read(game.Prefs.GetString("mywork_items")));
        var png = PixelImage.Decode(File.ReadAllBytes(Path.Combine(game.DataFolder, "save.png"))).Image!;
        // The file mirrors the board: painted tiles in their colour, the others in their gray.
        foreach (var t in board.tiles)
            Assert.Equal((t.isPainted ? t.color : t.gray).ToRgba8(), png.GetPixel32(t.x, t.y));

        // Deleting progress removes the status and the digits but leaves the picture file and the
        // entry in the list of works.
        board.DeleteProgress();
        Assert.False(game.Prefs.HasKey("item_status_save"));
        Assert.False(game.Prefs.HasKey("game_progress_save"));
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "save.png")));
        Assert.Equal("save", game.Prefs.GetString("mywork_items"));
    }

    [Fact]
    public void A_restart_restores_the_progress_and_the_picture()
    {
        using var folder = new Support.TempFolder();
        var picture = Stripes(6, 3);
        List<int> painted;
        // The first game is shut down and disposed before the second is built, since both use the
        // same static game state and folder.
        using (var first = new MainSceneHarness(folder: folder))
        {
            var board = first.Open("again", picture);
            Select(board, 2);
            foreach (var t in board.tiles.Where(t => t.number == 2).ToArray())
                t.Paint();
            // Indices are kept rather than tiles, because the tiles belong to the first game's
            // board. The comparison below also covers the order.
            painted = board.paintedTiles.Select(t => t.index).ToList();
            first.Controller.OnMainBackClick();
            first.Host.World.Shutdown();
        }
        using var second = new MainSceneHarness(folder: folder);
        var again = second.Open("again", picture);
        Assert.Equal(painted, again.paintedTiles.Select(t => t.index));
        Assert.All(again.paintedTiles, t => Assert.Equal(t.color, again.mainMesh!.Colors[t.index * 4]));
        var png = PixelImage.Decode(File.ReadAllBytes(Path.Combine(folder.FullPath, "again.png"))).Image!;
        Assert.All(again.tiles, t => Assert.Equal((t.isPainted ? t.color : t.gray).ToRgba8(), png.GetPixel32(t.x, t.y)));
    }

    /// <summary>
    /// Paints all but one tile, leaves, reopens the picture and finishes it. SaveProgress is not
    /// called anywhere here, so finishing and leaving the board have to write everything
    /// themselves.
    /// </summary>
    [Fact]
    public void A_finish_is_on_disk_once_the_board_is_left_with_no_further_save()
    {
        using var folder = new Support.TempFolder();
        var picture = Stripes(2, 2);
        using var game = new MainSceneHarness(folder: folder);
        var board = game.Open("last", picture);
        var tiles = board.tiles.OrderBy(t => t.number).ToArray();
        // The last tile is remembered by index and number so that it can be looked up again on the
        // reopened board.
        var (lastIndex, lastNumber) = (tiles[^1].index, tiles[^1].number);
        foreach (var t in tiles[..^1])
        {
            Select(board, t.number);
            t.Paint();
        }
        game.Controller.OnMainBackClick();

        board = game.Open("last", picture);
        Select(board, lastNumber);
        board.tiles[lastIndex].Paint();
        // Gives the completion dialog time to appear before it is closed.
        game.Host.StepSeconds(0.5f);
        game.Controller.CloseCompleteDialog();
        game.Host.StepSeconds(0.5f);
        game.Controller.OnMainBackClick();

        // What a run killed now would find: the store on disk, read afresh.
        var onDisk = new Lumbra.Engine.Storage.PrefStore(Path.Combine(folder.FullPath, "prefs.json"));
        Assert.Equal("complete", onDisk.GetString("item_status_last"));
        Assert.Equal("1111", onDisk.GetString("game_progress_last"));
        var png = PixelImage.Decode(File.ReadAllBytes(Path.Combine(folder.FullPath, "last.png"))).Image!;
        Assert.All(board.tiles, t => Assert.Equal(t.color.ToRgba8(), png.GetPixel32(t.x, t.y)));
    }

    /// <summary>
    /// A failed picture write must not hold up the rest: FlushSaves still returns true, the failure
    /// shows up in the log and the status is stored all the same.
    /// </summary>
    [Fact]
    public void An_unwritable_data_folder_is_logged_and_save_still_returns()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("blocked", Stripes(4, 2));
        Select(board, 1);
        board.tiles[0].Paint();
        // A folder in place of the picture file makes the write fail, even for root.
        Directory.CreateDirectory(Path.Combine(game.DataFolder, "blocked.png"));
        // Capturing starts before the save and is read after the flush, so a message logged
        // anywhere in between is caught.
        using var logs = Lumbra.Engine.Diagnostics.Log.Capture();
        board.SaveProgress();
        Assert.True(board.FlushSaves());
        Assert.True(logs.Contains("not saved"));
        Assert.Equal("painting", game.Prefs.GetString("item_status_blocked"));
    }
}
