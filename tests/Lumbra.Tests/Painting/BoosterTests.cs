/*
 * Plays the two paid helpers on a live board and checks the squares they paint, the coins they
 * take and what is saved. The bucket is armed by its button and spends its coin on the next tapped
 * square's region, while the wand paints the selected number as soon as its button is clicked.
 * Open stores the coin count before the scene loads and hands the harness to the test, which
 * disposes it. The wand test also reads the recorded painting order back through the replay.
 */
using Lumbra.Ads;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Painting.Replay;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.BoardPointer;
using static Lumbra.Tests.Painting.PictureFactory;
using static Lumbra.Tests.Support.MainSceneHarness;
namespace Lumbra.Tests.Painting;

public class BoosterTests
{
    // Two separate areas of number 1 (left column and right column) around a middle of number 2.
    private static readonly (Engine.Images.PixelImage color, Engine.Images.PixelImage gray) Islands =
        Generate(8, (x, y) => x is 0 or 1 || x is 6 or 7 ? Red : y == 3 ? Green : Blue);

    /// <summary>
    /// Coins are written before the scene opens, so the controller starts with them, and one frame
    /// runs before the boosters are fetched. The caller owns the returned harness and must dispose
    /// it.
    /// </summary>
    private static (MainSceneHarness game, Board board, Boosters boosters) Open(int coins, string name = "islands")
    {
        var game = new MainSceneHarness(540, 960, coinsRow: true);
        game.Prefs.SetInt(CoinsController.CoinsKey, coins);
        var board = game.Open(name, Islands);
        game.Host.Step();
        return (game, board, board.GetComponent<Boosters>()!);
    }

    [Fact]
    public void The_bucket_paints_the_touched_squares_region_only_as_one_saved_step_and_then_costs_its_price()
    {
        var (game, board, boosters) = Open(coins: 2);
        using (game)
        {
            var left = board.tiles.First(t => t.x == 0);
            var number = left.number;
            // A number other than the touched square's is selected on purpose: the bucket has to
            // follow the square, not the selection.
            Select(board, number == 1 ? 2 : 1);
            boosters.OnBucketClick();
            Assert.True(boosters.BucketArmed);
            Tap(game.Host, board, left);

            Assert.False(boosters.BucketArmed);
            var painted = board.tiles.Where(t => t.isPainted).ToList();
            // Number 1 covers four columns of 8, but only the left two are joined to the touched
            // square, so 16 of its 32 squares are expected.
            Assert.Equal(board.tiles.Count(t => t.number == number && t.x <= 1), painted.Count);
            Assert.All(painted, t => Assert.True(t.x <= 1 && t.number == number));
            Assert.Empty(board.errorTiles);
            Assert.Equal(1, boosters.coins.coins);
            // The spent coin and the painted squares are already in the preferences here, without
            // the test asking for a save.
            Assert.Equal(1, game.Prefs.GetInt(CoinsController.CoinsKey));
            var progress = game.Prefs.GetString("game_progress_islands");
            Assert.Equal(painted.Count, progress.Count(c => c == '1'));

            // A second tap paints as usual: the bucket was used up.
            var other = board.tiles.First(t => t.x == 7);
            // This square is also number 1 while 2 is selected, so an ordinary tap leaves it
            // unpainted. A bucket still armed would fill the 16 squares on the right and change
            // the count.
            Tap(game.Host, board, other);
            Assert.Equal(painted.Count, board.tiles.Count(t => t.isPainted));
        }
    }

