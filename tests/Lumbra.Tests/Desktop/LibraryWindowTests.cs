/*
 * Drives the real app through whole user journeys and checks both what it shows and what it
 * stores. Each test seeds a temporary work folder with a prefs.json, starts the app on it and
 * clicks at fixed window points, waiting on pixel probes between steps so that input meets the
 * screen it is meant for. After QuitFromHome the preferences are read back, and the work folder is
 * deleted once the app is disposed. Screenshots of the stages are copied to ShotsFolder along the
 * way.
 */
using System.Text.Json.Nodes;
using Lumbra.Engine.Images;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Tests.Home;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// The library's own additions in the real window at 540 x 960 (canvas scale 0.5): the Today
/// card opens the picture of the day, and finishing it counts the day in the streak and puts the
/// finished badge on the card; a created picture is deleted from the create tab and a started
/// one reset from My Work, each through the cell's small button and a Yes.
/// </summary>
[Collection(SecondWindowCollection.Name)]
public class LibraryWindowTests
{
    /// <summary>
    /// The colours the probes look for. They are matched within a tolerance by ScreenImage.Near, so
    /// a change to the app's palette has to be repeated here.
    /// </summary>
    private static readonly (byte, byte, byte) Paper = (246, 241, 233);
    private static readonly (byte, byte, byte) Accent = (92, 140, 237);
    private static readonly (byte, byte, byte) Finished = (69, 173, 115);
    private static readonly string ShotsFolder = ShotArchive.Folder("library");

    // Window points at this size: the footer's tabs, the Today card (its picture and its title),
    // and the first two cells of a home grid under a page title with their
    // small buttons in the upper left corners.
    private const int FooterY = 900;
    /// <summary>
    /// These points hold only for the 540 x 960 window both tests ask for; another size or a moved
    /// control needs new numbers.
    /// </summary>
    private const int LibraryTabX = 90;
    private const int MyWorkTabX = 270;
    private const int CardTop = 208;
    private const int CardBottom = 346;
    private const int CardPictureRight = 140;
    private const int CardTitleX = 330;
    private const int CardTitleY = 280;
    private const int CellY = 236;
    private const int SecondCellX = 270;
    private const int ButtonY = 188;
    private const int FirstButtonX = 38;
    private const int SecondButtonX = 221;

    private readonly XvfbDisplay display;

    public LibraryWindowTests(XvfbDisplay display) => this.display = display;

    /// <summary>
    /// The pixel near the upper left corner tells the screens apart: white on the board, Paper on
    /// the home screen.
    /// </summary>
    private static bool OnBoard(ScreenImage shot) => ScreenImage.Near(shot.Pixel(5, 5), (255, 255, 255), 8);

    private static bool OnHome(ScreenImage shot) => ScreenImage.Near(shot.Pixel(5, 5), Paper, 8);

