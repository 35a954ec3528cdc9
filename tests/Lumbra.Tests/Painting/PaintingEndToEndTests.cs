/*
 * Plays two built-in pictures from the first number to the last through simulated input, then
 * checks that the board, the saved state and the completion dialog agree that the picture is
 * finished. For each number the test swipes the palette to the page that holds its button, clicks
 * the button and paints that number's tiles column by column. Runs cuts a column into vertical
 * stretches, and the length of a stretch decides between one stroke and single taps.
 */
using System.Numerics;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.BoardPointer;
namespace Lumbra.Tests.Painting;

/// <summary>A built-in picture painted to the end the way a player does it: palette clicks, page swipes, taps and strokes.</summary>
public class PaintingEndToEndTests
{
    [Theory]
    [InlineData("heart")]
    [InlineData("sailboat")] // fifteen colours: the last number is on the second page
    public void Every_number_chosen_on_the_palette_and_painted_by_hand_finishes_the_picture(string name)
    {
        using var game = new MainSceneHarness();
        var board = game.Open(name, BuiltInPictures.Load(name)!.Value);
        var palette = board.bottomButtons;
        var snap = palette.scrollRect.Object.GetComponent<SnapScrollRect>()!;
        var info = board.GetBottomInfo();
        var perPage = info.row * info.column;
        int taps = 0, strokes = 0, swipes = 0;

        for (var number = 1; number <= board.colors.Count; number++)
        {
            // Numbers count from 1 and pages from 0: with ten buttons to a page, number 10 gives 9
            // / 10 = page 0 and number 11 gives 10 / 10 = page 1.
            var page = (number - 1) / perPage;
            while (snap.index != page)
            {
                var grip = UiDriver.ScreenCenterOf(palette.scrollRect.Object);
                // A drag to the left leads to a later page. The frames after it let the snap come
                // to rest, so that the next index check and the click meet a palette that no
                // longer moves.
                game.Host.Input.Drag(grip, grip + new Vector2(snap.index < page ? -300f : 300f, 0f), 3);
                for (var i = 0; i < 1000 && snap.lerp; i++)
                    game.Host.Step();
                swipes++;
            }
            var button = palette.numButtons[number - 1];
            Assert.False(button.isComplete);
            game.Host.Input.Click(button.Object);
            Assert.Equal(number, GameState.selectedNumber);

            // Runs of three or more in a column are stroked, the rest tapped.
            foreach (var column in board.tiles.Where(t => t.number == number).GroupBy(t => t.x))
            {
                foreach (var run in Runs(column.OrderBy(t => t.y).ToList()))
                {
                    if (run.Count >= 3)
                    {
                        HoldAndStroke(game.Host, board, run);
                        strokes++;
                    }
                    else
                    {
                        foreach (var t in run)
                        {
                            Tap(game.Host, board, t);
                            taps++;
                        }
                    }
                    Assert.All(run, t => Assert.True(t.isPainted, $"tile ({t.x}, {t.y}) of {number}"));
                }
            }
            Assert.True(button.isComplete);
        }

        // Both gestures must have been used, or the picture would have proved only one of them.
        Assert.True(taps > 0 && strokes > 0);
        Assert.Equal(name == "sailboat", swipes > 0);
        Assert.True(board.isGameComplete);
        Assert.Empty(board.notPaintedTiles);
        Assert.Empty(board.errorTiles);
        Assert.False(palette.selectionTr.Object.ActiveInHierarchy);
        Assert.Equal("complete", game.Prefs.GetString("item_status_" + name));
        Assert.Contains(name, ListCodec.Read(game.Prefs.GetString("mywork_items")));
        // The dialog comes with a delay: null means still hidden, false means shown without the
        // replay offer.
        Assert.Null(game.DialogReplay);
        game.Host.StepSeconds(0.35f);
        Assert.False(game.DialogReplay);
    }

    /// <summary>Splits tiles sorted by row into runs of neighbours.</summary>
    private static IEnumerable<List<Tile>> Runs(List<Tile> column)
    {
        var run = new List<Tile>();
        foreach (var t in column)
        {
            // Rows 0, 1, 2, 5, 6 give the runs 0-2 and 5-6. A fresh list starts after each yield
            // because the caller holds the one handed out.
            if (run.Count > 0 && t.y != run[^1].y + 1)
            {
                yield return run;
                run = new List<Tile>();
            }
            run.Add(t);
        }
        if (run.Count > 0)
            yield return run;
    }
}
