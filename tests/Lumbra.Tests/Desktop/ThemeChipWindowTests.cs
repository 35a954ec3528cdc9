using System.Text.Json.Nodes;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// The library's theme chips in the real window at 540 x 960 (canvas scale 0.5): a click on the
/// Food chip fills it with the accent colour and leaves only the food pictures in the grid, the
/// wheel over the row moves the chips sideways, and the choice is kept in the preferences.
/// </summary>
[Collection(SecondWindowCollection.Name)]
public class ThemeChipWindowTests
{
    private static readonly (byte, byte, byte) Paper = (246, 241, 233);
    private static readonly (byte, byte, byte) Accent = (92, 140, 237);
    private static readonly string ShotsFolder = ShotArchive.Folder("chips");

    // Window points at this size: the footer's library tab, the chips' middle line, and a cell
    // of the grid's third row (below the Today card) that only a grid of more than seven pictures fills.
    private const int FooterY = 900;
    private const int LibraryTabX = 90;
    private const int ChipsY = 176;
    private const int ThirdRowCellX = 270;
    private const int ThirdRowCellY = 805;

    private readonly XvfbDisplay display;

    public ThemeChipWindowTests(XvfbDisplay display) => this.display = display;

    [WindowFact(NeedsXdotool = true)]
    public void A_click_on_a_chip_highlights_it_and_leaves_only_its_pictures_in_the_grid()
    {
        Directory.CreateDirectory(ShotsFolder);
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "Main", "--size", "540x960");
        app.FindWindow();
        app.ScreenshotWhen(s => ScreenImage.Near(s.Pixel(5, 5), Paper, 8), "the home screen");
        app.Click(LibraryTabX, FooterY);
        var all = app.ScreenshotWhen(s => Chips(s).Count >= 5 && !ScreenImage.Near(s.Pixel(ThirdRowCellX, ThirdRowCellY), Paper, 8), "the library with its chips");
        all = app.ScreenshotWhenStill();
        Save(all, "1-library-all.png");
        var chips = Chips(all);
        // Today comes first, then All, highlighted at first, then the themes.
        Assert.True(IsAccent(all, chips[1]), "All is highlighted at first");
        Assert.All(chips.Skip(2), c => Assert.False(IsAccent(all, c)));

        // The fourth chip is Food.
        var food = chips[3];
        var filtered = app.ScreenshotAfter(() => app.Click((food.From + food.To) / 2, ChipsY), s => IsAccent(s, food), "the Food chip highlighted", ShotsFolder);
        filtered = app.ScreenshotWhenStill();
        Save(filtered, "2-food.png");
        Assert.False(IsAccent(filtered, chips[1]), "All is no longer highlighted");
        Assert.True(ScreenImage.Near(filtered.Pixel(ThirdRowCellX, ThirdRowCellY), Paper, 8), "seven food pictures leave the third row's second place empty");
        Assert.False(ScreenImage.Near(filtered.Pixel(86, ThirdRowCellY), Paper, 8), "the seventh food picture opens the third row");

        var scrolled = app.ScreenshotAfter(() => app.Wheel(270, ChipsY, -2), s => Chips(s).Any(c => IsAccent(s, c) && c.From < food.From - 60), "the chips moved left under the wheel", ShotsFolder);
        scrolled = app.ScreenshotWhenStill();
        Save(scrolled, "3-chips-scrolled.png");

        Assert.Equal(0, app.QuitFromHome());
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(app.DataFolder, "prefs.json")))!;
        Assert.Equal("food", prefs["library_theme"]!["string"]!.GetValue<string>());
    }

    /// <summary>The chips along their middle line, left to right: runs of pixels that are not the paper.</summary>
    private static List<(int From, int To)> Chips(ScreenImage shot)
    {
        var runs = new List<(int, int)>();
        var start = -1;
        for (var x = 0; x <= shot.Width; x++)
        {
            var chip = x < shot.Width && !ScreenImage.Near(shot.Pixel(x, ChipsY), Paper, 3);
            if (chip && start < 0)
                start = x;
            else if (!chip && start >= 0)
            {
                if (x - start > 20)
                    runs.Add((start, x - 1));
                start = -1;
            }
        }
        return runs;
    }

    /// <summary>The chip's left end (clear of its name) is filled with the accent colour.</summary>
    private static bool IsAccent(ScreenImage shot, (int From, int To) chip) => ScreenImage.Near(shot.Pixel(chip.From + 4, ChipsY), Accent, 10);

    private static void Save(ScreenImage shot, string name) => File.Copy(shot.Path, Path.Combine(ShotsFolder, name), overwrite: true);
}
