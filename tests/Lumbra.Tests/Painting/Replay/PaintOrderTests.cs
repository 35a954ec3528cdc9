/*
 * Checks that the order in which tiles are painted is recorded on disk and played back by the
 * replay, across restarts, lost progress, damaged files and failed writes. The tests open a small
 * picture in a game harness, paint tiles through PaintInOrder and let the recorder's writes reach
 * the disk. ReplayOrder then works the order out of the canvas pixels instead of the file's bytes,
 * so recording, reading and replaying are checked as one chain. Reading order is the expected
 * result wherever there is no usable record.
 */
using Lumbra.Engine.Diagnostics;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Painting.Replay;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting.Replay;

public class PaintOrderTests
{
    /// <summary>
    /// The one clear pixel gives no tile, so the 36 pixels make 35 tiles. The literal 35 throughout
    /// these tests depends on that.
    /// </summary>
    private static readonly (Engine.Images.PixelImage color, Engine.Images.PixelImage gray) Picture =
        Generate(6, (x, y) => x == 0 && y == 5 ? Clear : Palette((x * 7 + y * 3) % 4));

    /// <summary>
    /// Paints directly, without pointer input. Each tile's own number is selected first in the
    /// shared GameState, so that the paint counts as correct instead of marking the tile as an
    /// error.
    /// </summary>
    private static void PaintInOrder(Board board, IEnumerable<int> indices)
    {
        foreach (var i in indices)
        {
            var tile = board.tiles[i];
            GameState.selectedNumber = tile.number;
            // Tile numbers start at 1 while the list of colours starts at 0.
            GameState.selectedColor = board.colors[tile.number - 1];
            tile.Paint();
        }
    }

    /// <summary>Every tile index in a scrambled order that is not the tile order or the reading order.</summary>
    private static int[] Scrambled(int count) => Enumerable.Range(0, count).OrderBy(i => (i * 17 + 5) % count).ToArray();

    /// <summary>
    /// Recovers the order by painting the canvas one step further at a time and looking for the
    /// tile whose pixel changed. It works only while a tile's start colour differs from its
    /// finished colour.
    /// </summary>
    private static List<int> ReplayOrder(string name)
    {
        var picture = ReplayPicture.From(Picture.color, Picture.gray)!;
        var canvas = ReplayCanvas.ForFinished(name, picture);
        var order = new List<int>();
        for (var k = 1; k <= canvas.Count; k++)
        {
            // The copy is needed because the canvas is compared with its own state from before the
            // step.
            var before = (Engine.Images.Rgba8[])canvas.Pixels.Clone();
            canvas.PaintTo(k);
            // TilePixels maps a tile index to its pixel, so the position found is the tile index.
            // A step that changes no tile yields -1, which matches no expected order.
            order.Add(Array.FindIndex(picture.TilePixels, p => !before[p].Equals(canvas.Pixels[p])));
        }
        return order;
    }

    /// <summary>A frame, then the wait for its order to reach the file (written off the game's thread), as the replay waits.</summary>
    private static void StepAndWrite(MainSceneHarness game)
    {
        game.Host.Step();
        game.Board.GetComponent<PaintRecorder>()!.Flush();
    }

    /// <summary>
    /// Rows run from the highest y down, and each row from left to right.
    /// </summary>
    private static int[] ReadingOrder(Board board) =>
        board.tiles.OrderByDescending(t => t.y).ThenBy(t => t.x).Select(t => t.index).ToArray();

