/*
 * Checks the palette's page layout, button colours, check marks and selection against boards
 * opened in the simulated main scene. Layout tests fix the canvas width through NarrowOrWide,
 * because the column count and cell size follow from it. The other tests click buttons and tap
 * tiles, then compare the palette with GameState, the board's highlights and the click sounds.
 * GameState is static, so its values outlive a single board, and one test relies on that. Progress
 * or status put into Prefs must be there before Open, under a key ending in the picture's name.
 */
using System.Numerics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

public class PaletteTests
{
    /// <summary>A painting screen whose canvas is <paramref name="canvasWidth"/> units wide and 1920 high.</summary>
    private static MainSceneHarness NarrowOrWide(int canvasWidth)
    {
        var game = new MainSceneHarness(width: canvasWidth, height: 1920);
        game.Screen.Canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        // A match of 1 scales by height alone, so the canvas keeps its 1920 units of height and
        // its width follows the screen; the assertion confirms both.
        game.Screen.Canvas.Match = 1f;
        Assert.Equal(new Vector2(canvasWidth, 1920f), game.Screen.Canvas.Size);
        return game;
    }

    private static RectTransform RectOf(Engine.Core.SceneObject o) => o.GetComponent<RectTransform>()!;

    /// <summary>
    /// The cell is the width divided by the columns: 1080 / 7 = 154.2857 and 600 / 5 = 120. Twenty
    /// colours need two pages of 2 x 7 slots, leaving 28 - 20 = 8 empty; four colours on one row of
    /// five leave 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 20, 7, 154.2857f, 2, 2, 8)]
    [InlineData(600, 4, 5, 120f, 1, 1, 1)]
    public void Pages_hold_the_numbers_in_order_and_leave_the_rest_empty(int width, int colors, int columns, float cell, int rows, int pages, int emptySlots)
    {
        using var game = NarrowOrWide(width);
        // As many columns as colours, so each number owns exactly one column of tiles.
        var board = game.Open("pages", Stripes(colors, colors));
        var palette = board.bottomButtons;
        var info = board.GetBottomInfo();
        Assert.Equal((columns, rows, pages), (info.column, info.row, info.numGrids));
        Assert.Equal(cell, info.cellSize, 3);

        var view = palette.scrollRect.RectTransform;
        Assert.Equal(width, view.Size.X, 3);
        Assert.Equal(cell * rows, view.Size.Y, 3);
        // The selection frame is square and as large as one cell.
        Assert.Equal(cell, palette.selectionTr.Size.X, 3);
        Assert.Equal(cell, palette.selectionTr.Size.Y, 3);
        var content = palette.scrollRect.Content!;
        // The content is as wide as its pages laid side by side, 2160 for two pages of 1080.
        Assert.Equal(width * pages, content.Size.X, 3);
        Assert.Equal(cell * rows, content.Size.Y, 3);

        var pageObjects = content.Object.Children;
        Assert.Equal(pages, pageObjects.Count);
        var perPage = rows * columns;
        // Runs on across the pages, while slot starts again at 0 on each one.
        var number = 1;
        for (var i = 0; i < pages; i++)
        {
            var page = RectOf(pageObjects[i]);
            // Positions are taken relative to the content's left edge, so the scroll offset
            // doesn't matter.
            Assert.Equal(width * i, page.CanvasRect.XMin - content.CanvasRect.XMin, 3);
            Assert.Equal(width, page.Size.X, 3);
            Assert.Equal(cell * rows, page.Size.Y, 3);
            var slot = 0;
            foreach (var o in pageObjects[i].Children)
            {
                var button = o.GetComponent<NumberButton>()!;
                Assert.Equal(number, button.number);
                Assert.Same(button, palette.numButtons[number - 1]);
                Assert.Equal(board.colors[number - 1], button.color);
                // The button's cell, counted from the page's upper left row by row.
                var r = RectOf(o).CanvasRect;
                // Rounding absorbs the float error of cells such as 154.2857, where a plain cast
                // could drop to the column before.
                var column = (int)MathF.Round((r.XMin - page.CanvasRect.XMin) / cell);
                // Measured down from the page's top edge, since y grows upwards. In a seven-column
                // page, slot 7 must land in row 1, column 0.
                var row = (int)MathF.Round((page.CanvasRect.YMax - r.YMax) / cell);
                Assert.Equal(slot, row * columns + column);
                Assert.Equal(cell, r.Width, 3);
                Assert.Equal(cell, r.Height, 3);
                slot++;
                number++;
            }
            // Only the last page may be short: with 20 numbers it holds 6 of its 14 slots.
            if (i < pages - 1)
                Assert.Equal(perPage, slot);
            else
                Assert.Equal(emptySlots, perPage - slot);
        }
        // The counter ends one past the last number, so no button is missing or repeated.
        Assert.Equal(colors + 1, number);
        Assert.Equal(colors, palette.numButtons.Count);
    }

