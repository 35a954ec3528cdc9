/*
 * Drives the library page through MainSceneHarness and checks how choosing a theme chip changes
 * the visible cells, the chip colours and the grid's layout. Some tests fetch the six-entry
 * catalogue in RemoteEntries, which ServeRemote puts on the harness's server; the others use the
 * packaged catalogue, with PackagedNames giving the expected cells. A test finds the row with
 * ChipRow, clicks a chip, and compares ShownNames with the names that belong to the theme.
 * AssertGridHoldsShownCellsWithoutGaps then checks the geometry.
 */
using System.Numerics;
using System.Text.Json;
using Lumbra.Engine.Images;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;
using Lumbra.Library;
using Lumbra.Scenes;
using Lumbra.Tests.Library;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;
using Lumbra.Ui;
namespace Lumbra.Tests.Home;

/// <summary>The library's theme chips: which cells each one shows, the grid around them, the row itself.</summary>
public class ThemeChipTests
{
    /// <summary>A remote catalogue: two animals (one spelled loosely), a food, and three entries of no theme the chips know.</summary>
    private static readonly object[] RemoteEntries =
    [
        new { itemName = "fox", colorImageUrl = "img/fox_c.png", grayImageUrl = "img/fox_g.png", videoToUnlock = false, theme = "animals" },
        new { itemName = "owl", colorImageUrl = "img/owl_c.png", grayImageUrl = "img/owl_g.png", videoToUnlock = false, theme = " Animals" },
        new { itemName = "pie", colorImageUrl = "img/pie_c.png", grayImageUrl = "img/pie_g.png", videoToUnlock = false, theme = "food" },
        MainSceneHarness.Entry("kite"),
        new { itemName = "rock", colorImageUrl = "img/rock_c.png", grayImageUrl = "img/rock_g.png", videoToUnlock = false, theme = "sports" },
        new { itemName = "cup", colorImageUrl = "img/cup_c.png", grayImageUrl = "img/cup_g.png", videoToUnlock = false, theme = 7 },
    ];

    /// <summary>
    /// Must list the same names as RemoteEntries: ServeRemote serves pictures by these names and
    /// waits for this many cells, so a name missing here would leave its entry without a picture.
    /// </summary>
    private static readonly string[] RemoteNames = ["fox", "owl", "pie", "kite", "rock", "cup"];

    /// <summary>
    /// Taken from the light palette, yet also compared after the switch to dark mode, so both
    /// palettes have to agree on this colour.
    /// </summary>
    private static readonly Color Accent = ThemePalette.Light[ThemeColor.Accent];

    /// <summary>
    /// The expected lists show that " Animals" counts as animals despite its space and capital,
    /// while a missing theme, the unknown "sports" and the number 7 leave kite, rock and cup
    /// visible only when nothing is filtered.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "fox", "owl", "pie", "kite", "rock", "cup" })]
    [InlineData("animals", new[] { "fox", "owl" })]
    [InlineData("food", new[] { "pie" })]
    [InlineData("fantasy", new[] { "fox", "owl", "pie", "kite", "rock", "cup" })] // no entry has it: no chip, nothing filtered
    public void A_chip_shows_the_cells_of_its_theme_and_entries_without_one_only_under_all(string theme, string[] shown)
    {
        using var library = ServeRemote(delay: TimeSpan.Zero);
        var row = ChipRow(library.Controller);
        // Each theme's chip counts its pictures; the Today chip comes first.
        Assert.Equal(["Today", "All", "Animals 2", "Food 1"], ChipNames(row));

        var chip = row.ChipOf(theme);
        // A theme without pictures has no chip to click, so that case goes to the filter directly,
        // as a remembered choice of a vanished theme might.
        Assert.Equal(theme != "fantasy", chip != null);
        if (chip != null)
            library.Host.Input.Click(chip.Object);
        else
            row.filter.Choose(theme);
        library.Host.Step();

        Assert.Equal(shown.Order(), ShownNames(library.Controller).Order());
        // Filtering hides cells but does not remove them: the grid still holds the six names
        // whichever chip is chosen.
        Assert.Equal(RemoteNames.Order(), library.GridNames.Order());
        // Choosing a theme without entries falls back to the All chip, whose key is the empty
        // string.
        var highlighted = theme == "fantasy" ? "" : theme;
        Assert.Equal(Accent, row.ChipOf(highlighted)!.GetComponent<Image>()!.Color);
        Assert.All(row.filter.Choices.Where(t => t != highlighted), t => Assert.NotEqual(Accent, row.ChipOf(t)!.GetComponent<Image>()!.Color));
        AssertGridHoldsShownCellsWithoutGaps(library.Controller);
    }

