/*
 * Checks the library's Today card from the picture it picks, through painting that picture, to the
 * streak kept in the preferences. ShowCard replaces the Daily.today clock with a fixed date and
 * waits until the card's picture can be opened. Where a test must know the day's picture
 * beforehand, CatalogueWithDay writes a copy of the packaged catalogue that gives heart that date,
 * and Home points AppSettings.Current at the copy.
 */
using System.Text.Json.Nodes;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Scenes;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;
using Lumbra.Ui;

namespace Lumbra.Tests.Home;

/// <summary>The library's Today card: which picture it holds, opening and finishing it, the streak it shows, the Today chip.</summary>
public class TodayCardTests
{
    /// <summary>
    /// A Sunday, so the day after must read "Mon 4 Jan" on the card; the stored date string in the
    /// first test is this day as well.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 1, 3);

    /// <summary>The packaged catalogue with absolute picture addresses and "heart" as the picture of <paramref name="day"/>, written into <paramref name="folder"/>.</summary>
    internal static string CatalogueWithDay(string folder, DateOnly day)
    {
        var catalogue = JsonNode.Parse(File.ReadAllText(BuiltInPictures.CataloguePath))!;
        var pictures = new Uri(Path.Combine(PackagedContent.Folder, "x")).AbsoluteUri[..^1];
        foreach (var entry in catalogue["items"]!.AsArray())
        {
            // The copy lies in another folder, where relative addresses would no longer lead to
            // the packaged pictures.
            entry!["colorImageUrl"] = pictures + entry["colorImageUrl"]!.GetValue<string>();
            entry["grayImageUrl"] = pictures + entry["grayImageUrl"]!.GetValue<string>();
            if (entry["itemName"]!.GetValue<string>() == "heart")
                entry["day"] = day.ToString("yyyy-MM-dd");
        }
        var path = Path.Combine(folder, "catalogue-with-day.json");
        File.WriteAllText(path, catalogue.ToJsonString());
        return new Uri(path).AbsoluteUri;
    }

    /// <summary>A home screen whose library reads <paramref name="catalogue"/>, or the packaged catalogue.</summary>
    private static MainSceneHarness Home(string? catalogue) => MainSceneHarness.Home(before: catalogue == null
        ? null
        : _ => AppSettings.Current = AppSettings.FromValues([new KeyValuePair<string, string?>("Catalogue:Address", catalogue)]));

    private static TodayCard Card(MainSceneHarness home) => home.Scene.Home.Today;

    private static void ShowCard(MainSceneHarness home, DateOnly today)
    {
        // The clock is set before the library is shown, so the card is filled for the test's date
        // and not for the real one.
        home.Scene.Home.Daily.today = () => today;
        home.ShowLibrary();
        home.StepUntil(() => Card(home).Cell is { IsOpenable: true }, "the Today card's picture");
        home.Host.Step();
    }

    /// <summary>
    /// With true, the catalogue names the day's picture; with false, the packaged catalogue is used
    /// and the program chooses, so the test reads the name from the card instead of expecting a
    /// fixed one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cards_picture_opens_and_finishing_it_counts_the_day_and_shows_on_the_card_the_next_day_too(bool dayEntry)
    {
        // Declared before home and therefore disposed after it, so the catalogue file exists for
        // as long as the home screen may read it.
        using var catalogueFolder = new TempFolder();
        using var home = Home(dayEntry ? CatalogueWithDay(catalogueFolder.FullPath, Day) : null);
        ShowCard(home, Day);
        var card = Card(home);
        // Kept now because the card's cell changes to another picture when the date moves on.
        var name = card.Cell!.itemName;
        if (dayEntry)
            Assert.Equal("heart", name);
        Assert.Equal(ThemeChipRow.TitleOf(name), card.title.Text);
        Assert.Equal("Finish it today to start a streak", card.streak.Text);
        // Before painting the card shows the gray picture; after finishing, further down, the same
        // check expects the colour one.
        Assert.Same(card.Cell.grayImage, card.Cell.image.Picture);

        home.Host.Input.Click(card.panel);
        home.StepUntil(() => home.Board.Object.ActiveInHierarchy, "the board");
        Assert.Equal(name, GameState.libraryItemName);
        home.PaintTheRest();
        home.Host.StepSeconds(0.7f);
        // The first finished day starts the streak at 1, and the date is stored beside it as
        // year-month-day text.
        Assert.Equal(1, home.World.Prefs.GetInt(DailyPicture.StreakPref));
        Assert.Equal("2027-01-03", home.World.Prefs.GetString(DailyPicture.LastPref));

        home.Controller.OnMainBackClick();
        home.Host.Step();
        Assert.True(card.panel.ActiveInHierarchy);
        Assert.Equal(name, card.Cell!.itemName);
        Assert.Equal("Done today: 1 day in a row", card.streak.Text);
        Assert.Same(card.Cell.colorImage, card.Cell.image.Picture);
        Assert.True(card.Cell.finishedBadge!.ActiveSelf);

        // The next day another picture, not finished, with the streak still standing.
        home.Scene.Home.Daily.today = () => Day.AddDays(1);
        // The clock changes while the card is on screen, with no reopening of the library, so the
        // card has to notice the new date by itself as frames run.
        home.StepUntil(() => card.Cell is { IsOpenable: true } && card.Cell.itemName != name, "the next day's picture");
        Assert.Equal("complete", home.World.Prefs.GetString("item_status_" + name));
        // The empty default covers a picture that has no stored status yet.
        Assert.NotEqual("complete", home.World.Prefs.GetString("item_status_" + card.Cell!.itemName, ""));
        // Yesterday's finish keeps the streak at 1, but the wording changes because today's
        // picture is still open.
        Assert.Equal("1 day in a row: keep it going", card.streak.Text);
        Assert.Equal("Mon 4 Jan", card.date.Text);
    }

