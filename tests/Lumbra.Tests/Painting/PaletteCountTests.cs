/*
 * Paints small pictures tile by tile through the simulated main scene and compares the count on
 * the palette buttons after each stage. Steps gives numbers 1 to 4 as many tiles as their value,
 * so a fresh board reads 1, 2, 3, 4 and a count that moves on the wrong button stands out. Shown
 * turns the buttons into strings, and TileOf picks the squares to tap. A tap paints only when the
 * tile's number is the selected one, so button clicks come before taps.
 */
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

public class PaletteCountTests
{
    /// <summary>Column x of the picture carries number x + 1; each number has x + 1 tiles (from the bottom), the rest is white.</summary>
    private static readonly (Engine.Images.PixelImage color, Engine.Images.PixelImage gray) Steps =
        Generate(4, (x, y) => y <= x ? Palette(x) : White);

    /// <summary>What each button shows: its count, or "done" when the check mark has taken its place.</summary>
    private static string[] Shown(Board board) => board.bottomButtons.numButtons
        .Select(b => b.checkedIcon.Object.ActiveInHierarchy
            ? (b.remainingText!.Object.ActiveInHierarchy || b.numberText.Object.ActiveInHierarchy ? "both" : "done")
            : b.remainingText!.Object.ActiveInHierarchy ? b.remainingText.Text : "hidden")
        .ToArray();

    /// <summary>
    /// Counts nth from zero in the order of board.tiles, and ElementAt throws when the number has
    /// too few tiles.
    /// </summary>
    private static Tile TileOf(Board board, int number, int nth) => board.tiles.Where(t => t.number == number).ElementAt(nth);

    [Fact]
    public void Each_button_counts_its_unpainted_squares_as_they_are_painted_and_a_wrong_mark_leaves_it_alone()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("counts", Steps);
        Assert.Equal(new[] { "1", "2", "3", "4" }, Shown(board));

        game.Host.Input.Click(board.bottomButtons.numButtons[2].Object);
        BoardPointer.Tap(game.Host, board, TileOf(board, 3, 0));
        // Only number 3 drops, from 3 to 2, because one of its three tiles was painted.
        Assert.Equal(new[] { "1", "2", "2", "4" }, Shown(board));

        // Number 3 is selected: a square of number 4 gets a mark, no paint.
        BoardPointer.Tap(game.Host, board, TileOf(board, 4, 1));
        // The mark proves the tap reached the tile, so the unchanged counts below are not just a
        // missed tap.
        Assert.True(TileOf(board, 4, 1).isErrored);
        Assert.Equal(new[] { "1", "2", "2", "4" }, Shown(board));

        // Finishing number 1 puts its check mark in place of the number and the count.
        game.Host.Input.Click(board.bottomButtons.numButtons[0].Object);
        BoardPointer.Tap(game.Host, board, TileOf(board, 1, 0));
        Assert.Equal(new[] { "done", "2", "2", "4" }, Shown(board));
        // Number 1 had a single tile, so finishing it moved the selection on to number 2.
        Assert.Equal(2, GameState.selectedNumber);
    }

    [Fact]
    public void A_reopened_picture_counts_from_its_stored_progress()
    {
        // Both harnesses use this folder, and the inner block disposes the first before the second
        // opens, so the progress can only come from storage.
        using var folder = new Support.TempFolder();
        using (var first = new MainSceneHarness(folder: folder))
        {
            var board = first.Open("stored", Steps);
            // No button is clicked first, since number 1 is selected when the board opens.
            BoardPointer.Tap(first.Host, board, TileOf(board, 1, 0));
            first.Host.Input.Click(board.bottomButtons.numButtons[3].Object);
            BoardPointer.Tap(first.Host, board, TileOf(board, 4, 0));
            BoardPointer.Tap(first.Host, board, TileOf(board, 4, 2));
            first.Host.Input.Click(board.bottomButtons.numButtons[1].Object);
            // Number 2 is selected here, so this square of number 3 gets a wrong mark, and its
            // count must still be 3 after reopening.
            BoardPointer.Tap(first.Host, board, TileOf(board, 3, 0));
            first.Host.Input.Click(first.Screen.BackButton.Object);
            Assert.False(board.Object.ActiveInHierarchy);
        }

        using var second = new MainSceneHarness(folder: folder);
        var reopened = second.Open("stored", Steps);
        Assert.Equal(new[] { "done", "2", "3", "2" }, Shown(reopened));
        // The check mark covers the count of number 1, so its zero is read from the field.
        Assert.Equal(new[] { 0, 2, 3, 2 }, reopened.bottomButtons.numButtons.Select(b => b.remaining));
    }

    [Fact]
    public void A_resize_keeps_the_counts_and_the_numbers_finished_since_the_load_finished()
    {
        using var game = new MainSceneHarness(1080, 1920);
        var board = game.Open("resized", Steps);
        game.Host.Input.Click(board.bottomButtons.numButtons[1].Object);
        BoardPointer.Tap(game.Host, board, TileOf(board, 2, 0));
        BoardPointer.Tap(game.Host, board, TileOf(board, 2, 1));
        game.Host.Input.Click(board.bottomButtons.numButtons[3].Object);
        BoardPointer.Tap(game.Host, board, TileOf(board, 4, 3));
        Assert.Equal(new[] { "1", "done", "3", "3" }, Shown(board));

        // Swaps width and height, turning the portrait screen to landscape with number 2 finished
        // and number 4 partly painted.
        game.Host.World.Screen.SetSize(1920, 1080);
        game.Host.StepFrames(2);

        Assert.Equal(new[] { "1", "done", "3", "3" }, Shown(board));
        // Number 2 was finished after loading, so its button must still refuse clicks after the
        // resize.
        Assert.False(board.bottomButtons.numButtons[1].Object.GetComponent<Button>()!.Interactable);
        Assert.Equal(4, GameState.selectedNumber);
    }
}