    [Fact]
    public void A_chips_count_follows_a_catalogue_that_brings_more_pictures_of_its_theme()
    {
        using var library = ServeRemote(delay: TimeSpan.Zero);
        var row = ChipRow(library.Controller);
        library.Host.Input.Click(row.ChipOf("animals")!.Object);
        // The second catalogue repeats fox and adds elk. Fox must not be counted or added twice,
        // so animals go from 2 to 3 and the grid from 6 to 7 cells.
        library.Server.Map("/more.json", 200, JsonSerializer.Serialize(new
        {
            items = new object[] { RemoteEntries[0], new { itemName = "elk", colorImageUrl = "img/elk_c.png", grayImageUrl = "img/elk_g.png", videoToUnlock = false, theme = "animals" } },
        }), "application/json");
        library.ServePictures("elk");
        library.Fetch(library.Server.Url("/more.json"));
        library.StepUntil(() => library.Grid.Children.Count == RemoteNames.Length + 1, "the new cell");
        library.Host.Step();

        Assert.Equal(["Today", "All", "Animals 3", "Food 1"], ChipNames(row));
        // The chip was chosen before the second fetch; the new count must not cost it its
        // highlight, and elk must pass the filter without another click.
        Assert.Equal(Accent, row.ChipOf("animals")!.GetComponent<Image>()!.Color);
        Assert.Equal(["elk", "fox", "owl"], ShownNames(library.Controller).Order());
    }

    [Fact]
    public void Cells_whose_pictures_arrive_after_a_choice_are_filtered_and_none_is_left_waiting()
    {
        // Not waiting, with pictures delayed by 150 ms, lets the chip be clicked as soon as the
        // catalogue has produced it, while cells are still without pictures.
        using var library = ServeRemote(delay: TimeSpan.FromMilliseconds(150), wait: false);
        var row = ChipRow(library.Controller);
        library.StepUntil(() => row.ChipOf("animals") != null, "the animals chip");
        library.Host.Input.Click(row.ChipOf("animals")!.Object);

        library.StepUntil(() => library.Grid.Children.Count == RemoteNames.Length, "every cell in the grid");
        library.Host.Step();
        Assert.Equal(["fox", "owl"], ShownNames(library.Controller).Order());
        // Cells outside the chosen theme must finish loading as well. If hiding them stalled their
        // downloads, they would stay in the waiting area and keep download slots in use.
        Assert.Empty(library.Waiting.Children);
        Assert.Equal(0, library.Controller.pictureDownloads.InUse);

        // Back to all: the cells hidden meanwhile show their pictures.
        library.Host.Input.Click(row.ChipOf("")!.Object);
        Assert.All(MainSceneHarness.Cells(library.Controller.gridLayout!), c =>
        {
            Assert.True(c.Object.ActiveInHierarchy, c.itemName);
            Assert.Same(c.grayImage, c.image.Picture);
        });
    }