    [Fact]
    public void Finishing_another_picture_counts_nothing()
    {
        using var catalogueFolder = new TempFolder();
        using var home = Home(CatalogueWithDay(catalogueFolder.FullPath, Day));
        ShowCard(home, Day);
        // The catalogue copy fixes heart as the day's picture, so any cell with another name is
        // certain not to be it.
        var other = MainSceneHarness.Cells(home.Controller.gridLayout!).First(c => c.itemName != "heart");
        home.Host.Input.Click(other.Object);
        home.StepUntil(() => home.Board.Object.ActiveInHierarchy, "the board");
        home.PaintTheRest();
        home.Host.StepSeconds(0.7f);
        // Neither key may exist at all; a stored zero would fail here too.
        Assert.False(home.World.Prefs.HasKey(DailyPicture.StreakPref));
        Assert.False(home.World.Prefs.HasKey(DailyPicture.LastPref));
    }

    [Fact]
    public void The_today_chip_folds_the_card_away_and_back_the_grid_follows_and_the_library_opens_with_the_card()
    {
        using var home = MainSceneHarness.Home();
        ShowCard(home, Day);
        var card = Card(home);
        var row = home.Scene.Home.ThemeChips;
        var chip = row.TodayChip!;
        var view = home.Controller.gridLayout!.Object.Parent!.GetComponent<RectTransform>()!;
        // The grid view's top edge with the card open is the reference for the folded and unfolded
        // positions below.
        var withCard = view.CanvasRect.YMax;
        Assert.Equal(TodayCard.TodayColor, chip.GetComponent<Image>()!.Color);
        // The view begins half a margin below the card's lower edge.
        Assert.Equal(card.panel.GetComponent<RectTransform>()!.CanvasRect.YMin - TodayCard.Margin / 2f, withCard, 1);

        home.Host.Input.Click(chip.Object);
        home.Host.Step();
        Assert.False(card.panel.ActiveSelf);
        // Y grows upward, so folding the card away raises the view's top edge by the card's
        // height.
        Assert.Equal(withCard + TodayCard.Height, view.CanvasRect.YMax, 1);
        Assert.Equal(ThemePalette.Light[ThemeColor.Surface], chip.GetComponent<Image>()!.Color);
        // The Today chip sits among the theme chips but must not act as one: the filter stays on
        // all pictures.
        Assert.Equal("", row.filter.Shown);

        home.Host.Input.Click(chip.Object);
        home.Host.Step();
        Assert.True(card.panel.ActiveSelf);
        Assert.Equal(withCard, view.CanvasRect.YMax, 1);

        // Folded, then back to the library from another tab: it opens with the card.
        home.Host.Input.Click(chip.Object);
        home.ClickTab(GameController.MyWorkTab);
        home.ClickTab(GameController.LibraryTab);
        home.Host.Step();
        Assert.True(card.panel.ActiveInHierarchy);
        Assert.Equal(withCard, view.CanvasRect.YMax, 1);
    }
}