    [WindowFact(NeedsXdotool = true)]
    public void The_Today_card_opens_the_picture_of_the_day_and_finishing_it_counts_the_day_and_badges_the_card()
    {
        Directory.CreateDirectory(ShotsFolder);
        var work = Directory.CreateTempSubdirectory("lumbra-today-").FullName;
        // The app's day is the local date, as here.
        var today = DateOnly.FromDateTime(DateTime.Now);
        var catalogue = TodayCardTests.CatalogueWithDay(work, today);
        // last is the position of the tile left to paint, count the length of the progress string
        // and side the number of tiles along the board's edge.
        var (last, count, side) = HomeWindowTests.LastTile("heart");
        // One character per tile, all painted but the last, so a single click finishes the
        // picture. The streak stands at 2 with yesterday as its last day, so finishing today must
        // make it 3 rather than start again.
        WritePrefs(work, new JsonObject
        {
            ["game_progress_heart"] = Text(new string('1', count - 1) + "0"),
            ["item_status_heart"] = Text("painting"),
            ["mywork_items"] = Text("heart"),
            [DailyPicture.StreakPref] = new JsonObject { ["int"] = 2 },
            [DailyPicture.LastPref] = Text(today.AddDays(-1).ToString("yyyy-MM-dd")),
        });

        // The cast gives the null a type, which picks the overload taking a work folder and an
        // environment dictionary.
        using (var app = DesktopAppProcess.Start(display.Name, work, (IReadOnlyDictionary<string, string?>?)null, "--scene", "Main", "--size", "540x960", "--set", "Catalogue:Address=" + catalogue))
        {
            app.FindWindow();
            app.ScreenshotWhen(OnHome, "the home screen");
            app.Click(LibraryTabX, FooterY);
            // More than four colours among the samples means the picture itself has been drawn,
            // not just a plain card.
            app.ScreenshotWhen(s => CardPictureColors(s) > 4, "the Today card with its picture");
            var card = app.ScreenshotWhenStill();
            Save(card, "1-today-card.png");
            // No badge colour may show before the picture is finished, or the count of over 100
            // further down would prove nothing.
            Assert.Equal(0, CardPixelsNear(card, Finished));

            app.Click(CardTitleX, CardTitleY);
            app.ScreenshotWhen(OnBoard, "the heart on the board");
            // The board's band is the home window test's.
            var scale = HomeWindowTests.BoardSide / (float)side;
            // Adding 0.5 aims at the middle of the tile: at a scale of 10 pixels, column 3 gives x
            // = 35. Board rows count upwards and window rows downwards, so y is taken off the
            // board's lower edge.
            app.Click((int)((last.x + 0.5f) * scale), HomeWindowTests.BoardTop + HomeWindowTests.BoardSide - (int)((last.y + 0.5f) * scale));
            app.ScreenshotWhen(FinishWindowTests.CardInPlace, "the completion dialog");
            app.PressKey("Escape");
            app.ScreenshotWhen(s => OnHome(s) && CardPixelsNear(s, Finished) > 100, "the finished badge on the Today card");
            var done = app.ScreenshotWhenStill();
            Save(done, "2-today-done.png");

            // The app is closed before its preferences are read, so the file holds what it leaves
            // behind on quitting.
            Assert.Equal(0, app.QuitFromHome());
            var prefs = ReadPrefs(app.DataFolder);
            Assert.Equal(3, prefs[DailyPicture.StreakPref]!["int"]!.GetValue<int>());
            Assert.Equal(today.ToString("yyyy-MM-dd"), prefs[DailyPicture.LastPref]!["string"]!.GetValue<string>());
            Assert.Equal("complete", prefs["item_status_heart"]!["string"]!.GetValue<string>());
        }
        // Comes after the using block, when the app no longer works in the folder. A failed
        // assertion skips it, which leaves the folder there to look at.
        Directory.Delete(work, recursive: true);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_created_picture_is_deleted_from_the_create_tab_and_a_started_one_reset_from_My_Work()
    {
        Directory.CreateDirectory(ShotsFolder);
        var work = Directory.CreateTempSubdirectory("lumbra-own-").FullName;
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        var picture = Stripes();
        // The created picture needs both its colour and its gray file in place before the app
        // starts; the end of the test checks that deleting it removes the two.
        File.WriteAllBytes(Path.Combine(data, PictureFiles.ColorFile("c1")), picture.EncodePng());
        File.WriteAllBytes(Path.Combine(data, PictureFiles.GrayFile("c1")), picture.EncodePng());
        var (_, count, _) = HomeWindowTests.LastTile("heart");
        WritePrefs(work, new JsonObject
        {
            ["mycreate_items"] = Text("c1"),
            ["last_create_item"] = new JsonObject { ["int"] = 1 },
            ["game_progress_heart"] = Text(new string('1', count / 2) + new string('0', count - count / 2)),
            ["item_status_heart"] = Text("painting"),
            ["mywork_items"] = Text("heart"),
        });

        using (var app = DesktopAppProcess.Start(display.Name, work, (IReadOnlyDictionary<string, string?>?)null, "--scene", "Main", "--size", "540x960"))
        {
            app.FindWindow();
            // The home screen opens on the create tab: the create-new cell, then the created picture.
            app.ScreenshotWhen(s => OnHome(s) && ScreenImage.Near(s.Pixel(SecondCellX, CellY), (200, 40, 40), 30), "the created picture's cell");
            var created = app.ScreenshotWhenStill();
            Save(created, "3-created-with-button.png");

            // The created picture is in the second cell, after the create-new one, so its button
            // is the second; in My Work the started picture comes first.
            app.Click(SecondButtonX, ButtonY);
            var ask = app.ScreenshotWhen(s => YesButton(s) != null, "the delete question");
            Save(ask, "4-delete-asked.png");
            var yes = YesButton(ask)!.Value;
            app.Click(yes.x, yes.y);
            // Waits for the dialog to close as well as for the red to go, since an open dialog
            // could hide the cell.
            app.ScreenshotWhen(s => YesButton(s) == null && !ScreenImage.Near(s.Pixel(SecondCellX, CellY), (200, 40, 40), 30), "the created picture gone");
            Save(app.ScreenshotWhenStill(), "5-deleted.png");

            app.Click(MyWorkTabX, FooterY);
            app.ScreenshotWhen(s => s.ColorChangesAlongRow(CellY) > 6, "the started picture in My Work");
            // A still shot is the baseline for the reset: differences found against it later must
            // not come from cells still moving into place.
            var started = app.ScreenshotWhenStill();
            Save(started, "6-my-work-started.png");
            app.Click(FirstButtonX, ButtonY);
            var resetAsk = app.ScreenshotWhen(s => YesButton(s) != null, "the reset question");
            yes = YesButton(resetAsk)!.Value;
            app.Click(yes.x, yes.y);
            // The cell stays in My Work, so the reset shows only as changed pixels in the band of
            // 80 rows either side of CellY.
            app.ScreenshotWhen(s => YesButton(s) == null && ScreenImage.Differences(started, s, CellY - 80, CellY + 80) > 40, "the picture reset");
            Save(app.ScreenshotWhenStill(), "7-reset.png");

            Assert.Equal(0, app.QuitFromHome());
            var prefs = ReadPrefs(app.DataFolder);
            // A missing entry and an empty string both count as no created pictures left.
            Assert.Equal("", prefs["mycreate_items"]?["string"]?.GetValue<string>() ?? "");
            // Deleting c1 leaves the last item number at 1. Likewise the reset drops the heart's
            // progress and status but keeps it listed in My Work.
            Assert.Equal(1, prefs["last_create_item"]!["int"]!.GetValue<int>());
            Assert.Null(prefs["game_progress_heart"]);
            Assert.Null(prefs["item_status_heart"]);
            Assert.Equal("heart", prefs["mywork_items"]!["string"]!.GetValue<string>());
            Assert.False(File.Exists(Path.Combine(data, PictureFiles.ColorFile("c1"))));
            Assert.False(File.Exists(Path.Combine(data, PictureFiles.GrayFile("c1"))));
        }
        Directory.Delete(work, recursive: true);
    }

    private static void Save(ScreenImage shot, string name) => File.Copy(shot.Path, Path.Combine(ShotsFolder, name), overwrite: true);

    /// <summary>
    /// Preferences are stored as objects keyed by their type, {"string": ...} here and {"int": ...}
    /// for numbers, and the reads above use the same keys.
    /// </summary>
    private static JsonObject Text(string value) => new() { ["string"] = value };

    /// <summary>
    /// Must run before the app starts, as it writes the file the app begins from.
    /// </summary>
    private static void WritePrefs(string work, JsonObject prefs)
    {
        Directory.CreateDirectory(Path.Combine(work, "data"));
        File.WriteAllText(Path.Combine(work, "data", "prefs.json"), prefs.ToJsonString());
    }

    private static JsonObject ReadPrefs(string dataFolder) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(dataFolder, "prefs.json")))!.AsObject();

    /// <summary>A 16 x 16 picture of red and yellow rows, as a photo made into a picture could be.</summary>
    private static PixelImage Stripes()
    {
        // Rows 0 to 5 and 8 to 13 are red, the other four yellow. The red is the colour the test
        // looks for in the second cell.
        var image = new PixelImage(16, 16);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
                image.SetPixel32(x, y, y % 8 < 6 ? new Rgba8(200, 40, 40, 255) : new Rgba8(240, 200, 40, 255));
        }
        return image;
    }

    /// <summary>
    /// Counts distinct colours on a grid of every third pixel, kept 20 rows inside the card's edges
    /// so that its border adds none.
    /// </summary>
    private static int CardPictureColors(ScreenImage shot)
    {
        var colors = new HashSet<(byte, byte, byte)>();
        for (var y = CardTop + 20; y < CardBottom - 20; y += 3)
        {
            for (var x = 24; x < CardPictureRight; x += 3)
                colors.Add(shot.Pixel(x, y));
        }
        return colors.Count;
    }

    /// <summary>
    /// Counts every pixel, not a sample, and reaches 20 columns past the picture to take in a badge
    /// at its edge.
    /// </summary>
    private static int CardPixelsNear(ScreenImage shot, (byte, byte, byte) color)
    {
        var n = 0;
        for (var y = CardTop; y < CardBottom; y++)
        {
            for (var x = 0; x < CardPictureRight + 20; x++)
                n += ScreenImage.Near(shot.Pixel(x, y), color, 12) ? 1 : 0;
        }
        return n;
    }

    /// <summary>The middle of the dialog's Yes button, the accent-filled one in the middle of the screen; null while none shows.</summary>
    private static (int x, int y)? YesButton(ScreenImage shot)
    {
        // Averages the positions of accent pixels, sampled every second row and column, which
        // lands in the middle of a filled button. More than 500 samples, some 2000 pixels, are
        // needed, so small accent details don't pass for one. The sums are long to leave ample
        // room.
        long sx = 0, sy = 0, n = 0;
        for (var y = 300; y < 700; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                if (!ScreenImage.Near(shot.Pixel(x, y), Accent, 10))
                    continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        return n > 500 ? ((int)(sx / n), (int)(sy / n)) : null;
    }
}