    [Fact]
    public void The_wand_paints_every_square_of_the_selected_number_and_finishing_the_picture_earns_a_coin()
    {
        var (game, board, boosters) = Open(coins: 9);
        using (game)
        {
            // Ascending order fixes which number the first wand paints, and the replay check below
            // depends on it.
            var numbers = board.tiles.Select(t => t.number).Distinct().Order().ToList();
            foreach (var n in numbers)
            {
                Select(board, n);
                boosters.OnWandClick();
            }
            Assert.True(board.isGameComplete);
            Assert.All(board.tiles, t => Assert.True(t.isPainted));
            // Three numbers at 3 coins each use up all 9, and the finished picture pays 1 back, so
            // 1 is left.
            Assert.Equal(9 - 3 * numbers.Count + 1, boosters.coins.coins);
            Assert.Equal("complete", game.Prefs.GetString("item_status_islands"));

            // The replay paints the wand's squares number by number, as they were painted. The order
            // is written off the game's thread: read, as the replay reads it, once it is written.
            game.Host.Step();
            board.GetComponent<Lumbra.Painting.Replay.PaintRecorder>()!.Flush();
            var picture = ReplayPicture.From(Islands.color, Islands.gray)!;
            var canvas = ReplayCanvas.ForFinished("islands", picture);
            Assert.Equal(board.tiles.Count, canvas.Count);
            // A copy is taken because PaintTo may write into the same pixel array, and comparing
            // that array with itself would show no change.
            var start = (Engine.Images.Rgba8[])canvas.Pixels.Clone();
            // The replay is advanced by as many squares as the first number has, 32 here, which is
            // the first wand's whole share.
            canvas.PaintTo(board.tiles.Count(t => t.number == numbers[0]));
            var changed = Enumerable.Range(0, start.Length).Where(i => !start[i].Equals(canvas.Pixels[i])).ToHashSet();
            // A tile's index leads to its pixel in the picture, which puts both sets in pixel
            // positions. SetEquals fails on a missing square as well as on an extra one.
            var firstWand = board.tiles.Where(t => t.number == numbers[0]).Select(t => picture.TilePixels[t.index]).ToHashSet();
            Assert.True(firstWand.SetEquals(changed), $"the first wand's squares come first in the replay: {changed.Count} changed, {firstWand.Count} expected, {firstWand.Intersect(changed).Count()} shared");
        }
    }

    [Theory]
    [InlineData("bucket")]
    [InlineData("wand")]
    public void Too_few_coins_paint_nothing_and_say_how_to_earn_one(string help)
    {
        // One coin short in both cases: the bucket costs 1 and the wand 3.
        var (game, board, boosters) = Open(coins: help == "bucket" ? 0 : 2);
        using (game)
        {
            // The selected number still has unpainted squares, so only the lack of coins can stop
            // the wand.
            Select(board, board.tiles[0].number);
            if (help == "bucket")
                boosters.OnBucketClick();
            else
                boosters.OnWandClick();
            game.Host.Step();
            Assert.False(boosters.BucketArmed);
            Assert.DoesNotContain(board.tiles, t => t.isPainted);
            Assert.Equal(Boosters.NoVideoYet, MainSceneHarness.ToastText());

            // With a video ready, it is offered instead.
            boosters.coins.botonRecompensa!.SetActive(true);
            if (help == "bucket")
                boosters.OnBucketClick();
            else
                boosters.OnWandClick();
            game.Host.Step();
            Assert.True(DialogController.instance!.IsDialogShowing());
            // The offer alone paints nothing, as no video has been watched yet.
            Assert.DoesNotContain(board.tiles, t => t.isPainted);
        }
    }

    [Fact]
    public void A_wand_on_a_number_with_nothing_left_costs_nothing()
    {
        var (game, board, boosters) = Open(coins: 5);
        using (game)
        {
            var number = board.tiles[0].number;
            Select(board, number);
            foreach (var t in board.tiles.Where(t => t.number == number).ToList())
                Tap(game.Host, board, t);
            // Selected again so that the wand is aimed at the finished number, wherever the taps
            // left the selection.
            Select(board, number);
            boosters.OnWandClick();
            // Five coins would cover the price of 3, so an unchanged balance shows that the wand
            // had nothing to paint.
            Assert.Equal(5, boosters.coins.coins);
            Assert.Equal(board.tiles.Count(t => t.number == number), board.tiles.Count(t => t.isPainted));
        }
    }
}