    [Fact]
    public void The_order_survives_a_restart_and_a_crash_drops_only_what_the_progress_lost()
    {
        using var folder = new Support.TempFolder();
        // 17 shares no factor with 35, so the sort keys are all different and each tile appears
        // once. The order begins 10, 8, 6, 4, 2, 0, 33.
        var order = Scrambled(35);
        using (var first = new MainSceneHarness(folder: folder))
        {
            PaintInOrder(first.Open("reef", Picture), order.Take(12));
            first.Host.Step();
            // Going back to the main screen is the step the second session leaves out, so these 12
            // tiles are the progress the third session finds.
            first.Controller.OnMainBackClick();
            first.Host.World.Shutdown();
        }
        using (var second = new MainSceneHarness(folder: folder))
        {
            // Painted and recorded, but the app dies before the progress is saved.
            PaintInOrder(second.Open("reef", Picture), order.Skip(12).Take(5));
            // Puts the five extra tiles into the order file, which now holds 17 entries against 12
            // tiles of saved progress.
            StepAndWrite(second);
        }
        using (var third = new MainSceneHarness(folder: folder))
        {
            var board = third.Open("reef", Picture);
            Assert.Equal(12, board.paintedTiles.Count);
            // The five lost tiles are painted again here. Had their old entries stayed, the file
            // would name them twice.
            PaintInOrder(board, order.Skip(12));
            Assert.True(board.isGameComplete);
            third.Host.Step();
            third.Host.World.Shutdown();
        }
        using var fourth = new MainSceneHarness(folder: folder);
        fourth.Open("reef", Picture);
        Assert.Equal(order, ReplayOrder("reef"));
        // Two bytes per tile after the header. Five leftover entries would make the file 10 bytes
        // longer, even if the replay came out right.
        Assert.Equal(PaintOrderFile.HeaderBytes + 35 * 2, new FileInfo(Path.Combine(folder.FullPath, "reef.order")).Length);
    }

    [Fact]
    public void An_old_picture_without_a_record_replays_in_reading_order_and_keeps_that_part_when_continued()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("old", Picture);
        var reading = ReadingOrder(board);
        // Deliberately only a set of tiles: the order they are listed in here is not expected
        // back.
        var before = new[] { 3, 20, 8 };
        // Progress from before recording: three tiles painted, no order file.
        game.Prefs.SetString("game_progress_old", new string(board.tiles.Select(t => before.Contains(t.index) ? '1' : '0').ToArray()));
        game.Reopen();
        board = game.Board;
        var after = Scrambled(35).Where(i => !before.Contains(i)).ToArray();
        PaintInOrder(board, after);
        StepAndWrite(game);
        // The three tiles with no recorded order come first, sorted by reading order, and the 32
        // recorded ones follow as painted.
        Assert.Equal(reading.Where(before.Contains).Concat(after), ReplayOrder("old"));