    /// <summary>
    /// The two middle colours count as light and the outer two as dark; a grey level of exactly 0.5
    /// already belongs to the light side.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)] // black
    [InlineData(255, 255, 0, true)] // pure yellow: grey level 0.886
    [InlineData(22, 206, 0, true)] // grey level exactly 0.5
    [InlineData(233, 49, 255, false)] // grey level just under 0.5
    public void Dark_buttons_get_white_ink_and_the_white_frame_light_ones_black(byte r, byte g, byte b, bool light)
    {
        using var game = new MainSceneHarness();
        var swatch = new Rgba8(r, g, b);
        // Number 1 is the swatch's single tile at (0, 0); number 2 fills the rest.
        var board = game.Open("ink", FromRows(new[] { Red, Red }, new[] { swatch, Red }));
        var palette = board.bottomButtons;
        var button = palette.numButtons[0];
        var ink = light ? Color.Black : Color.White;
        Assert.Equal(ink, button.numberText.Color);

        // Number 1 is selected on opening, so the selection first moves away; the next click then
        // really selects it and colours the frame.
        game.Host.Input.Click(palette.numButtons[1].Object);
        game.Host.Input.Click(button.Object);
        Assert.Equal(1, GameState.selectedNumber);
        Assert.Same(button.Object, palette.selectionTr.Object.Parent);
        // The frame follows the same choice as the ink: black on a light button, white on a dark
        // one.
        Assert.Equal(light ? palette.selectionBlackColor : palette.selectionWhiteColor, palette.selectionTr.Object.GetComponent<Image>()!.Color);

        // The swatch has one tile, so this single tap finishes number 1 and swaps its number for
        // the check mark.
        BoardPointer.Tap(game.Host, board, BoardPointer.TileOf(board, 0, 0));
        Assert.True(button.isComplete);
        Assert.True(button.checkedIcon.Object.ActiveInHierarchy);
        Assert.False(button.numberText.Object.ActiveInHierarchy);
        // The check mark takes over the ink colour that the number had.
        Assert.Equal(ink, button.checkedIcon.Color);
    }

    [Fact]
    public void The_check_mark_takes_thirty_eight_hundredths_of_the_button_and_keeps_its_aspect()
    {
        // A canvas 500 wide has five columns, which makes the button 100 x 100 and the percentages
        // easy to read.
        using var game = NarrowOrWide(500);
        var board = game.Open("check", FromRows(new[] { Blue, Green }, new[] { Red, Yellow }));
        var button = board.bottomButtons.numButtons[0];
        Assert.Equal(new Vector2(100f, 100f), RectOf(button.Object).Size);
        // Gives the icon an uneven 5:4 shape before the number is finished, so a lost aspect ratio
        // would show.
        button.checkedIcon.RectTransform.Size = new Vector2(50f, 40f);

        BoardPointer.Tap(game.Host, board, BoardPointer.TileOf(board, 0, 0));

        Assert.True(button.isComplete);
        var size = button.checkedIcon.RectTransform.Size;
        // The width is 0.38 x 100 = 38, and the height follows the icon's shape: 38 x 40 / 50 =
        // 30.4.
        Assert.Equal(38f, size.X, 4);
        Assert.Equal(30.4f, size.Y, 4);
    }

    [Fact]
    public void Clicking_a_button_selects_its_number_moves_the_frame_and_highlights_its_tiles()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("select", Stripes(10, 5));
        var palette = board.bottomButtons;
        Assert.Equal(1, GameState.selectedNumber);
        var three = palette.numButtons[2];
        // Sounds are compared with this starting count, so earlier ones don't matter.
        var clicks = game.Audio.CountOneShots("button-click");

        game.Host.Input.Click(three.Object);