    /// <summary>
    /// Runs as one long session because each stage builds on the choice made before it: food is
    /// clicked once, then has to hold through the resize, the palette change and the restart.
    /// </summary>
    [Fact]
    public void The_built_in_catalogue_gets_a_chip_per_theme_in_order_and_a_chip_filters_scrolls_up_survives_a_resize_a_palette_change_and_a_restart()
    {
        using var folder = new Support.TempFolder();
        var food = PackagedNames("food");
        // The block disposes the first home before a second one opens the same folder; the folder
        // itself outlives both, so it can carry the preferences across.
        using (var home = MainSceneHarness.Home(folder: folder))
        {
            home.ShowLibrary();
            var row = ChipRow(home.Controller);
            // Expected chips keep the order of PictureThemes.Order and skip themes that have no
            // packaged picture.
            var themes = PictureThemes.Order.Where(t => PackagedNames(t).Count > 0).ToList();
            // These literal counts pin the packaged catalogue, so adding an animal or food picture
            // means changing them; the next check derives its counts from the file.
            Assert.Equal(["Today", "All", "Animals 9", "Food 7"], ChipNames(row).Take(4));
            Assert.Equal(["Today", "All", .. themes.Select(t => ThemeChipRow.ChipText(t, PackagedNames(t).Count))], ChipNames(row));
            Assert.Equal(BuiltInPictures.Names().Count, ShownNames(home.Controller).Count);
            var scroll = home.Controller.gridLayout!.Object.Parent!.GetComponent<ScrollRect>()!;
            // Scrolls away from the top first, so that finding the position at 0 after the click
            // shows that the choice scrolled the list back.
            scroll.ContentPosition = new Vector2(0f, 900f);
            home.Host.Step();

            home.Host.Input.Click(row.ChipOf("food")!.Object);
            home.Host.Step();
            Assert.Equal(food.Order(), ShownNames(home.Controller).Order());
            Assert.Equal(0f, scroll.ContentPosition.Y);
            Assert.Equal("food", home.World.Prefs.GetString(ThemeFilter.ThemePref));
            AssertGridHoldsShownCellsWithoutGaps(home.Controller);

            home.World.Screen.SetSize(1600, 1000);
            home.Host.Step();
            // Makes sure the new width really changes the column count from 3. Otherwise the gap
            // check that follows would not exercise a new layout.
            Assert.NotEqual(3, home.Controller.gridLayout!.Columns);
            Assert.Equal(food.Order(), ShownNames(home.Controller).Order());
            AssertGridHoldsShownCellsWithoutGaps(home.Controller);

            // The dark palette recolours the chips and keeps the shown one's accent.
            Theme.Of(home.World).SetMode(ThemeMode.Dark);
            Assert.Equal(Accent, row.ChipOf("food")!.GetComponent<Image>()!.Color);
            Assert.Equal(ThemePalette.Dark[ThemeColor.Surface], row.ChipOf("")!.GetComponent<Image>()!.Color);
            Assert.Equal(ThemePalette.Dark[ThemeColor.HomeInk], row.ChipOf("")!.Object.GetComponentInChildren<Label>()!.Color);

            // The chips belong to the library page only.
            home.ClickTab(GameController.MyWorkTab);
            Assert.False(row.Object.ActiveInHierarchy);
            home.ClickTab(GameController.CreateTab);
            Assert.False(row.Object.ActiveInHierarchy);
            // The restart below reads the choice from disk, so the preferences have to be written
            // before this home is disposed.
            Assert.True(home.World.Prefs.Save());
        }

        using (var again = MainSceneHarness.Home(folder: folder))
        {
            again.ShowLibrary();
            again.Host.Step();
            // No chip is clicked in the second session: the food filter can come only from the
            // saved preference.
            Assert.Equal(food.Order(), ShownNames(again.Controller).Order());
            Assert.Equal(Accent, ChipRow(again.Controller).ChipOf("food")!.GetComponent<Image>()!.Color);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_row_scrolls_sideways_under_the_wheel_with_or_without_shift_and_under_a_drag_that_picks_no_chip(bool shift)
    {
        using var home = MainSceneHarness.Home();
        home.ShowLibrary();
        var row = ChipRow(home.Controller);
        var strip = row.Object.GetComponent<RectTransform>()!;
        // Precondition for the rest of the test: a row that fits its strip would have nothing to
        // scroll.
        Assert.True(row.content.Rect.Width > strip.Rect.Width, "at 1080 units the chips do not fit");
        var at = strip.ScreenCenter;
        home.Host.Input.SetPointer(at);
        if (shift)
            home.Host.Input.HoldKey(Key.LeftShift);
        home.Host.Input.Wheel(-2f);
        home.Host.Step();
        // Sets the wheel back to zero after a single frame, so the half second that follows lets
        // the row settle without further wheel input.
        home.Host.Input.Wheel(0f);
        home.Host.Input.ReleaseKey(Key.LeftShift);
        home.Host.StepSeconds(0.5f);
        // A negative X means the content has moved left; the drag below has to push it past this
        // value.
        var wheeled = row.content.AnchoredPosition.X;
        Assert.True(wheeled < -100f, $"the wheel moved the chips left, to {wheeled}");

        home.Host.Input.Drag(at, at + new Vector2(-300f, 0f));
        home.Host.StepSeconds(1f);
        Assert.True(row.content.AnchoredPosition.X < wheeled, "the drag moved them further");
        // Dragged to the end, the last chip's right edge stops at the row's margin.
        home.Host.Input.Drag(at, at + new Vector2(-2000f, 0f));
        home.Host.StepSeconds(1f);
        // The last theme in PictureThemes.Order must have a chip, and that chip is taken as the
        // right end of the row.
        var last = row.ChipOf(PictureThemes.Order[^1])!.GetComponent<RectTransform>()!.CanvasRect;
        Assert.Equal(strip.CanvasRect.XMax - ThemeChipRow.Margin, last.XMax, 1);
        // The drags began on the strip's centre, among the chips. An unchanged filter shows that
        // releasing the pointer did not count as a click.
        Assert.Equal("", row.filter.Shown);
        Assert.Equal(BuiltInPictures.Names().Count, ShownNames(home.Controller).Count);
    }

    /// <summary>
    /// Starts the fetch of the six-entry catalogue and returns the harness, which the caller
    /// disposes. With wait set to false it returns while the fetch is still running, so the caller
    /// has to step the host itself.
    /// </summary>
    private static MainSceneHarness ServeRemote(TimeSpan delay, bool wait = true)
    {
        var library = MainSceneHarness.Library();
        library.Server.Map("/catalogue.json", 200, JsonSerializer.Serialize(new { items = RemoteEntries }), "application/json");
        foreach (var name in RemoteNames)
            library.ServePictures(name, delay: delay);
        var fetch = library.Controller.StartRoutine(library.Controller.GetDataFromServer(library.Server.Url("/catalogue.json")));
        if (wait)
        {
            // The end of the fetch alone is not enough, nor is the cell count: both are required
            // before the extra step that lets the grid settle.
            library.StepUntil(() => fetch.IsFinished && library.Grid.Children.Count == RemoteNames.Length, "the remote catalogue's cells");
            library.Host.Step();
        }
        return library;
    }

    private static ThemeChipRow ChipRow(GameController controller) =>
        controller.themeFilter!.Object.GetComponent<ThemeChipRow>()!;

    /// <summary>
    /// Reads the labels in child order, leaving out inactive chips, so the result also checks the
    /// order of the row.
    /// </summary>
    private static List<string> ChipNames(ThemeChipRow row) =>
        row.content.Object.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponentInChildren<Label>()!.Text).ToList();

    /// <summary>
    /// Asks the filter instead of looking at which cells are active, because a matching cell far
    /// from the view is inactive too.
    /// </summary>
    private static List<string> ShownNames(GameController controller) =>
        MainSceneHarness.Cells(controller.gridLayout!).Where(controller.themeFilter!.Shows).Select(c => c.itemName).ToList();

    /// <summary>
    /// Reads the catalogue file directly, so the expectation does not depend on the filter being
    /// tested. An entry without a theme property would make GetProperty throw.
    /// </summary>
    private static List<string> PackagedNames(string theme)
    {
        using var catalogue = JsonDocument.Parse(File.ReadAllText(BuiltInPictures.CataloguePath));
        return catalogue.RootElement.GetProperty("items").EnumerateArray()
            .Where(e => e.GetProperty("theme").GetString() == theme)
            .Select(e => e.GetProperty("itemName").GetString()!)
            .ToList();
    }

    /// <summary>
    /// The shown cells fill the grid row by row from the upper left with the canvas's column
    /// count and cell size, leaving no hole where a hidden cell sits, and the grid is exactly as
    /// tall as their rows. Only those near the view are active; the others' places stay empty.
    /// </summary>
    private static void AssertGridHoldsShownCellsWithoutGaps(GameController controller)
    {
        var grid = controller.gridLayout!;
        var width = controller.canvasTr.Rect.Width;
        // Column count and cell size come from the same GameController functions the program
        // offers, so this checks that the grid follows the canvas width, not the formulas
        // themselves.
        var columns = GameController.ColumnsFor(width);
        var side = GameController.CellSizeFor(width, grid.Spacing.X, columns);
        Assert.Equal(columns, grid.Columns);
        Assert.Equal(side, grid.CellSize.X, 3);
        var shown = grid.Object.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<RectTransform>()!.CanvasRect).ToList();
        var top = grid.RectTransform.CanvasRect;
        // One pitch serves both directions, so the row positions below rely on equal horizontal
        // and vertical spacing.
        var pitch = side + grid.Spacing.X;
        for (var k = 0; k < shown.Count; k++)
        {
            // Slots count from the start of the filtered list, including places scrolled out
            // above. With SlotsBefore = 6, k = 1 and 3 columns, the slot is 7, which is column 1
            // of row 2, both counted from 0. Y grows upward, hence the subtraction from the top
            // edge.
            var slot = grid.SlotsBefore + k;
            Assert.Equal(top.XMin + grid.Padding.Left + slot % columns * pitch, shown[k].XMin, 2);
            Assert.Equal(top.YMax - grid.Padding.Top - slot / columns * pitch, shown[k].YMax, 2);
            Assert.Equal(side, shown[k].Width, 2);
        }
        var count = MainSceneHarness.Cells(grid).Count(controller.themeFilter!.Shows);
        // Places before, within and after the active range must add up to the cells that pass the
        // filter, so none is lost or counted twice.
        Assert.Equal(count, grid.SlotsBefore + shown.Count + grid.SlotsAfter);
        // Rounds up so that a partly filled row counts: 7 cells in 3 columns give (7 + 2) / 3 = 3
        // rows, with 2 gaps between them.
        var rows = (count + columns - 1) / columns;
        Assert.Equal(grid.Padding.Top + grid.Padding.Bottom + rows * side + (rows - 1) * grid.Spacing.Y, top.Height, 2);
    }
}