        // A picture marked complete that was never opened has no order file at all, so the whole
        // replay falls back to reading order.
        game.Prefs.SetString("item_status_never", "complete");
        Assert.Equal(reading, ReplayOrder("never"));
    }

    /// <summary>
    /// Each case damages a valid file of 35 entries. The edits rely on its layout: four tag bytes,
    /// the tile count at byte 4, and two-byte entries from byte 8. Cutting one byte leaves 34
    /// entries and a half, and the tile that does not exist lies outside 0 to 34.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BrokenFiles => new()
    {
        { "cut short", b => b[..^1] },
        { "cut inside its header", b => b[..5] },
        { "empty", _ => [] },
        { "not a paint order file", b => [.. "PNG!"u8, .. b[4..]] },
        { "of a picture of 36 tiles", b => { var c = (byte[])b.Clone(); c[4] = 36; return c; } },
        { "naming a tile twice", b => [.. b, b[8], b[9]] },
        { "naming a tile that does not exist", b => [.. b, 200, 0] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_order_file_is_logged_and_the_replay_goes_in_reading_order(string why, Func<byte[], byte[]> breakIt)
    {
        using var game = new MainSceneHarness();
        var board = game.Open("broken", Picture);
        var reading = ReadingOrder(board);
        PaintInOrder(board, Scrambled(35));
        // The complete file must be on disk before it is read back and damaged.
        StepAndWrite(game);
        var path = PaintOrderFile.PathFor("broken");
        File.WriteAllBytes(path, breakIt(File.ReadAllBytes(path)));

        // Capturing starts only after the damage is done, so the message has to come from the
        // replay's own read.
        using var log = Log.Capture();
        Assert.Equal(reading, ReplayOrder("broken"));
        Assert.True(log.Contains("Paint order of broken ignored"), why + ": " + string.Join("\n", log.Lines));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_ignored_and_a_recording_replaces_a_broken_file()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("odd", Picture);
        // A directory at the file's path makes reading fail in a way that missing or damaged
        // contents do not.
        Directory.CreateDirectory(PaintOrderFile.PathFor("odd"));
        using (var log = Log.Capture())
        {
            Assert.Null(PaintOrderFile.Read("odd", 35));
            Assert.True(log.Contains("Paint order of odd ignored"));
        }
        Directory.Delete(PaintOrderFile.PathFor("odd"));

        // Three bytes are shorter than the header, so nothing in the file can be continued and the
        // recording has to replace it.
        File.WriteAllBytes(PaintOrderFile.PathFor("odd"), [1, 2, 3]);
        var order = Scrambled(35);
        PaintInOrder(board, order);
        StepAndWrite(game);
        Assert.Equal(order, ReplayOrder("odd"));
    }

    [Fact]
    public void An_order_file_that_cannot_be_written_is_tried_again_with_the_next_paint_not_every_frame()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("stuck", Picture);
        var recorder = board.GetComponent<PaintRecorder>()!;
        // A folder where the file goes: neither a rewrite nor an append can write it.
        Directory.CreateDirectory(PaintOrderFile.PathFor("stuck"));
        var order = Scrambled(35);
        using var log = Log.Capture();

        // Each frame's writes are done before the next frame, as frames of a player's pace allow.
        PaintInOrder(board, order.Take(1));
        for (var frame = 0; frame < 100; frame++)
        {
            game.Host.Step();
            recorder.WaitForWrites();
        }
        var failures = log.Lines.Count(l => l.StartsWith("Paint order of stuck not", StringComparison.Ordinal));
        // At least one message shows that the failure is reported. The upper limit leaves room for
        // a few messages from one attempt, while a retry on each of the 100 frames would far
        // exceed it.
        Assert.InRange(failures, 1, 3);

        // Once the file can be written, the next paint writes the whole order.
        Directory.Delete(PaintOrderFile.PathFor("stuck"));
        PaintInOrder(board, order.Skip(1));
        game.Host.Step();
        recorder.Flush();
        // The first tile was painted while writing was impossible, so its presence here shows that
        // the recorder kept it.
        Assert.Equal(order, ReplayOrder("stuck"));
    }

    [Fact]
    public void Deleted_progress_and_a_replay_clear_the_order()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("again", Picture);
        PaintInOrder(board, Scrambled(35).Take(10));
        StepAndWrite(game);
        Assert.True(File.Exists(PaintOrderFile.PathFor("again")));

        board.DeleteProgress();
        Assert.False(File.Exists(PaintOrderFile.PathFor("again")));
        board.ResetVariables();
        // Switching the board off and on starts it afresh after the reset, and game.Board is then
        // read again for the painting.
        board.Object.SetActive(false);
        board.Object.SetActive(true);
        game.Host.Step();
        // This order covers all 35 tiles, including the ten painted before, so any entry left from
        // the first round would show up as a difference.
        var order = Enumerable.Range(0, 35).Reverse().ToArray();
        PaintInOrder(game.Board, order);
        StepAndWrite(game);
        Assert.Equal(order, ReplayOrder("again"));
    }

    [Fact]
    public void A_name_that_is_no_file_name_is_escaped()
    {
        using var game = new MainSceneHarness();
        // One painted tile is enough to make the recorder write a file.
        PaintInOrder(game.Open("../up", Picture), [4]);
        StepAndWrite(game);
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "%2E%2E%2Fup.order")));
        // Unescaped, the name would lead one folder up, so that folder must hold no order file.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(game.DataFolder)!, "*.order"));
    }
}