        Assert.Equal(3, GameState.selectedNumber);
        Assert.Equal(board.colors[2], GameState.selectedColor);
        // The frame is moved by making it a child of the chosen button; the centres compared below
        // show that it also sits over it.
        Assert.Same(three.Object, palette.selectionTr.Object.Parent);
        Assert.True(palette.selectionTr.Object.ActiveInHierarchy);
        var frame = palette.selectionTr.ScreenRect;
        var target = RectOf(three.Object).ScreenRect;
        Assert.Equal(target.Center.X, frame.Center.X, 2);
        Assert.Equal(target.Center.Y, frame.Center.Y, 2);
        var threes = board.tiles.Where(t => t.number == 3).ToArray();
        Assert.Equal(threes, board.beingHighlights.ToArray());
        // Four vertices per highlighted tile: the stripe is 2 columns of 10 tiles, so 20 tiles
        // give 80 vertices.
        Assert.Equal(threes.Length * 4, board.highlightMesh!.VertexCount);
        Assert.Equal(clicks + 1, game.Audio.CountOneShots("button-click"));
        // Choosing a number must leave the tiles untouched, with neither paint nor error marks.
        Assert.All(board.tiles, t => Assert.False(t.isPainted || t.isErrored));
    }

    /// <summary>
    /// Number 2 is finished either by stored progress or by painting it here, and both ways must
    /// leave the button in the same state.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_button_shows_its_check_and_ignores_clicks(bool finishedBeforeLoading)
    {
        using var game = new MainSceneHarness();
        // Four columns of four tiles; column x carries number x + 1.
        if (finishedBeforeLoading)
            game.Prefs.SetString("game_progress_done", "0000" + "1111" + "0000" + "0000");
        var board = game.Open("done", Generate(4, (x, _) => Palette(x)));
        var palette = board.bottomButtons;
        var two = palette.numButtons[1];
        if (!finishedBeforeLoading)
        {
            game.Host.Input.Click(two.Object);
            // The tiles are collected into an array before the first tap, so painting can't
            // disturb the enumeration.
            foreach (var t in board.tiles.Where(t => t.number == 2).ToArray())
                BoardPointer.Tap(game.Host, board, t);
            // Finishing number 2 can move the selection on, so this click brings both cases to
            // number 1 before the shared checks.
            game.Host.Input.Click(palette.numButtons[0].Object);
        }
        Assert.True(two.isComplete);
        Assert.True(two.checkedIcon.Object.ActiveInHierarchy);
        Assert.False(two.numberText.Object.ActiveInHierarchy);
        Assert.Equal(1, GameState.selectedNumber);
        var clicks = game.Audio.CountOneShots("button-click");

        // The finished button must ignore this click completely: selection, colour, frame,
        // highlights and sound count stay as they were.
        game.Host.Input.Click(two.Object);

        Assert.Equal(1, GameState.selectedNumber);
        Assert.Equal(board.colors[0], GameState.selectedColor);
        Assert.Same(palette.numButtons[0].Object, palette.selectionTr.Object.Parent);
        Assert.Equal(board.tiles.Where(t => t.number == 1), board.beingHighlights.ToArray());
        Assert.Equal(clicks, game.Audio.CountOneShots("button-click"));
    }

    [Fact]
    public void Loading_with_no_number_to_select_leaves_the_frame_hidden_and_the_selection_alone()
    {
        using var game = new MainSceneHarness();
        // Marks the picture as complete before it is opened, so the load finds no unfinished
        // number to select.
        game.Prefs.SetString("item_status_framed", "complete");
        var chosen = new Color(0.2f, 0.4f, 0.6f, 1f);
        // Recognisable values set before Open; if loading wrote to the selection, the comparisons
        // below would fail.
        GameState.selectedNumber = 3;
        GameState.selectedColor = chosen;

        var board = game.Open("framed", FromRows(new[] { Blue, Green }, new[] { Red, Yellow }));

        var palette = board.bottomButtons;
        // The palette reports -1 for no selection, while GameState keeps the number and colour it
        // held before.
        Assert.Equal(-1, palette.selectedNumber);
        Assert.Equal(4, palette.numButtons.Count);
        Assert.False(palette.selectionTr.Object.ActiveInHierarchy);
        Assert.Equal(3, GameState.selectedNumber);
        Assert.Equal(chosen, GameState.selectedColor);
        Assert.All(palette.numButtons, b => Assert.True(b.checkedIcon.Object.ActiveInHierarchy));
    }
}
