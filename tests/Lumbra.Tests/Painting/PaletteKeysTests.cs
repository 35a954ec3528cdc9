/*
 * Drives the palette by keyboard: digits choose a slot on the page in view, and Page Up and Page
 * Down turn pages. TwoPages opens a 20-colour board with 14 buttons on page 1 and 6 on page 2, and
 * its callers dispose the harness it returns. A key's effect is read from GameState and from the
 * scroller's index, which already names the new page before the scrolling ends. Settle is needed
 * only where the resting scroll position is checked.
 */
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Scenes.Overlays;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

public class PaletteKeysTests
{
    /// <summary>20 colours on the 1080-wide canvas: pages of 7 x 2 buttons, numbers 1 to 14 on page 1 and 15 to 20 on page 2.</summary>
    private static (MainSceneHarness game, Board board, SnapScrollRect pages) TwoPages()
    {
        var game = new MainSceneHarness();
        var board = game.Open("keys", Stripes(20, 20));
        var pages = board.bottomButtons.scrollRect.Object.GetComponent<SnapScrollRect>()!;
        // Guards the layout that the expected numbers rest on: with 14 buttons a page, slot 1 of
        // page 2 is number 15.
        Assert.Equal((2, 14), (pages.screens, board.bottomButtons.buttonsPerPage));
        return (game, board, pages);
    }

    /// <summary>Runs frames until the page scroller has come to rest on its page.</summary>
    private static void Settle(MainSceneHarness game, SnapScrollRect pages)
    {
        // The cap of 3600 frames makes a scroller that never rests fail the assertion below
        // instead of hanging the run.
        for (var frame = 0; frame < 3600 && pages.lerp; frame++)
            game.Host.Step();
        Assert.False(pages.lerp);
    }

    /// <summary>
    /// Adds the digit to Digit0, which relies on the digit keys having consecutive values; digit
    /// must be 0 to 9.
    /// </summary>
    private static void PressDigit(MainSceneHarness game, int digit) => game.Host.Input.PressKey(Key.Digit0 + digit);

    /// <summary>
    /// Digit 0 stands for the tenth slot. On page 2, digit 6 gives 14 + 6 = 20, the last number,
    /// while 7 and 0 would give 21 and 24, which don't exist, so number 5 stays selected.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 9, 9)]
    [InlineData(0, 0, 10)]
    [InlineData(1, 1, 15)]
    [InlineData(1, 6, 20)]
    [InlineData(1, 7, 5)] // an empty slot: the selection stays
    [InlineData(1, 0, 5)]
    public void A_digit_selects_the_button_in_its_slot_of_the_page_in_view(int page, int digit, int selected)
    {
        var (game, board, pages) = TwoPages();
        using var _ = game;
        // Starts from number 5, which none of the digits pressed here selects, so an expected 5
        // means that nothing changed.
        game.Host.Input.Click(board.bottomButtons.numButtons[4].Object);
        if (page == 1)
            game.Host.Input.PressKey(Key.PageDown);
        Assert.Equal(page, pages.index);
        // Taken after the click on number 5, so only a sound caused by the digit is counted below.
        var clicks = game.Audio.CountOneShots("button-click");

        PressDigit(game, digit);

        Assert.Equal(selected, GameState.selectedNumber);
        Assert.Equal(board.colors[selected - 1], GameState.selectedColor);
        Assert.Same(board.bottomButtons.numButtons[selected - 1].Object, board.bottomButtons.selectionTr.Object.Parent);
        Assert.Equal(board.TilesOfNumber(selected), board.beingHighlights.ToArray());
        // A digit that selects plays one click sound; an empty slot plays none.
        Assert.Equal(clicks + (selected == 5 ? 0 : 1), game.Audio.CountOneShots("button-click"));
    }

    [Fact]
    public void Page_keys_turn_one_page_and_stop_at_the_ends()
    {
        var (game, _, pages) = TwoPages();
        using var __ = game;
        var changes = new List<int>();
        pages.onPageChanged.AddListener(changes.Add);

        // Already on the first page, so this press must neither move the index nor raise the
        // event.
        game.Host.Input.PressKey(Key.PageUp);
        Assert.Equal(0, pages.index);
        game.Host.Input.PressKey(Key.PageDown);
        Assert.Equal(1, pages.index);
        game.Host.Input.PressKey(Key.PageDown);
        Assert.Equal(1, pages.index);
        Settle(game, pages);
        Assert.Equal(1f, pages.scroll.HorizontalNormalizedPosition, 3);
        game.Host.Input.PressKey(Key.PageUp);
        Settle(game, pages);

        Assert.Equal(0, pages.index);
        Assert.Equal(0f, pages.scroll.HorizontalNormalizedPosition, 3);
        // Four presses raise only two events, as those at either end turn no page.
        Assert.Equal(new[] { 1, 0 }, changes);
    }

    [Fact]
    public void A_finished_numbers_digit_does_nothing()
    {
        // The progress must be stored before Open, under a key that ends in the picture's name.
        // Its 16 digits go column by column, so the second group of four marks number 2 as
        // painted.
        using var game = new MainSceneHarness();
        // Four columns of four tiles, column x carrying number x + 1, number 2 painted.
        game.Prefs.SetString("game_progress_finished", "0000" + "1111" + "0000" + "0000");
        var board = game.Open("finished", Generate(4, (x, _) => Palette(x)));
        Assert.Equal(1, GameState.selectedNumber);

        PressDigit(game, 2);
        Assert.Equal(1, GameState.selectedNumber);
        // Shows that digits do work on this board, so the ignored 2 was due to its finished
        // number.
        PressDigit(game, 3);
        Assert.Equal(3, GameState.selectedNumber);
        Assert.Same(board.bottomButtons.numButtons[2].Object, board.bottomButtons.selectionTr.Object.Parent);
    }

    [Fact]
    public void No_key_reaches_the_palette_while_a_dialog_blocks_input()
    {
        var (game, _, pages) = TwoPages();
        using var __ = game;
        OverlayKit.Build(game.Host.World);
        game.Host.Step();
        DialogController.instance!.ShowYesNoDialog("Leave?", "", null, null);
        // Gives the dialog half a second to open; the next assertion confirms that input is
        // blocked before any key is pressed.
        game.Host.StepSeconds(0.5f);
        Assert.True(game.Host.World.Input.BlockedByOverlay);

        PressDigit(game, 3);
        game.Host.Input.PressKey(Key.PageDown);
        // Had the page key got through, this digit would pick number 15 from page 2.
        PressDigit(game, 1);

        Assert.Equal(1, GameState.selectedNumber);
        Assert.Equal(0, pages.index);

        DialogController.instance.CloseCurrentDialog();
        game.Host.StepSeconds(0.5f);
        Assert.False(game.Host.World.Input.BlockedByOverlay);
        // The same key works again once the dialog has closed, so the block was only temporary.
        PressDigit(game, 3);
        Assert.Equal(3, GameState.selectedNumber);
    }
}
